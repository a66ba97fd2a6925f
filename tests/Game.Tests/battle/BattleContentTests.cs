/*
 * Checks that the templates, pictures and animations a battle asks for by name can be had from the
 * content folder. Every test gets its runtime from Registered, which loads a folder and then
 * registers the templates on it, and goes on to load or instantiate by path without starting a
 * battle. Most read the game's own content; the two about missing content build a temporary folder
 * and read the errors from a log sink. Frames are stepped only in the test of the sung pose, since
 * the others look at templates and clips as they were built.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.Tests;

/// <summary>The template registry on the loaded content: every name the battle loads resolves, with the manifest's pictures and the animation files' controllers.</summary>
public class BattleContentTests
{
    /// <summary>
    /// The content has to be loaded before the templates are registered on the same runtime. A
    /// sink, when given, is added ahead of both, so errors reported during either step are caught
    /// as well.
    /// </summary>
    private static Runtime Registered(string? dataFolder = null, MemoryLogSink? lines = null)
    {
        var runtime = new Runtime { Content = new ContentFolder(dataFolder ?? TestPaths.Content) };
        if (lines != null) runtime.Log.AddSink(lines);
        GameBoot.LoadContent(runtime);
        TemplateRegistry.Register(runtime);
        return runtime;
    }

    [Fact]
    public void EveryNameTheBattleParametersGiveResolves()
    {
        var resources = Registered().Resources;
        // Misses are gathered rather than asserted one at a time, so a single failure lists each
        // unresolved path with the entry that asked for it.
        var missing = new List<string>();
        foreach (var (entry, p) in BattleParameters.Build())
            foreach (var (key, value) in p)
            {
                // The key tells which folder the value is a name in: "gf1" with the value "gf" is
                // looked up as the character "gf". The "_trick_" arm is tried only after the fixed
                // keys. A key that fits no arm gives null and is not checked, as its value is not
                // taken for a content name.
                string? path = key switch
                {
                    "stage1" or "stage2" => ContentNames.Background + value,
                    "gf1" or "gf2" or "bf1" or "bf2" or "opponent1" or "opponent2" or "opponent3" or "opponent4" => ContentNames.Characters + value,
                    "ui_animator" or "death_animator" => ContentNames.Animations + value,
                    _ when key.Contains("_trick_") => ContentNames.Interface + value,
                    _ => null,
                };
                if (path != null && !resources.Has(path)) missing.Add($"{entry}: {path}");
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void TheSceneAndTheEventsFindTheirTemplatesAndLooks()
    {
        var resources = Registered().Resources;
        string[] names =
        [
            "Interface/Ready,Set,Go", "Interface/note_sick", "Interface/note_good", "Interface/note_bad", "Interface/note_shit", "Interface/note_combo",
            "Materials/TransparencyUI", "Animations/arrow_sick_animation_left", "Animations/arrow_good_animation_down", "Animations/arrow_bad_animation_up",
            "Animations/arrow_hold_animation_right", "Animations/ready_set_go", "Animations/lane_hint", "Animations/warning_button",
            "Animations/arrows_warning", "Animations/arrows_group", "Animations/loading_video",
        ];
        // The predicate is negated, so this passes only when all the listed names resolve, and a
        // failure shows the first that does not.
        Assert.DoesNotContain(names, n => !resources.Has(n));
        Assert.Equal(0.35f, resources.Load<Material>("Materials/TransparencyUI")!.Tint.A);
    }

    [Theory]
    [InlineData("bf")]
    [InlineData("intro_deathzorvik")]
    public void ACharacterAnswersEveryParameterTheBattleSets(string character)
    {
        var runtime = Registered();
        var obj = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Characters/" + character)!);
        var animator = obj.GetComponent<Animator>()!;
        // A fresh character stands with its animator off; in a battle it is turned on when the
        // music starts.
        Assert.False(animator.enabled);
        // Names are paired with their types, so a parameter of the right name but the wrong type
        // fails too.
        var names = animator.runtimeAnimatorController!.parameters.Select(p => (p.Name, p.Type)).ToHashSet();

        foreach (var trigger in CharacterTemplates.Triggers()) Assert.Contains((trigger, AnimatorParameterType.Trigger), names);
        Assert.Contains(("SetExtra", AnimatorParameterType.Bool), names);
        Assert.Contains(("BadState", AnimatorParameterType.Float), names);
    }

    [Theory]
    [InlineData("bf")]
    [InlineData("zorvik")]
    [InlineData("intro_deathzorvik")]
    public void ACharacterIsDrawnSmallerWithItsFeetOnTheSameFloor(string character)
    {
        var runtime = Registered();
        var obj = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Characters/" + character)!);
        var controller = obj.GetComponent<Animator>()!.runtimeAnimatorController!;
        // Takes the key pictures of every clip plus the one the renderer shows before any clip
        // plays, since a single unscaled picture would make the character jump in size.
        var shown = controller.clips.SelectMany(c => c.sprites).Select(k => k.Sprite).Append(obj.GetComponent<SpriteRenderer>()!.sprite!).ToList();

        // Makes sure frames of a sung pose were gathered; with no clip frames the loop below would
        // pass on the renderer's picture alone.
        Assert.Contains(shown, p => p.name.EndsWith("/left_0", StringComparison.Ordinal));
        foreach (var picture in shown)
        {
            // The picture of the same name as the content gives it, before the character's
            // scaling, is the measure for both checks. Scaling about an unchanged pivot would lift
            // the feet: a picture 400 pixels high with its pivot at 0.5 and 100 pixels per unit
            // has its ground (200 - 22) / 100 = 1.78 below the position, and at half size only
            // 0.89. The pivot therefore has to move along with the scale.
            var drawn = GameContent.Picture(runtime, picture.name);
            Assert.Equal(drawn.WorldSize.Y * CharacterTemplates.CharacterScale, picture.WorldSize.Y, 4);
            // The ground line, 22 pixels above the frame's lower edge, stays as far below the position.
            Assert.Equal((drawn.Pivot.Y * drawn.Height - 22f) / drawn.PixelsPerUnit, (picture.Pivot.Y * picture.Height - 22f) / picture.PixelsPerUnit, 4);
        }
    }

    [Fact]
    public void ASungPoseGoesBackToIdleOnSetOutUnlessAHoldKeepsIt()
    {
        var runtime = Registered();
        var host = new HeadlessHost(runtime);
        var animator = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Characters/gf")!).GetComponent<Animator>()!;
        // No battle runs here to turn the animator on, and the triggers below are to be answered
        // by a running one.
        animator.enabled = true;
        animator.SetTrigger("SetLeft");
        // SetExtra plays the part of the held note: while it is true, SetOut must not end the
        // pose.
        animator.SetBool("SetExtra", true);
        host.Step();
        Assert.Equal("Left", animator.GetCurrentAnimatorStateInfo().name);

        // Sixty frames go by before SetOut is sent, so the pose is tested well after it began and
        // not just in its first frame.
        host.RunFrames(60);
        animator.SetTrigger("SetOut");
        host.Step();
        Assert.Equal("Left", animator.GetCurrentAnimatorStateInfo().name);

        // SetOut is not sent a second time: clearing the hold is enough for the pose to reach Idle
        // within one frame.
        animator.SetBool("SetExtra", false);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void TheCountInCallsItsFourSoundsOverThreeSeconds()
    {
        var runtime = Registered();
        var controller = AnimationAssets.Controller(runtime.Resources, AnimationAssets.ReadySetGo)!;
        var clip = controller.states.Single().Clip!;

        // Four counts of 0.75 s fill the 3 s exactly, the last running from 2.25 to the end. The
        // battle's count-in sets its playing speed from these lengths, so a change here would
        // shift the pictures off the beats.
        Assert.Equal(3f, clip.length);
        Assert.Equal([(0f, "intro3"), (0.75f, "intro2"), (1.5f, "intro1"), (2.25f, "introGo")],
            clip.events.Select(e => (e.Time, (string)e.Argument!)));
        // Each event calls the same method and differs only in its argument, the name of the
        // sound.
        Assert.All(clip.events, e => Assert.Equal("PlayAudio", e.Method));
    }

    [Fact]
    public void TemplatesShowTheManifestsPicturesAndStandInOnceForAMissingOne()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Sprites", "Stages"));
        // Only the header is read: the signature and the size of a 2400 x 1350 picture.
        File.WriteAllBytes(Path.Combine(folder.Path, "Sprites", "Stages", "stage.png"),
            [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0x09, 0x60, 0, 0, 0x05, 0x46]);
        // Only one stage is listed, so any other stage asked of this folder has no picture. The
        // confiner's corners are in world units, not pixels.
        File.WriteAllText(Path.Combine(folder.Path, SpriteManifest.FileName), """
            { "sprites": [
                {"name":"stages/stage","file":"Sprites/Stages/stage.png","x":0,"y":0,"w":2400,"h":1350,"pivot":[0.5,0.5],"pixelsPerUnit":100,
                 "confiner":[[-10,-5],[10,-5],[10,5],[-10,5]]} ] }
            """);
        var lines = new MemoryLogSink();
        var runtime = Registered(folder.Path, lines);

        var stage = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Background/stage")!);
        Assert.Equal("Sprites/Stages/stage.png", stage.GetComponent<SpriteRenderer>()!.sprite!.TexturePath);
        // The manifest's first corner, [-10,-5], becomes the first point of the shape on the
        // "confiner" child, so the order of the corners is kept.
        Assert.Equal(-10f, stage.transform.Find("confiner")!.gameObject.GetComponent<PolygonShape>()!.points[0].X);

        // The second stage has no picture: a placeholder stands in, said once however often it is asked for.
        var other = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Background/stage_dovevez")!);
        Assert.Equal(SpriteManifest.PlaceholderColor, other.GetComponent<SpriteRenderer>()!.sprite!.FlatColor);
        // The same object, not merely an equal one: the placeholder is kept after the first
        // request, which is why the error below is logged once.
        Assert.Same(other.GetComponent<SpriteRenderer>()!.sprite, GameContent.Picture(runtime, "stages/stage_dovevez"));
        Assert.Single(lines.Errors, l => l.Contains("no picture \"stages/stage_dovevez\""));
    }

    /// <summary>
    /// The folder is empty, so the character has neither a manifest nor an animation file. It must
    /// still be instantiated with a picture and an animator, only without a controller.
    /// </summary>
    [Fact]
    public void ACharacterWithoutItsAnimationIsReportedAndStandsStill()
    {
        using var folder = new TempFolder();
        var lines = new MemoryLogSink();
        var runtime = Registered(folder.Path, lines);

        var bf = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Characters/bf")!);

        Assert.Null(bf.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.NotNull(bf.GetComponent<SpriteRenderer>()!.sprite);
        // The whole line is compared, so a change to the wording of the message has to be made
        // here too.
        Assert.Contains(lines.Errors, l => l == "Character bf: no animation Animations/character_bf; it stands still");
    }
}
