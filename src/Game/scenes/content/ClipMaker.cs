using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>Small helpers that build the battle's animation clips from catalogue frames and property keys.</summary>
internal static class ClipMaker
{
    /// <summary>Frames shown one after another at a rate; the clip lasts at least <paramref name="minLength"/>.</summary>
    public static AnimationClip Frames(string name, IReadOnlyList<Sprite> frames, float fps, bool loop, float minLength = 0f,
        IEnumerable<AnimationEvent>? events = null, IEnumerable<PropertyTrack>? tracks = null)
    {
        var keys = frames.Select((s, i) => new SpriteKey(i / fps, s)).ToArray();
        float length = Math.Max(frames.Count / fps, minLength);
        return new AnimationClip(name, length, loop, keys, events, tracks);
    }

    /// <summary>A clip that moves properties only and keeps whatever picture the object shows.</summary>
    public static AnimationClip Tracks(string name, float length, bool loop, params PropertyTrack[] tracks) =>
        new(name, length, loop, tracks: tracks);

    public static PropertyTrack Track(AnimatedProperty property, params (float Time, float Value)[] keys) =>
        new(property, keys.Select(k => new FloatKey(k.Time, k.Value)));

    /// <summary>The same keys on both scale axes.</summary>
    public static PropertyTrack[] Scale(params (float Time, float Value)[] keys) =>
        [Track(AnimatedProperty.ScaleX, keys), Track(AnimatedProperty.ScaleY, keys)];

    /// <summary>A controller with one state that plays one clip.</summary>
    public static AnimatorController Single(string name, string state, AnimationClip? clip, IReadOnlyList<StateBehaviourDefinition>? behaviours = null) =>
        new(name, [], [new AnimatorState(state, clip, Behaviours: behaviours)], [], state);
}
