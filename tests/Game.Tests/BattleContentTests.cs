/*
 * Checks the content that the template registry puts into a runtime, and what a sprite manifest
 * does to the sprite catalogue. The registry tests each take a new runtime, resolve names or
 * templates from its resources and, where animation matters, step it on a headless host. The
 * manifest tests write a small JSON file into a temporary folder, load it into a new catalogue and
 * compare the listed sprites with those left as placeholders.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The template registry: every name the battle loads resolves, and the drawn art's manifest replaces placeholders.</summary>
public class BattleContentTests
{
    /// <summary>
    /// A new runtime for each call, so what one test instantiates can't reach another.
    /// </summary>
    private static Runtime Registered()
    {
        var runtime = new Runtime();
        TemplateRegistry.Register(runtime);
        return runtime;
    }

    [Fact]
    public void EveryNameTheBattleParametersGiveResolves()
    {
        var resources = Registered().Resources;
        var missing = new List<string>();
        foreach (var (entry, p) in BattleParameters.Build())
            foreach (var (key, value) in p)
            {
                // The key decides which folder the value is looked up in: a gf1 value goes under
                // the characters prefix, and a key containing _trick_ under the interface one. A
                // key that matches no arm gives null and is skipped, so a new kind of content
                // parameter goes unchecked until it gets an arm here.
                string? path = key switch
                {
                    "stage1" or "stage2" => ContentNames.Background + value,
                    "gf1" or "gf2" or "bf1" or "bf2" or "opponent1" or "opponent2" or "opponent3" or "opponent4" => ContentNames.Characters + value,
                    "ui_animator" or "death_animator" => ContentNames.Animations + value,
                    _ when key.Contains("_trick_") => ContentNames.Interface + value,
                    _ => null,
                };
                // Gaps are collected rather than asserted one at a time, so a failure lists them
                // all with their entries.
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
            "Materials/TransparencyUI", "Animations/arrow_sick_animation", "Animations/arrow_good_animation", "Animations/arrow_bad_animation",
            "Animations/arrow_hold_animation", "Animations/arrow_hold_animation_right",
        ];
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
        // The template comes with its animator off; code that wants it to play has to enable it
        // first, as the pose test below does.
        Assert.False(animator.enabled);
        // Name and type are compared as a pair, so a parameter with the right name but the wrong
        // type fails too.
        var names = animator.runtimeAnimatorController!.parameters.Select(p => (p.Name, p.Type)).ToHashSet();

        foreach (var trigger in CharacterAnimation.Triggers()) Assert.Contains((trigger, AnimatorParameterType.Trigger), names);
        Assert.Contains(("SetExtra", AnimatorParameterType.Bool), names);
        Assert.Contains(("BadState", AnimatorParameterType.Float), names);
    }

    [Fact]
    public void ASungPoseGoesBackToIdleOnSetOutUnlessAHoldKeepsIt()
    {
        var runtime = Registered();
        var host = new HeadlessHost(runtime);
        var animator = runtime.Instantiate(runtime.Resources.Load<ObjectTemplate>("Characters/gf")!).GetComponent<Animator>()!;
        animator.enabled = true;
        animator.SetTrigger("SetLeft");
        // SetExtra is the hold: while it is true, SetOut must not end the pose.
        animator.SetBool("SetExtra", true);
        host.Step();
        Assert.Equal("Left", animator.GetCurrentAnimatorStateInfo().name);

        host.RunFrames(60);
        animator.SetTrigger("SetOut");
        host.Step();
        Assert.Equal("Left", animator.GetCurrentAnimatorStateInfo().name);

        // SetOut is not set again here. The one given during the hold must still count once
        // SetExtra is cleared, or the character would stay in its sung pose.
        animator.SetBool("SetExtra", false);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void TheCountInCallsItsFourSoundsOverThreeSeconds()
    {
        var runtime = Registered();
        var controller = runtime.Resources.Load<AnimatorController>("Animations/" + BattleAnimations.CountInController)!;
        // Single also requires the controller to have exactly one state.
        var clip = controller.states.Single().Clip!;

        Assert.Equal(3f, clip.length);
        // The sounds are 0.75 s apart, and the last one at 2.25 leaves another 0.75 to the clip's
        // end at 3. Both order and times are compared.
        Assert.Equal([(0f, "intro3"), (0.75f, "intro2"), (1.5f, "intro1"), (2.25f, "introGo")],
            clip.events.Select(e => (e.Time, (string)e.Argument!)));
        Assert.All(clip.events, e => Assert.Equal("PlayAudio", e.Method));
    }

    [Fact]
    public void TheManifestsPicturesReplaceThePlaceholders()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Sprites"));
        // Two sprites and one clip. Only note_left, the stage and bf's idle are given, so every
        // other name shows what happens to content the manifest leaves out.
        File.WriteAllText(Path.Combine(folder.Path, SpriteManifest.FileName), """
            { "sprites": [
                {"name":"arrows/note_left","file":"Sprites/Arrows/arrows.png","x":4,"y":340,"w":160,"h":160,"pivot":[0.5,0.5],"pixelsPerUnit":100},
                {"name":"stages/stage","file":"Sprites/Stages/stage.png","x":0,"y":0,"w":2400,"h":1350,"pivot":[0.5,0.5],"pixelsPerUnit":100,
                 "confiner":[[-10,-5],[10,-5],[10,5],[-10,5]]} ],
              "clips": { "bf/idle": ["bf/idle_0", "bf/idle_1"] } }
            """);
        var catalogue = new SpriteCatalogue();

        // The result counts the two sprites; the clip is not included.
        Assert.Equal(2, SpriteManifest.LoadInto(catalogue, folder.Path, new Log()));

        var note = catalogue.Get("arrows/note_left");
        Assert.Equal(("Sprites/Arrows/arrows.png", new RectF(4, 340, 160, 160)), (note.TexturePath, note.Region));
        // note_down is not in the manifest, so it keeps its placeholder, which a null texture path
        // marks.
        Assert.Null(catalogue.Get("arrows/note_down").TexturePath);
        // The manifest's two frames replace bf's idle clip, while gf's, not listed, keeps its
        // three placeholder frames.
        Assert.Equal(2, catalogue.Clip("bf", "idle").Count);
        Assert.Equal(3, catalogue.Clip("gf", "idle").Count);
        // The confiner is asked for by the stage's bare name, without the stages/ prefix of the
        // sprite; -10 is the x of its first listed corner.
        Assert.Equal(-10f, catalogue.Confiner("stage")[0].X);
    }

    [Fact]
    public void ADamagedManifestIsReportedAndLeavesThePlaceholders()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Sprites"));
        // The JSON breaks off inside the first sprite, so the parser fails before any entry is
        // complete.
        File.WriteAllText(Path.Combine(folder.Path, SpriteManifest.FileName), "{ \"sprites\": [ {\"name\": ");
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var catalogue = new SpriteCatalogue();

        // A damaged file gives 0 and a log line instead of an exception, so the game can go on
        // with placeholders.
        Assert.Equal(0, SpriteManifest.LoadInto(catalogue, folder.Path, log));

        Assert.Contains(lines.Errors, l => l.StartsWith("sprite manifest Sprites/sprites.json not read"));
        Assert.Null(catalogue.Get("arrows/note_left").TexturePath);
    }
}
