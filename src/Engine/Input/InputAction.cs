namespace ArrowDuel.Engine;

/// <summary>
/// What the player asks for, whatever device asked: the screens read these rather than keys, and
/// the <see cref="ActionMap"/> says which keys (and buttons) give each.
/// </summary>
public enum InputAction
{
    Up, Down, Left, Right,
    /// <summary>Press the chosen button.</summary>
    Confirm,
    /// <summary>Leave a screen or panel.</summary>
    Back,
    /// <summary>Pause or go on with a battle.</summary>
    Pause,
    /// <summary>Focus the next choice; with <see cref="Reverse"/> held, the one before.</summary>
    Next,
    Reverse,
    /// <summary>Empty a key slot; close the panel on top.</summary>
    Erase,
    Restart,
    /// <summary>Take what a screen proposes (not the tap key).</summary>
    Accept,
    /// <summary>A tap on the beat that is no lane's.</summary>
    Tap,
    OpenOptions,
    Lane1, Lane2, Lane3, Lane4,
}
