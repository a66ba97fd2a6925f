namespace ArrowDuel.Engine;

/// <summary>The keys the game listens to. Escape is the back key.</summary>
public enum Key
{
    Left, Down, Up, Right, Escape, Enter, Space, Backspace, Tab, F11,
    A, S, W, D, J, K, L, P, R, M,
    Shift,
}
