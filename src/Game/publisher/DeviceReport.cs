using System.Globalization;
using System.Runtime.InteropServices;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Game;
using Haulage.Services.Settings;

namespace Haulage.Publisher;

/// <summary>
/// The device report: six form fields in a fixed order. The id is random per install, the name holds
/// no machine or user name. It goes out only when an allowed endpoint and a well-formed key are set.
/// </summary>
public static class DeviceReport
{
    public static readonly string[] FieldNames = { "apiKey", "deviceId", "deviceName", "ramSize", "osVersion", "userType" };

    public static IReadOnlyList<KeyValuePair<string, string>> Fields(string apiKey, string deviceId, string deviceName, long ramMegabytes, string osVersion) =>
        new[] { apiKey, deviceId, deviceName, ramMegabytes.ToString(CultureInfo.InvariantCulture), osVersion, "1" }
            .Select((v, i) => KeyValuePair.Create(FieldNames[i], v)).ToArray();

    /// <summary>This machine's report, with the install's id (made on first use).</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> ForThisDevice(string apiKey, IPreferenceStore prefs) =>
        Fields(apiKey, InstallId(prefs), "Desktop " + RuntimeInformation.RuntimeIdentifier,
            GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), RuntimeInformation.OSDescription);

    public static string InstallId(IPreferenceStore prefs)
    {
        string id = prefs.GetString(PrefKeys.DeviceId, "");
        if (Guid.TryParse(id, out _)) return id;
        id = Guid.NewGuid().ToString("N");
        prefs.SetString(PrefKeys.DeviceId, id);
        return id;
    }

    /// <summary>The endpoint when the report may go out; otherwise null, with one line saying why (never the key).</summary>
    public static Uri? Endpoint(GameSettings settings, Logger log)
    {
        if (!settings.DeviceReportConfigured)
        {
            log.Info("device report not configured");
            return null;
        }
        var endpoint = WebAddress.Check(settings.ReportEndpoint);
        if (endpoint is null)
        {
            log.Warning("device report off: the report endpoint is not an https address");
            return null;
        }
        if (!WebAddress.IsApiKey(settings.ReportApiKey))
        {
            log.Warning("device report off: the report key is not 32 lowercase hexadecimal digits");
            return null;
        }
        return endpoint;
    }
}
