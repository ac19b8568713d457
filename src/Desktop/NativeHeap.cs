using System.Runtime.InteropServices;

namespace Haulage.Desktop;

/// <summary>
/// The software renderer allocates and frees large blocks (buffers, textures, shader code) as the drive goes
/// on. The C library's default lets freed large blocks stay in its heap, where they keep the process tens of
/// megabytes larger: blocks from 128 KiB up are mapped on their own, so freeing one hands it back to the system,
/// and the heap's free top is given back past 1 MiB. Set before the window library allocates anything.
/// Free pages in the middle of the heap (the shader compiler's many small blocks) go back only when asked.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private static bool trimMissing;

    public static void HandBackFreedBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A refused setting leaves the C library's default, which only costs memory: nothing to report.
            _ = MallOpt(MmapThreshold, 128 * 1024);
            _ = MallOpt(TrimThreshold, 1024 * 1024);
        }
        // Another C library (or none by that name): its own defaults stay.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the heap's free pages back to the system, wherever they lie; safe beside threads that allocate.</summary>
    public static void TrimFreePages()
    {
        if (!OperatingSystem.IsLinux() || trimMissing) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { trimMissing = true; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
