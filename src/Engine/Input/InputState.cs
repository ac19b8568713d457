using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Input;

/// <summary>
/// The game's view of input for the current frame, derived from one <see cref="InputSnapshot"/>
/// per frame: key edges, pointer phases, and named axes and buttons from a binding table.
/// </summary>
public sealed class InputState
{
    /// <summary>Ids from here up are contacts made by a back-end or the key map, not by a finger.</summary>
    public const int VirtualPointerIdBase = 1000;

    /// <summary>A new contact this soon after a release, and this close to it, counts as another tap.</summary>
    public const float MultiTapSeconds = 0.3f;
    public const float MultiTapPixels = 30f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private bool[] keys = new bool[KeyCount];
    private bool[] previousKeys = new bool[KeyCount];

    private readonly Dictionary<string, AxisTrack> bindings = new(StringComparer.Ordinal);

    private readonly List<Track> tracks = new();
    private readonly List<Pointer> pointers = new();
    private readonly Dictionary<int, PointerContact> contacts = new();
    private (Vector2 Position, float Time, int TapCount)? lastRelease;

    private bool sampled;
    private float clock;

    public InputState(IEnumerable<InputBinding>? bindings = null)
    {
        foreach (var binding in bindings ?? InputBinding.Defaults) SetBinding(binding);
    }

    public IReadOnlyList<Pointer> Pointers => pointers;
    public int PointerCount => pointers.Count;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Device acceleration in g; on desktop a stand-in fed by the back-end.</summary>
    public Vector3 Acceleration { get; private set; }

    public string TypedText { get; private set; } = "";
    public bool AnyKey { get; private set; }
    public bool AnyKeyDown { get; private set; }

    public IEnumerable<InputBinding> Bindings => bindings.Values.Select(b => b.Binding);

    /// <summary>Adds or replaces the binding with this name; a replaced one starts from rest.</summary>
    public void SetBinding(InputBinding binding) => bindings[binding.Name] = new AxisTrack(binding);

    public bool RemoveBinding(string name) => bindings.Remove(name);

    /// <summary>Whether a name is bound; unknown names read as 0 and false, so the caller can warn.</summary>
    public bool HasAxis(string name) => bindings.ContainsKey(name);

    /// <summary>Takes this frame's sample. dt is the real frame time: input keeps working while the game is paused.</summary>
    public void BeginFrame(InputSnapshot snapshot, float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) dt = 0f;
        clock += dt;

        (previousKeys, keys) = (keys, previousKeys);
        Array.Clear(keys);
        foreach (var key in snapshot.KeysDown)
            if ((uint)key < (uint)KeyCount && key != Key.None) keys[(int)key] = true;
        // A press let go before the sample still counts as down for one frame.
        foreach (var key in snapshot.KeysPressed)
            if ((uint)key < (uint)KeyCount && key != Key.None) keys[(int)key] = true;
        AnyKey = AnyKeyDown = false;
        for (var i = 1; i < KeyCount; i++)
        {
            AnyKey |= keys[i];
            AnyKeyDown |= keys[i] && !previousKeys[i];
        }

        MouseDelta = sampled ? snapshot.MousePosition - MousePosition : Vector2.Zero;
        MousePosition = snapshot.MousePosition;
        MouseScrollDelta = snapshot.MouseScrollDelta;
        ScreenWidth = snapshot.ScreenWidth;
        ScreenHeight = snapshot.ScreenHeight;
        Acceleration = snapshot.Acceleration;
        TypedText = snapshot.TypedText ?? "";
        sampled = true;

