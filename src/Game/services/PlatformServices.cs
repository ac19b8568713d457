using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Services;

/// <summary>
/// The platform's services for this runtime. Headless defaults stand in until a host
/// (the desktop) installs its own.
/// </summary>
public sealed class PlatformServices : IRuntimeSystem
{
    public IGameServicesSignIn SignIn { get; set; } = new NeverSignedIn();
    public IAddressOpener? AddressOpener { get; set; }
    public IAdvertising Ads { get; set; } = new NoAdvertising();

    public static PlatformServices Of(Runtime runtime)
    {
        var services = runtime.GetSystem<PlatformServices>();
        services.AddressOpener ??= new RecordingAddressOpener(runtime.Log);
        return services;
    }
}
