using System.Runtime.InteropServices;

namespace Haulage.Desktop.Input;

/// <summary>
/// Mouse presses and releases as they happen, from the X server's raw input events on a connection
/// of our own. The window library keeps only whether a button is down when it polls, once a frame,
/// so a click pressed and let go within one frame (a quick click, a touchpad tap) never shows there.
/// Absent (null from <see cref="TryOpen"/>) without X11 or its input extension; the caller then samples state only.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* xevent);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    /// <summary>What happened to one button since the last read: pressed at all, and whether it is down after the last event.</summary>
    public readonly record struct ButtonChange(bool Any, bool Pressed, bool DownAfter);

    /// <summary>The logical buttons read: left, middle, right.</summary>
    public const int Buttons = 3;

    private IntPtr display;
    private readonly int opcode;
    private readonly byte[] mapping = new byte[32];

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        fixed (byte* map = mapping)
        {
            int n = XGetPointerMapping(display, map, mapping.Length);
            // Without a mapping, physical buttons are the logical ones.
            if (n <= 0) for (int i = 0; i < mapping.Length; i++) mapping[i] = (byte)(i + 1);
            else for (int i = n; i < mapping.Length; i++) mapping[i] = (byte)(i + 1);
        }
    }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            // Without the selection no raw event would come: the caller samples state only, as without X11.
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            _ = XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Every button event since the last call, per logical button (index 0 left, 1 middle, 2 right).
    /// Raw events are the whole screen's: a press counts only while <paramref name="pointerInWindow"/>;
    /// releases always count, so a press that began in the window never stays held.
    /// </summary>
    public ButtonChange[] Read(bool pointerInWindow)
    {
        var changes = new ButtonChange[Buttons];
        if (display == IntPtr.Zero) return changes;
        byte* xevent = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, xevent);
            if (*(int*)xevent != GenericEvent || *(int*)(xevent + 32) != opcode) continue;
            int type = *(int*)(xevent + 36);
            if (type is not (RawButtonPress or RawButtonRelease)) continue;
            if (XGetEventData(display, xevent) == 0) continue;
            byte* raw = *(byte**)(xevent + 48);
            int physical = raw is null ? 0 : *(int*)(raw + 56); // XIRawEvent.detail
            XFreeEventData(display, xevent);
            if (physical < 1 || physical > mapping.Length) continue;
            int button = mapping[physical - 1] - 1;
            if ((uint)button >= Buttons) continue; // the wheel and side buttons
            bool press = type == RawButtonPress;
            if (press && !pointerInWindow) continue;
            var c = changes[button];
            changes[button] = new ButtonChange(true, c.Pressed || press, press);
        }
        return changes;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
