using System.Numerics;

namespace Haulage.Engine.Input;

/// <summary>
/// Builds snapshots for tests, frame by frame. What is pressed or touched stays so until released
/// or lifted; a lift or cancel is reported in the next snapshot only; scroll and typed text last one frame.
/// </summary>
/// <example>
/// <code>
/// var script = new ScriptedInput();
/// script.Press(Key.W).Touch(0, new(100, 50)).Step(input, 0.02f);
/// script.Move(0, new(120, 50)).Step(input, 0.02f);
/// script.Lift(0).Release(Key.W).Step(input, 0.02f);
/// </code>
/// </example>
public sealed class ScriptedInput
{
    private enum ContactState { Down, Lifting, Canceling, Tapping }

    private sealed class Contact(int id, Vector2 position)
    {
        public readonly int Id = id;
        public Vector2 Position = position;
        public ContactState State = ContactState.Down;
    }

    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> hit = new();
    private readonly List<Contact> contacts = new();
    private Vector2 mouse;
    private Vector2 scroll;
    private string typed = "";
    private Vector3 acceleration;
    private int width = 1280;
    private int height = 720;

    public ScriptedInput Press(params Key[] keys)
    {
        foreach (var key in keys) held.Add(key);
        return this;
    }

    public ScriptedInput Release(params Key[] keys)
    {
        foreach (var key in keys) held.Remove(key);
        return this;
    }

    /// <summary>Presses and lets go of keys between two samples, as a quick key stroke or click does.</summary>
    public ScriptedInput Hit(params Key[] keys)
    {
        foreach (var key in keys) hit.Add(key);
        return this;
    }

    /// <summary>A finger put down and lifted between two samples: the next snapshot reports it pressed but no longer down.</summary>
    public ScriptedInput Tap(int id, Vector2 position)
    {
        if (Find(id) is null) contacts.Add(new Contact(id, position) { State = ContactState.Tapping });
        return this;
    }

    /// <summary>Puts a finger down at a position (pixels, origin bottom left), or moves it if it is already down.</summary>
    public ScriptedInput Touch(int id, Vector2 position)
    {
        var contact = Find(id);
        if (contact is null) contacts.Add(new Contact(id, position));
        else
        {
            contact.Position = position;
            contact.State = ContactState.Down;
        }
        return this;
    }

    /// <summary>Moves a finger; one that is not down is put down there.</summary>
    public ScriptedInput Move(int id, Vector2 position) => Touch(id, position);

    public ScriptedInput Lift(int id) => SetState(id, ContactState.Lifting);

    public ScriptedInput Cancel(int id) => SetState(id, ContactState.Canceling);

    /// <summary>Sets the accelerometer's x, the axis tilt steering reads.</summary>
    public ScriptedInput Tilt(float x)
    {
        acceleration.X = x;
        return this;
    }

    public ScriptedInput Accelerate(Vector3 g)
    {
        acceleration = g;
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position)
    {
        mouse = position;
        return this;
    }

    public ScriptedInput Scroll(float notches)
    {
        scroll.Y += notches;
        return this;
    }

    public ScriptedInput Type(string text)
    {
        typed += text;
        return this;
    }

    public ScriptedInput Screen(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        return this;
    }

    /// <summary>The snapshot for the next frame; lifts, cancels, scroll and text are then spent.</summary>
    public InputSnapshot NextFrame()
    {
        var snapshot = new InputSnapshot
        {
            KeysDown = held.ToArray(),
            KeysPressed = hit.ToArray(),
            Pointers = contacts
                .Select(c => new PointerContact(c.Id, c.Position, c.State == ContactState.Down, c.State == ContactState.Canceling, Pressed: c.State == ContactState.Tapping))
                .ToArray(),
            MousePosition = mouse,
            MouseScrollDelta = scroll,
            ScreenWidth = width,
            ScreenHeight = height,
            Acceleration = acceleration,
            TypedText = typed,
        };
        contacts.RemoveAll(c => c.State != ContactState.Down);
        hit.Clear();
        scroll = Vector2.Zero;
        typed = "";
        return snapshot;
    }

    /// <summary>Feeds the next snapshot to an input state as one frame of dt seconds.</summary>
    public InputState Step(InputState input, float dt)
    {
        input.BeginFrame(NextFrame(), dt);
        return input;
    }

    private ScriptedInput SetState(int id, ContactState state)
    {
        if (Find(id) is { } contact) contact.State = state;
        return this;
    }

    private Contact? Find(int id) => contacts.Find(c => c.Id == id);
}
