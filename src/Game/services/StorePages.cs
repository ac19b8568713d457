using Haulage.Engine.Core;
using Haulage.Publisher;

namespace Haulage.Services;

/// <summary>
/// The app store's pages of this game and of its developer, from the settings (store host, app id,
/// developer id), by the same rules as every other store link. A page whose parts are not configured has no address.
/// </summary>
public sealed class StorePages
{
    public string StoreHost { get; set; } = "";
    public string AppId { get; set; } = "";
    public string DeveloperId { get; set; } = "";

    public static StorePages Of(Runtime runtime) => runtime.Local<StorePages>();

    public string? AppPage => StoreLinks.AppPage(StoreHost, AppId);
    public string? DeveloperPage => StoreLinks.DeveloperPage(StoreHost, DeveloperId);
}
