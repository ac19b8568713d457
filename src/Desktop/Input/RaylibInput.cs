using System.Numerics;
using Haulage.Engine.Input;
using Raylib_cs;

namespace Haulage.Desktop.Input;

/// <summary>
/// Samples the window's keyboard and mouse into the engine's input snapshot, with the presses made
/// since the last sample, so a key or click let go within one frame still counts.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    /// <summary>The desktop has no tilt sensor; tilt steering reads the mouse (below).</summary>
    public const string TiltStandIn = "the mouse";

    private static readonly (Key Key, KeyboardKey Raylib)[] keyTable = BuildKeyTable();
    private static readonly Dictionary<int, Key> keyOf = keyTable.ToDictionary(k => (int)k.Raylib, k => k.Key);

    // Index as the button events read them: left, middle, right.
    private static readonly (Key Key, MouseButton Raylib)[] buttons =
        [(Key.MouseLeft, MouseButton.Left), (Key.MouseMiddle, MouseButton.Middle), (Key.MouseRight, MouseButton.Right)];

    private readonly X11ButtonEvents? buttonEvents = X11ButtonEvents.TryOpen();

    /// <summary>Whether quick clicks are seen (button events are read); otherwise only the state at each frame is.</summary>
    public bool SeesQuickClicks => buttonEvents is not null;

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        table.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadPeriod, KeyboardKey.KpDecimal), (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return table.ToArray();
    }

    public InputSnapshot Sample()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var keys = new List<Key>();
        foreach (var (key, rk) in keyTable)
            if (Raylib.IsKeyDown(rk)) keys.Add(key);
        // The window library queues key presses, so one pressed and let go in between is there too.
        var pressed = new List<Key>();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (keyOf.TryGetValue(k, out var key)) pressed.Add(key);

        var changes = buttonEvents?.Read(Raylib.IsCursorOnScreen());
        bool leftDown = false, leftPressed = false;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (key, rb) = buttons[i];
            // Button events when there were any; else the state, which also heals an event missed.
            bool down, wentDown;
            if (changes is { } c && c[i].Any) (down, wentDown) = (c[i].DownAfter, c[i].Pressed);
            else (down, wentDown) = (Raylib.IsMouseButtonDown(rb), Raylib.IsMouseButtonPressed(rb));
            if (down) keys.Add(key);
            if (wentDown) pressed.Add(key);
            if (i == 0) (leftDown, leftPressed) = (down, wentDown);
        }

        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, height - raw.Y); // the game's screen origin is bottom left
        var pointers = new List<PointerContact>();
        if (leftDown || leftPressed) pointers.Add(new PointerContact(0, mouse, Down: leftDown, Pressed: leftPressed));

        return new InputSnapshot
        {
            KeysDown = keys,
            KeysPressed = pressed,
            Pointers = pointers,
            MousePosition = mouse,
            MouseScrollDelta = Raylib.GetMouseWheelMoveV(),
            ScreenWidth = width,
            ScreenHeight = height,
            // Tilt stand-in: the mouse's sideways offset from the window centre.
            Acceleration = new Vector3(width > 0 ? Math.Clamp((mouse.X - width / 2f) / (width / 2f), -1f, 1f) : 0f, 0, 0),
        };
    }

    public void Dispose() => buttonEvents?.Dispose();
}