        UpdatePointers(snapshot.Pointers, dt);
        foreach (var track in bindings.Values) track.Update(this, dt);
    }

    /// <summary>
    /// The pointer at index, in the order the contacts began. Out of range gives <see cref="Pointer.None"/>
    /// (a cancelled contact with id −1), so a stale index never reads as a new touch.
    /// </summary>
    public Pointer GetPointer(int index) => (uint)index < (uint)pointers.Count ? pointers[index] : Pointer.None;

    public bool TryGetPointerById(int id, out Pointer contact)
    {
        foreach (var p in pointers)
        {
            if (p.Id != id) continue;
            contact = p;
            return true;
        }
        contact = Pointer.None;
        return false;
    }

    public bool GetKey(Key key) => IsSet(keys, key);
    public bool GetKeyDown(Key key) => IsSet(keys, key) && !IsSet(previousKeys, key);
    public bool GetKeyUp(Key key) => !IsSet(keys, key) && IsSet(previousKeys, key);

    public float GetAxis(string name) => bindings.TryGetValue(name, out var t) ? t.Value : 0f;
    public float GetAxisRaw(string name) => bindings.TryGetValue(name, out var t) ? t.Raw : 0f;
    public bool GetButton(string name) => bindings.TryGetValue(name, out var t) && t.Held;
    public bool GetButtonDown(string name) => bindings.TryGetValue(name, out var t) && t.Held && !t.WasHeld;
    public bool GetButtonUp(string name) => bindings.TryGetValue(name, out var t) && !t.Held && t.WasHeld;

    private static bool IsSet(bool[] set, Key key) => (uint)key < (uint)set.Length && set[(int)key];

    private bool AnyHeld(IReadOnlyList<Key> list)
    {
        foreach (var key in list)
            if (GetKey(key)) return true;
        return false;
    }

    private void UpdatePointers(IReadOnlyList<PointerContact> sample, float dt)
    {
        // A contact reported as ended or cancelled last frame is gone now.
        tracks.RemoveAll(t => t.Phase is PointerPhase.Ended or PointerPhase.Canceled);

        contacts.Clear();
        foreach (var c in sample) contacts[c.Id] = c; // a repeated id: the last one counts

        foreach (var track in tracks)
        {
            track.SinceChange += dt;
            if (track.TappedOnly)
            {
                // Pressed and let go between two samples: it began last frame and ends now.
                End(track, PointerPhase.Ended, track.Position);
                continue;
            }
            if (!contacts.TryGetValue(track.Id, out var c))
            {
                // Vanished without a release: ends where it was last seen.
                End(track, PointerPhase.Ended, track.Position);
                continue;
            }
            contacts.Remove(track.Id);
            if (c.Canceled) End(track, PointerPhase.Canceled, c.Position);
            else if (!c.Down) End(track, PointerPhase.Ended, c.Position);
            else Follow(track, c.Position);
        }

        // What is left is new; a release or cancel of a contact never seen down is nothing,
        // unless it was pressed since the last sample: that quick tap begins now and ends next frame.
        foreach (var c in sample)
        {
            if (!contacts.Remove(c.Id, out var latest) || latest.Canceled) continue;
            if (!latest.Down && !latest.Pressed) continue;
            var track = Begin(latest.Id, latest.Position);
            track.TappedOnly = !latest.Down;
            tracks.Add(track);
        }

        pointers.Clear();
        foreach (var track in tracks)
            pointers.Add(new Pointer(track.Id, track.Position, track.Delta, track.Phase, track.ReportedDeltaTime, track.TapCount));
    }

    private Track Begin(int id, Vector2 position)
    {
        var taps = 1;
        if (lastRelease is { } r && clock - r.Time <= MultiTapSeconds && Vector2.Distance(r.Position, position) <= MultiTapPixels)
            taps = r.TapCount + 1;
        return new Track
        {
            Id = id,
            Position = position,
            Delta = Vector2.Zero,
            Phase = PointerPhase.Began,
            TapCount = taps,
        };
    }

    private static void Follow(Track track, Vector2 position)
    {
        track.Delta = position - track.Position;
        track.ReportedDeltaTime = track.SinceChange;
        if (track.Delta != Vector2.Zero)
        {
            track.Phase = PointerPhase.Moved;
            track.Position = position;
            track.SinceChange = 0f;
        }
        else
        {
            track.Phase = PointerPhase.Stationary;
        }
    }

    private void End(Track track, PointerPhase phase, Vector2 position)
    {
        track.Delta = position - track.Position;
        track.Position = position;
        track.Phase = phase;
        track.ReportedDeltaTime = track.SinceChange;
        if (phase == PointerPhase.Ended) lastRelease = (position, clock, track.TapCount);
    }

    private sealed class Track
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public PointerPhase Phase;
        public int TapCount;
        public float SinceChange;
        public float ReportedDeltaTime;
        public bool TappedOnly;
    }

    private sealed class AxisTrack(InputBinding binding)
    {
        public readonly InputBinding Binding = binding;
        public float Value;
        public float Raw;
        public bool Held;
        public bool WasHeld;

        public void Update(InputState input, float dt)
        {
            WasHeld = Held;
            switch (Binding.Source)
            {
                case AxisSource.MouseX:
                    Raw = Value = input.MouseDelta.X * Binding.Sensitivity;
                    Held = false;
                    return;
                case AxisSource.MouseY:
                    Raw = Value = input.MouseDelta.Y * Binding.Sensitivity;
                    Held = false;
                    return;
                case AxisSource.MouseScroll:
                    Raw = Value = input.MouseScrollDelta.Y * Binding.Sensitivity;
                    Held = false;
                    return;
            }

            var positive = input.AnyHeld(Binding.Positive);
            var negative = input.AnyHeld(Binding.Negative);
            Held = positive || negative;
            Raw = (positive ? 1f : 0f) - (negative ? 1f : 0f);
            if (Raw != 0f)
            {
                if (Binding.Snap && Value != 0f && MathF.Sign(Value) != MathF.Sign(Raw)) Value = 0f;
                Value = MathX.MoveTowards(Value, Raw, Binding.Sensitivity * dt);
            }
            else
            {
                Value = MathX.MoveTowards(Value, 0f, Binding.Gravity * dt);
            }
        }
    }
}
