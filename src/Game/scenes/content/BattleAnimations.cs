using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// The animation data of the battle's interface: the static arrow's looks (one set per look for
/// any lane, and one per lane in its colour), the pop-ups, the count-in, the lane buttons' hint,
/// the lane warning, the waiting spinner, the game-over picture and the menu's portraits.
/// Controllers and override sets are registered under "Animations/".
/// </summary>
public static class BattleAnimations
{
    public const string PopupController = "popup";
    public const string CountInController = "ready_set_go";

    /// <summary>Seconds of the count-in: three beats and "Go", then the music starts.</summary>
    public const float CountInSeconds = 3f;

    public static void Register(ResourceRegistry resources, SpriteCatalogue sprites)
    {
        void Put(string name, object asset) => resources.Register(ContentNames.Animations + name, asset);

        // The lane arrow's looks: a base with one clip that each look replaces.
        var lookBase = ClipMaker.Single("arrow_look", "Look", ClipMaker.Tracks("arrow_look", 0.2f, loop: false, ClipMaker.Scale((0f, 1f))));
        Put(lookBase.name, lookBase);
        foreach (var look in ContentNames.ArrowLooks)
        {
            Put(ContentNames.ArrowLook(look), new AnimatorOverride(ContentNames.ArrowLook(look), lookBase,
                new Dictionary<string, AnimationClip> { ["arrow_look"] = ArrowLookClip(look, null, sprites) }));
            foreach (var lane in ContentNames.Lanes)
                Put(ContentNames.ArrowLook(look, lane), new AnimatorOverride(ContentNames.ArrowLook(look, lane), lookBase,
                    new Dictionary<string, AnimationClip> { ["arrow_look"] = ArrowLookClip(look, lane, sprites) }));
        }

        Put(PopupController, ClipMaker.Single(PopupController, "Show", PopupClip(), LateBoundParts.Behaviours(LateBoundParts.DestroyObjectAnimation)));
        Put(CountInController, ClipMaker.Single(CountInController, "Count", CountInClip(sprites), LateBoundParts.Behaviours(LateBoundParts.DestroyObjectAnimation)));

        var hint = new[] { 0, 1, 2, 1 }.Select(i => sprites.Get($"ui/lane_hint_{i}")).ToArray();
        Put(ContentNames.LaneHint, ClipMaker.Single(ContentNames.LaneHint, "Hint", ClipMaker.Frames("lane_hint", hint, 8f, loop: true)));

        var warning = new[] { 0, 1, 0, 1 }.Select(i => sprites.Get($"ui/arrows_warning_{i}")).ToArray();
        Put(ContentNames.ArrowsWarning, ClipMaker.Single(ContentNames.ArrowsWarning, "Blink",
            ClipMaker.Frames("arrows_warning", warning, 6f, loop: false, 0.9f,
                tracks: [ClipMaker.Track(AnimatedProperty.Alpha, (0f, 1f), (0.6f, 1f), (0.9f, 0f))])));

        var spinner = Enumerable.Range(0, 8).Select(i => sprites.Get($"ui/loading_video_{i}")).ToArray();
        Put(ContentNames.LoadingVideo, ClipMaker.Single(ContentNames.LoadingVideo, "Spin", ClipMaker.Frames("loading_video", spinner, 12f, loop: true)));

        Put(ContentNames.ArrowsGroup, ClipMaker.Single(ContentNames.ArrowsGroup, "Idle", null));

        var deathFrames = Enumerable.Range(0, 4).Select(i => sprites.Get($"ui/death_bf_{i}")).ToArray();
        var death = ClipMaker.Single("game_over", "Death", ClipMaker.Frames("death", deathFrames, 6f, loop: false));
        Put(death.name, death);
        Put(ContentNames.DeathOverride, new AnimatorOverride(ContentNames.DeathOverride, death,
            new Dictionary<string, AnimationClip> { ["death"] = ClipMaker.Frames("death_bf", deathFrames, 6f, loop: false) }));

        var portrait = ClipMaker.Single("ui_portrait", "Portrait", ClipMaker.Frames("portrait", [sprites.Get("ui/portrait_bf_0")], 2f, loop: true));
        Put(portrait.name, portrait);
        foreach (var (name, who) in new[] { (ContentNames.UiBfOverride, "bf"), (ContentNames.UiZorvikOverride, "zorvik") })
        {
            var frames = Enumerable.Range(0, 2).Select(i => sprites.Get($"ui/portrait_{who}_{i}")).ToArray();
            Put(name, new AnimatorOverride(name, portrait,
                new Dictionary<string, AnimationClip> { ["portrait"] = ClipMaker.Frames("portrait_" + who, frames, 2f, loop: true) }));
        }
    }

    /// <summary>A look: a short pop of the lane arrow, drawn in the lane's pictures when a lane is given.</summary>
    private static AnimationClip ArrowLookClip(string look, string? lane, SpriteCatalogue sprites)
    {
        var (frames, pop) = look switch
        {
            "sick" => (new[] { "sick_0", "sick_1" }, 1.15f),
            "good" => (new[] { "good_0", "good_1" }, 1.08f),
            "bad" => (new[] { "bad_0" }, 0.9f),
            _ => (new[] { "hold_0", "hold_1" }, 1.04f),
        };
        bool loop = look == "hold";
        var scale = loop ? ClipMaker.Scale((0f, 1f), (0.08f, pop), (0.16f, 1f)) : ClipMaker.Scale((0f, pop), (0.15f, 1f));
        string name = lane == null ? $"arrow_{look}" : $"arrow_{look}_{lane}";
        if (lane == null) return ClipMaker.Tracks(name, loop ? 0.16f : 0.25f, loop, scale);
        var pictures = frames.Select(f => sprites.Get($"arrows/static_{lane}_{f}")).ToArray();
        return ClipMaker.Frames(name, pictures, 12f, loop, loop ? 0.16f : 0.25f, tracks: scale);
    }

    /// <summary>A rating pop-up rises a little and fades; its state's handler removes it when it has played.</summary>
    private static AnimationClip PopupClip() => ClipMaker.Tracks("popup", 0.6f, loop: false,
    [
        .. ClipMaker.Scale((0f, 0.8f), (0.08f, 1.05f), (0.15f, 1f)),
        ClipMaker.Track(AnimatedProperty.OffsetY, (0f, 0f), (0.6f, 50f)),
        ClipMaker.Track(AnimatedProperty.Alpha, (0f, 1f), (0.35f, 1f), (0.6f, 0f)),
    ]);

    /// <summary>Four beats: a sound alone, then "ready", "set" and "go" each with its sound.</summary>
    private static AnimationClip CountInClip(SpriteCatalogue sprites)
    {
        const float beat = CountInSeconds / 4f;
        var keys = new[]
        {
            new SpriteKey(0f, sprites.Get("countin/none")),
            new SpriteKey(beat, sprites.Get("countin/ready")),
            new SpriteKey(2 * beat, sprites.Get("countin/set")),
            new SpriteKey(3 * beat, sprites.Get("countin/go")),
        };
        var events = new[]
        {
            new AnimationEvent(0f, "PlayAudio", "intro3"),
            new AnimationEvent(beat, "PlayAudio", "intro2"),
            new AnimationEvent(2 * beat, "PlayAudio", "intro1"),
            new AnimationEvent(3 * beat, "PlayAudio", "introGo"),
        };
        var fade = ClipMaker.Track(AnimatedProperty.Alpha, (0f, 1f), (3 * beat + 0.4f, 1f), (CountInSeconds, 0f));
        return new AnimationClip(CountInController, CountInSeconds, loop: false, keys, events, [fade]);
    }
}
