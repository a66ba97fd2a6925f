namespace ArrowDuel.Engine;

/// <summary>From this time (seconds into the clip) on, the clip shows this sprite.</summary>
public readonly record struct SpriteKey(float Time, Sprite Sprite);

/// <summary>A value at a time; a track goes in a straight line from one key to the next.</summary>
public readonly record struct FloatKey(float Time, float Value);

/// <summary>
/// Calls a method by name on the animated object's components when playback passes its time.
/// The argument, when given, is a string, a float or an int.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>What a property track moves.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position offset from where the object stands (canvas units under a canvas).</summary>
    OffsetX,
    OffsetY,
    /// <summary>Local scale, as a value.</summary>
    ScaleX,
    ScaleY,
    /// <summary>The opacity of the object's sprite, image or text colour.</summary>
    Alpha,
}
