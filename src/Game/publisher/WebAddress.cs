using System.Text.RegularExpressions;

namespace Haulage.Publisher;

/// <summary>
/// Which downloaded or configured addresses the publisher services use: absolute https without user
/// info; plain http only to this machine (a local test server).
/// </summary>
public static partial class WebAddress
{
    public static Uri? Check(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return null;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback ? uri : null;
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex ApiKeyPattern();

    /// <summary>The publisher's key: 32 lowercase hexadecimal digits.</summary>
    public static bool IsApiKey(string? key) => key is not null && ApiKeyPattern().IsMatch(key);
}
