using Haulage.Engine.Core;

namespace Haulage.Services;

/// <summary>
/// The app store's pages of this game and of its developer, from the settings (store host, app id,
/// developer id). A page whose parts are not configured has no address.
/// </summary>
public sealed class StorePages
{
    public const string AppPath = "/store/apps/details";
    public const string DeveloperPath = "/store/apps/developer";

    public string StoreHost { get; set; } = "";
    public string AppId { get; set; } = "";
    public string DeveloperId { get; set; } = "";

    public static StorePages Of(Runtime runtime) => runtime.Local<StorePages>();

    public string? AppPage => Page(AppPath, AppId);
    public string? DeveloperPage => Page(DeveloperPath, DeveloperId);

    private string? Page(string path, string id)
    {
        string host = StoreHost.Trim();
        if (host.Length == 0 || id.Trim().Length == 0) return null;
        var address = new UriBuilder(Uri.UriSchemeHttps, host) { Path = path, Query = "id=" + Uri.EscapeDataString(id.Trim()) };
        return Uri.TryCreate(address.ToString(), UriKind.Absolute, out var uri) ? uri.AbsoluteUri : null;
    }
}
