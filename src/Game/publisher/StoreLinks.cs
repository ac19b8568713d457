using System.Text.RegularExpressions;

namespace Haulage.Publisher;

/// <summary>
/// The store's pages: the host is a setting, path and query are fixed, and every id is checked and
/// escaped. A missing or malformed host or id gives no address.
/// </summary>
public static partial class StoreLinks
{
    public const string AppPath = "/store/apps/details";
    public const string DeveloperPath = "/store/apps/developer";

    [GeneratedRegex(@"^(?=.{1,253}$)([A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?)(\.[A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?)*$")]
    private static partial Regex HostPattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex PackagePattern();

    public static bool IsHost(string? host) => !string.IsNullOrEmpty(host) && HostPattern().IsMatch(host);

    /// <summary>A store package id such as "com.example.game", trimmed.</summary>
    public static bool IsPackageId(string? id) => !string.IsNullOrEmpty(id) && PackagePattern().IsMatch(id.Trim());

    public static string? AppPage(string? host, string? packageId) =>
        IsHost(host) && IsPackageId(packageId) ? Page(host!, AppPath, packageId!.Trim()) : null;

    public static string? DeveloperPage(string? host, string? developerId) =>
        IsHost(host) && !string.IsNullOrWhiteSpace(developerId) ? Page(host!, DeveloperPath, developerId.Trim()) : null;

    private static string Page(string host, string path, string id) => $"https://{host}{path}?id={Uri.EscapeDataString(id)}";
}
