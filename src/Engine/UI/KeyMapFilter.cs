using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Settings;

namespace Haulage.Engine.UI;

/// <summary>
/// Lets desktop keys work on-screen controls, as extra pointers, so that gas and steering work at
/// once as with two fingers. Each key-map entry clicks its click control when the key goes down
/// (a pointer down that frame and up the next) and holds its hold control while the key is down
/// (a pointer kept down where the control was when the key went down). Controls are found by object
/// name among the showing interface; a missing one is skipped (and logged once). A key is no finger:
/// its pointers are aimed at their control, so the full map or a page drawn over the HUD does not take
/// them, and a held control that is hidden and shown again is taken again while the key is still down.
/// Install <see cref="Apply"/> in <see cref="Runtime.InputFilters"/>.
/// </summary>
public sealed class KeyMapFilter
{
    private sealed class Binding(Key key, string? click, string? hold, int index)
    {
        public readonly Key Key = key;
        public readonly string? Click = click;
        public readonly string? Hold = hold;
        public readonly int ClickId = InputState.VirtualPointerIdBase + 2 * index;
        public readonly int HoldId = InputState.VirtualPointerIdBase + 2 * index + 1;
        public bool WasDown;
        public Vector2? ClickAt;
        public Vector2? HoldAt;
        public RectTransform? Held;
    }

    private readonly Runtime runtime;
    private readonly List<Binding> bindings = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public KeyMapFilter(Runtime runtime, IReadOnlyList<KeyMapEntry> entries)
    {
        this.runtime = runtime;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!KeyNames.TryParse(e.Key, out var key))
            {
                runtime.Log.Warning($"Key map: unknown key \"{LogText.Outside(e.Key)}\"; entry ignored");
                continue;
            }
            string? click = string.IsNullOrWhiteSpace(e.Click) ? null : e.Click.Trim();
            string? hold = string.IsNullOrWhiteSpace(e.Hold) ? null : e.Hold.Trim();
            if (click is null && hold is null) continue;
            bindings.Add(new Binding(key, click, hold, i));
        }
    }

    public int Count => bindings.Count;

    public InputSnapshot Apply(InputSnapshot snapshot)
    {
        if (bindings.Count == 0) return snapshot;
        var down = snapshot.KeysDown as ISet<Key> ?? snapshot.KeysDown.ToHashSet();
        var extra = new List<PointerContact>();
        foreach (var b in bindings)
        {
            // A key struck and let go between two samples still clicks, and holds for one frame.
            bool isDown = down.Contains(b.Key) || snapshot.KeysPressed.Contains(b.Key);

            if (b.ClickAt is { } clicked)
            {
                extra.Add(new PointerContact(b.ClickId, clicked, Down: false));
                b.ClickAt = null;
            }
            else if (isDown && !b.WasDown && b.Click is not null && Locate(b.Click, b.ClickId) is { } target)
            {
                extra.Add(new PointerContact(b.ClickId, target.ScreenCenter));
                b.ClickAt = target.ScreenCenter;
            }

            // A held control that went away lets its pointer go: shown again, it is pressed anew.
            bool holding = isDown && b.Hold is not null && (b.Held is null || Showing(b.Held));
            if (holding)
            {
                // A control that shows up while the key is held is taken from then on.
                if (b.HoldAt is null && Locate(b.Hold!, b.HoldId) is { } control)
                {
                    b.Held = control;
                    b.HoldAt = control.ScreenCenter;
                }
                if (b.HoldAt is { } held) extra.Add(new PointerContact(b.HoldId, held));
            }
            else if (b.HoldAt is { } released)
            {
                extra.Add(new PointerContact(b.HoldId, released, Down: false));
                b.HoldAt = null;
                b.Held = null;
            }
            b.WasDown = isDown;
        }
        return extra.Count == 0 ? snapshot : snapshot with { Pointers = [.. snapshot.Pointers, .. extra] };
    }

    private static bool Showing(RectTransform control) => !control.SceneObject.IsDestroyed && control.SceneObject.ActiveInHierarchy;

    /// <summary>The named control, with the pointer aimed at it; null when it is not showing.</summary>
    private RectTransform? Locate(string control, int pointerId)
    {
        var ui = runtime.FindSystem<UiSystem>();
        var rect = ui?.FindControl(control);
        if (rect is not null)
        {
            ui!.Aim(pointerId, rect);
            return rect;
        }
        if (reportedMissing.Add(control)) runtime.Log.Info($"Key map: no control named \"{LogText.Outside(control)}\" is showing");
        return null;
    }
}
