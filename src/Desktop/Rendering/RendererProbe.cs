using System.Runtime.InteropServices;
using Haulage.Services.Settings;

namespace Haulage.Desktop.Rendering;

/// <summary>What is known of the renderer before the window opens (multisampling must be asked for before it).</summary>
public sealed record RendererHints(bool SoftwareForced, bool HasGpuDevice, bool DisplayHasDirectRendering);

/// <summary>
/// Chooses multisampling by the renderer found: a software rasteriser (Mesa llvmpipe) pays for every sample,
/// so edge smoothing would halve its frame rate; with a GPU it is nearly free.
/// </summary>
public static class RendererProbe
{
    private const uint GlRenderer = 0x1F01, GlMultisample = 0x809D;

    /// <summary>Whether the window asks for multisampling.</summary>
    public static bool WantsMultisampling(MultisamplingMode mode, RendererHints hints) => mode switch
    {
        MultisamplingMode.On => true,
        MultisamplingMode.Off => false,
        _ => !LikelySoftware(hints),
    };

    /// <summary>No GPU device, no direct rendering on the display (a virtual frame buffer), or software forced.</summary>
    public static bool LikelySoftware(RendererHints hints) => hints.SoftwareForced || !hints.HasGpuDevice || !hints.DisplayHasDirectRendering;

    /// <summary>The renderer name a GL context reports, as a software rasteriser names itself.</summary>
    public static bool IsSoftwareName(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    public static RendererHints Hints(Func<string, string?> env)
    {
        bool forced = env("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } v && v != "0" && !v.Equals("false", StringComparison.OrdinalIgnoreCase)
                      || IsSoftwareName(env("GALLIUM_DRIVER"));
        return new RendererHints(forced, HasGpuDevice(), DisplayHasDirectRendering(env));
    }

    /// <summary>Off Linux the device folder does not exist: assume a GPU there.</summary>
    private static bool HasGpuDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>An X display without the DRI extensions (a virtual frame buffer) renders in software whatever the machine has.</summary>
    private static bool DisplayHasDirectRendering(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() || env("DISPLAY") is not { Length: > 0 } || env("WAYLAND_DISPLAY") is { Length: > 0 }) return true;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return true;
            try { return XQueryExtension(display, "DRI3", out _, out _, out _) != 0 || XQueryExtension(display, "DRI2", out _, out _, out _) != 0; }
            finally { _ = XCloseDisplay(display); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>The renderer the window's context reports, or null where it cannot be asked.</summary>
    public static string? RendererName()
    {
        try { return Marshal.PtrToStringAnsi(GlGetString(GlRenderer)); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Turns sample coverage off when a multisampled window landed on a software rasteriser anyway.</summary>
    public static void DisableMultisampling()
    {
        try { GlDisable(GlMultisample); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int major, out int firstEvent, out int firstError);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern nint GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void GlDisable(uint cap);
}
