using Haulage.Engine.Core;

namespace Haulage.Services;

/// <summary>Whether the development keys (reload the scene, jump the look camera up) work in this game; off unless the settings turn them on.</summary>
public sealed class DevelopmentKeys
{
    public bool Enabled { get; set; }

    /// <summary>Vehicle templates draw the telemetry overlay (their demoGUI) while driven.</summary>
    public bool Telemetry { get; set; }

    public static DevelopmentKeys Of(Runtime runtime) => runtime.Local<DevelopmentKeys>();
}
