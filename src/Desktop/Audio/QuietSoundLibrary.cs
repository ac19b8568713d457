using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haulage.Desktop.Audio;

/// <summary>
/// Opening the sound device on a machine without a sound card makes the system's sound library print
/// dozens of lines of its own search to standard error, and the window library one more line. Neither
/// helps a player: the game writes its own "runs muted" warning instead.
/// </summary>
internal static unsafe class QuietSoundLibrary
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Opens the device with the sound library's error printer and the window library's trace quietened.</summary>
    public static void InitAudioDevice()
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    // The library is loaded by name where it exists (Linux); elsewhere there is nothing to quieten.
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(AlsaLibrary, out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&IgnoreAlsaError);
    }

    // The library's handler is variadic; its fixed arguments come first, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
