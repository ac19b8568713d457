
/*
 * Lists the inputs that key text can resolve to; KeyNames registers each member except None under
 * its own name, so renaming one changes which text parses.
 */
namespace Haulage.Engine.Input;

/// <summary>Keyboard keys and mouse buttons, as the input state and the key map name them.</summary>
public enum Key
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    /// <summary>
    /// Keep these ten adjacent and ascending: KeyNames.Build computes them as Key.D0 + d, so 7 must
    /// land on D7.
    /// </summary>
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    Space, Enter, Escape, Backspace, Tab, CapsLock,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    Up, Down, Left, Right,
    PageUp, PageDown, Home, End, Insert, Delete,
    Minus, Equal, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod, KeypadEnter,

    MouseLeft, MouseRight, MouseMiddle,
}
