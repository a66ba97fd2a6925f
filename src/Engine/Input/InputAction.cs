namespace ArrowDuel.Engine;

/// <summary>
/// What the player asks for, whatever device asked: the screens read these rather than keys, and
/// the <see cref="ActionMap"/> says which keys (and buttons) give each. The engine names the ones
/// any screen may want; a game names its own (its play controls) by making more with a name of their own.
/// </summary>
public readonly record struct InputAction(string Name)
{
    public static readonly InputAction Up = new("up");
    public static readonly InputAction Down = new("down");
    public static readonly InputAction Left = new("left");
    public static readonly InputAction Right = new("right");

    /// <summary>Press the chosen button.</summary>
    public static readonly InputAction Confirm = new("confirm");

    /// <summary>Leave a screen or panel.</summary>
    public static readonly InputAction Back = new("back");

    /// <summary>Pause or go on with what is playing.</summary>
    public static readonly InputAction Pause = new("pause");

    /// <summary>Focus the next choice; with <see cref="Reverse"/> held, the one before.</summary>
    public static readonly InputAction Next = new("next");
    public static readonly InputAction Reverse = new("reverse");

    /// <summary>Empty a key slot; close the panel on top.</summary>
    public static readonly InputAction Erase = new("erase");
    public static readonly InputAction Restart = new("restart");

    /// <summary>Take what a screen proposes (not the tap key).</summary>
    public static readonly InputAction Accept = new("accept");

    /// <summary>A tap on the beat that is no play control's.</summary>
    public static readonly InputAction Tap = new("tap");
    public static readonly InputAction OpenOptions = new("open options");

    public override string ToString() => Name;
}
