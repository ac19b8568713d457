using Haulage.Engine.Logging;

namespace Haulage.Services;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IAddressOpener
{
    /// <summary>True when the address was handed to the browser.</summary>
    bool Open(string address);
}

/// <summary>
/// Only absolute http and https addresses go out; the text can come from a web answer, so
/// anything else (files, other schemes, programs) is refused with a warning.
/// </summary>
public static class AddressPolicy
{
    public static Uri? Check(string? address, Logger log)
    {
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            log.Warning($"Refused to open address '{LogText.Outside(address)}': only http and https addresses are opened");
            return null;
        }
        return uri;
    }
}

/// <summary>No browser on this platform: every address is refused.</summary>
public sealed class NoAddressOpener : IAddressOpener
{
    public bool Open(string address) => false;
}

/// <summary>The headless back-end: records what would have opened, after the same checks as the desktop's.</summary>
public sealed class RecordingAddressOpener(Logger log) : IAddressOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        var uri = AddressPolicy.Check(address, log);
        if (uri is null) return false;
        Opened.Add(uri.AbsoluteUri);
        return true;
    }
}
