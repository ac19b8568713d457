using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Services;

/// <summary>
/// The platform's services for this runtime, installed by the game's composition. Until then each
/// is the "not on this platform" one: never signed in, no ads, no address opened.
/// </summary>
public sealed class PlatformServices : IRuntimeSystem
{
    public IGameServicesSignIn SignIn { get; set; } = new NeverSignedIn();
    public IAddressOpener AddressOpener { get; set; } = new NoAddressOpener();
    public IAdvertising Ads { get; set; } = new NoAdvertising();

    public static PlatformServices Of(Runtime runtime) => runtime.GetSystem<PlatformServices>();
}
