using Haulage.Engine.Core;
using Haulage.Publisher;
using Haulage.Services.Settings;

namespace Haulage.Services;

/// <summary>
/// The platform's services for this runtime, installed by the game's composition. Until then each
/// is the "not on this platform" one: never signed in, no ads, no address opened.
/// </summary>
public sealed class PlatformServices : IRuntimeSystem
{
    public IGameServicesSignIn SignIn { get; set; } = new NeverSignedIn();
    public IAddressOpener AddressOpener { get; set; } = new NoAddressOpener();
    /// <summary>What the game core asks for; by default the publisher services of the scene.</summary>
    public IAdvertising Ads { get; set; } = new NoAdvertising();
    public IAdNetwork AdNetwork { get; set; } = new NoAdNetwork();
    public IVideoAdService VideoAds { get; set; } = new NoVideoAdService();
    public GameSettings Settings { get; set; } = GameSettings.Defaults;
    /// <summary>What steers in tilt mode where the machine has no tilt sensor; null where it has one.</summary>
    public string? TiltStandIn { get; set; }
    /// <summary>Wall-clock time (the video cooldown); tests fix it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public static PlatformServices Of(Runtime runtime) => runtime.GetSystem<PlatformServices>();
}
