namespace ArrowDuel.Engine;

/// <summary>The keys the game listens to. Escape is the back key.</summary>
public enum Key
{
    Left, Down, Up, Right, Escape, Enter, Space, Backspace, Tab, F11,
    A, S, W, D, J, K, L, P, R, M,
    Shift,
    // The rest of the keyboard's letters, digits and punctuation, so any of them can be bound to an action.
    B, C, E, F, G, H, I, N, O, Q, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Minus, Equals, Backslash, Grave,
}
