/*
 * Checks how GameSettings.Load combines the defaults, settings.json and the environment, where a
 * valid variable beats the file and a valid file value beats the default. A test first fills env
 * and puts something, or nothing, at SettingsFile, then calls Load and compares both the settings
 * and the warnings gathered in log. xUnit creates a new instance for each case, so folder, log and
 * env start fresh. Within one test they are shared, so a second Load sees the same variables and
 * adds to the same log.
 */
using Haulage.Engine.Logging;
using Haulage.Engine.Settings;
using Haulage.Services.Settings;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly Logger log = new(toStdErr: false);
    /// <summary>
    /// Takes the place of the process environment: Load hands over a lookup into it, and a name
    /// that is not here reads as null, as an unset variable does.
    /// </summary>
    private readonly Dictionary<string, string?> env = new();

    public void Dispose() => dir.Dispose();

    private string SettingsFile => dir.File("settings.json");

    /// <summary>
    /// With null the path is left as it is, so a test can leave the file out or put something else
    /// there beforehand. Any string, even an empty one, is written as the file's contents.
    /// </summary>
    private GameSettings Load(string? json = null)
    {
        if (json is not null) File.WriteAllText(SettingsFile, json);
        return GameSettings.Load(dir.Path, name => env.GetValueOrDefault(name), log);
    }

    /// <summary>
    /// Filtered anew from the log on each call, so it covers every Load made so far in the test.
    /// </summary>
    private string[] Warnings() => log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void MissingFileGivesDefaultsQuietly()
    {
        var s = Load();

        Assert.Empty(Warnings());
        Assert.True(s.CoachBusActive);
        Assert.Equal("coach", s.Fleet);
        Assert.Equal((1280, 720), (s.WindowWidth, s.WindowHeight));
        Assert.True(s.AdsEnabled);
        Assert.All(new[] { s.InterstitialAdUnitId, s.RewardedAdUnitId, s.StoreHost, s.AppId, s.DeveloperId, s.ReportEndpoint, s.ReportApiKey },
            Assert.Empty);
        Assert.False(s.DeviceReportConfigured);
        KeyMapEntry[] expected =
            [
                new("W", "GoOn", "gas"), new("Up", "GoOn", "gas"),
                new("S", "GoBack", "gas"), new("Down", "GoBack", "gas"),
                new("A", null, "left"), new("Left", null, "left"),
                new("D", null, "right"), new("Right", null, "right"),
                new("Space", null, "handbrake"),
            ];
        // The arrays are compared element by element, so the order of the default bindings is
        // fixed here too, not only their contents.
        Assert.Equal(expected, s.KeyMap);
    }

    [Fact]
    public void FileSetsEveryField()
    {
        // The text also holds what a person may type: a comment, a trailing comma, and "Truck",
        // "KeyMap" and "Key" in other capitals. As no warning is allowed below, all of it has to
        // be accepted. In a binding an explicit null counts the same as leaving the property out.
        var s = Load("""
            {
              // hand-edited
              "fleet": "Truck",
              "windowWidth": 1920, "windowHeight": 1080,
              "ads": false,
              "interstitialAdUnitId": "inter-1", "rewardedAdUnitId": "reward-1",
              "storeHost": "store.example", "appId": "app-7", "developerId": "dev-3",
              "reportEndpoint": "https://report.example/v1", "reportApiKey": "k-123",
              "KeyMap": [ { "Key": "J", "hold": "gas" }, { "key": "K", "click": "GoBack", "hold": null } ],
            }
            """);

        Assert.Empty(Warnings());
        Assert.False(s.CoachBusActive);
        Assert.Equal((1920, 1080), (s.WindowWidth, s.WindowHeight));
        Assert.False(s.AdsEnabled);
        Assert.Equal(("inter-1", "reward-1"), (s.InterstitialAdUnitId, s.RewardedAdUnitId));
        Assert.Equal(("store.example", "app-7", "dev-3"), (s.StoreHost, s.AppId, s.DeveloperId));
        Assert.Equal(("https://report.example/v1", "k-123"), (s.ReportEndpoint, s.ReportApiKey));
        Assert.True(s.DeviceReportConfigured);
        KeyMapEntry[] expected = [new("J", null, "gas"), new("K", "GoBack", null)];
        Assert.Equal(expected, s.KeyMap);
    }

    /// <summary>
    /// Each row gives a variable, its text, a reader for the setting it feeds and the value
    /// expected. The three HAULAGE_ADS rows and the padded " off " show that several spellings, any
    /// capitals and surrounding spaces are accepted.
    /// </summary>
    public static TheoryData<string, string, Func<GameSettings, object>, object> EnvironmentCases => new()
    {
        { "HAULAGE_FLEET", "truck", s => s.CoachBusActive, false },
        { "HAULAGE_WINDOW_WIDTH", "1600", s => s.WindowWidth, 1600 },
        { "HAULAGE_WINDOW_HEIGHT", "900", s => s.WindowHeight, 900 },
        { "HAULAGE_ADS", "off", s => s.AdsEnabled, false },
        { "HAULAGE_ADS", "0", s => s.AdsEnabled, false },
        { "HAULAGE_ADS", "FALSE", s => s.AdsEnabled, false },
        { "HAULAGE_INTERSTITIAL_AD_UNIT", "env-inter", s => s.InterstitialAdUnitId, "env-inter" },
        { "HAULAGE_REWARDED_AD_UNIT", "env-reward", s => s.RewardedAdUnitId, "env-reward" },
        { "HAULAGE_STORE_HOST", "env.store", s => s.StoreHost, "env.store" },
        { "HAULAGE_APP_ID", "env-app", s => s.AppId, "env-app" },
        { "HAULAGE_DEVELOPER_ID", "env-dev", s => s.DeveloperId, "env-dev" },
        { "HAULAGE_REPORT_ENDPOINT", "https://env.example", s => s.ReportEndpoint, "https://env.example" },
        { "HAULAGE_REPORT_API_KEY", "env-key", s => s.ReportApiKey, "env-key" },
        { "HAULAGE_LOG_LEVEL", "Debug", s => s.LogLevel, LogLevel.Debug },
        { "HAULAGE_MULTISAMPLING", "On", s => s.Multisampling, MultisamplingMode.On },
        { "HAULAGE_MULTISAMPLING", " off ", s => s.Multisampling, MultisamplingMode.Off },
    };

    [Theory]
    [MemberData(nameof(EnvironmentCases))]
    public void EnvironmentWinsOverFile(string variable, string value, Func<GameSettings, object> read, object expected)
    {
        env[variable] = value;
        // The file gives a different value for each of the settings it names, so a variable that
        // was ignored would show up as the file's value.
        var s = Load("""
            { "fleet": "coach", "windowWidth": 1024, "windowHeight": 768, "ads": true,
              "interstitialAdUnitId": "f", "rewardedAdUnitId": "f", "storeHost": "f", "appId": "f",
              "developerId": "f", "reportEndpoint": "f", "reportApiKey": "f" }
            """);

        Assert.Equal(expected, read(s));
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("HAULAGE_WINDOW_WIDTH", "wide")]
    [InlineData("HAULAGE_WINDOW_WIDTH", "100000")]
    [InlineData("HAULAGE_ADS", "maybe")]
    [InlineData("HAULAGE_FLEET", "tank")]
    public void BadEnvironmentValueLeavesTheFileValue(string variable, string value)
    {
        env[variable] = value;
        // All three values differ from the defaults (1280, ads on, coach), so the test tells
        // keeping the file's value apart from falling back to the default.
        var s = Load("""{ "windowWidth": 1024, "ads": false, "fleet": "truck" }""");

        Assert.Equal((1024, false, false), (s.WindowWidth, s.AdsEnabled, s.CoachBusActive));
        Assert.Contains(Warnings(), w => w.Contains(variable, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "windowWidth": 1024, """)]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void BadFileGivesDefaultsAndStillTakesTheEnvironment(string contents)
    {
        // Set so that the result shows loading goes on to the environment after the file has been
        // rejected.
        env["HAULAGE_APP_ID"] = "env-app";
        var s = Load(contents);

        // Compares the settings as a whole, so nothing from a half-read file may remain. The
        // cut-off case already holds windowWidth 1024, yet 1280 is expected.
        Assert.Equal(GameSettings.Defaults with { AppId = "env-app" }, s);
        Assert.Contains(Warnings(), w => w.Contains(SettingsFile, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives one raw JSON entry, the key its warning must quote and a reader for the
    /// setting. Numbers in quotes are not converted, and key names that differ only in capitals
    /// count as duplicates. One bad binding rejects the whole key map: in the W and w row the first
    /// entry is good, but the default map is still expected. For 1280.5 the value alone proves
    /// little, since cutting it to 1280 gives the default too; there the warning decides.
    /// </summary>
    public static TheoryData<string, string, Func<GameSettings, object>> BadValues => new()
    {
        { "\"fleet\": \"tank\"", "fleet", s => s.CoachBusActive },
        { "\"fleet\": 2", "fleet", s => s.CoachBusActive },
        { "\"windowWidth\": 100", "windowWidth", s => s.WindowWidth },
        { "\"windowWidth\": 1280.5", "windowWidth", s => s.WindowWidth },
        { "\"windowWidth\": \"1600\"", "windowWidth", s => s.WindowWidth },
        { "\"windowHeight\": 99999", "windowHeight", s => s.WindowHeight },
        { "\"ads\": \"sometimes\"", "ads", s => s.AdsEnabled },
        { "\"storeHost\": 5", "storeHost", s => s.StoreHost },
        { "\"interstitialAdUnitId\": null", "interstitialAdUnitId", s => s.InterstitialAdUnitId },
        { "\"keyMap\": \"W\"", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"key\": \"W\", \"hold\": \"gas\", \"jump\": \"x\" } ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"key\": \" \", \"hold\": \"gas\" } ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"key\": 7, \"hold\": \"gas\" } ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"hold\": \"gas\" } ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"key\": \"W\" } ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"key\": \"W\", \"click\": \"\" , \"hold\": \"gas\"} ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ { \"key\": \"W\", \"hold\": \"gas\" }, { \"key\": \"w\", \"hold\": \"left\" } ]", "keyMap", s => s.KeyMap },
        { "\"keyMap\": [ \"W\" ]", "keyMap", s => s.KeyMap },
        { "\"logLevel\": \"loud\"", "logLevel", s => s.LogLevel },
        { "\"multisampling\": \"8x\"", "multisampling", s => s.Multisampling },
        { "\"multisampling\": true", "multisampling", s => s.Multisampling },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValueFallsBackForThatKeyOnly(string entry, string key, Func<GameSettings, object> read)
    {
        // With $$ only the doubled braces are filled in and single ones stay JSON. The bad entry
        // sits between two good ones, so the reader must carry on past it for developerId to
        // arrive.
        var s = Load($$"""{ "appId": "app-7", {{entry}}, "developerId": "dev-3" }""");

        Assert.Equal(read(GameSettings.Defaults), read(s));
        Assert.Equal(("app-7", "dev-3"), (s.AppId, s.DeveloperId));
        Assert.Contains(Warnings(), w => w.Contains(SettingsFile, StringComparison.Ordinal) && w.Contains($"'{key}'", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownSettingIsNamedAndIgnored()
    {
        // The misspelt name leaves the width at its default of 1280, while the valid height beside
        // it still applies.
        var s = Load("""{ "windowWidht": 1600, "windowHeight": 800 }""");

        Assert.Equal((1280, 800), (s.WindowWidth, s.WindowHeight));
        Assert.Contains(Warnings(), w => w.Contains("'windowWidht'", StringComparison.Ordinal));
    }

    [Fact]
    public void ApiKeyIsNeverLogged()
    {
        // The variable stays set for both loads. In the first, the file's key has the wrong type,
        // which has to cause a warning that names the setting without its value; in the second, a
        // valid key in the file is overridden.
        env["HAULAGE_REPORT_API_KEY"] = "env-secret-value";
        var fromEnv = Load("""{ "reportApiKey": 314159265 }""");
        var fromFile = Load("""{ "reportApiKey": "file-secret-value" }""");

        Assert.Equal("env-secret-value", fromEnv.ReportApiKey);
        Assert.Contains(Warnings(), w => w.Contains("'reportApiKey'", StringComparison.Ordinal));
        // Searches entries of every level, not only warnings, and the text of the settings
        // themselves, since a record's generated ToString would print the key. "secret-value" is
        // the part that both the environment's and the file's key contain.
        foreach (var text in log.Entries.Select(e => e.Message).Append(fromEnv.ToString()).Append(fromFile.ToString()))
        {
            Assert.DoesNotContain("secret-value", text, StringComparison.Ordinal);
            Assert.DoesNotContain("314159265", text, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string> SpecialKinds => new(SpecialEntries.All);

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void SpecialEntryInPlaceOfTheFileGivesDefaultsAndOneWarning(string kind)
    {
        SpecialEntries.Make(kind, SettingsFile);
        env["HAULAGE_APP_ID"] = "env-app";

        // Called without text, because writing some would go to the special entry that was just
        // made at this path.
        var s = SpecialEntries.Within(() => Load());

        Assert.Equal(GameSettings.Defaults with { AppId = "env-app" }, s);
        var warning = Assert.Single(Warnings());
        Assert.Contains(SettingsFile, warning, StringComparison.Ordinal);
        Assert.Contains("defaults", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void OversizedFileGivesDefaults()
    {
        // Valid JSON, so only its size can be the reason for refusal: the value alone takes
        // MaxFileBytes, and the 13 characters around it push the file over the limit.
        File.WriteAllText(SettingsFile, "{\"appId\": \"" + new string('a', SettingsLoader.MaxFileBytes) + "\"}");

        Assert.Equal(GameSettings.Defaults, Load());
        Assert.Contains(Warnings(), w => w.Contains(SettingsFile, StringComparison.Ordinal) && w.Contains("larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void ByteOrderMarkOfAHandEditedFileIsAccepted()
    {
        // Written as bytes because File.WriteAllText, as Load uses it, puts no byte order mark in
        // front.
        File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "fleet": "truck" }""")]);

        Assert.False(Load().CoachBusActive);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void NamesAndValuesFromTheFileAreLoggedOnOneShortLine()
    {
        string longName = new string('k', 5000);
        // In the raw string \n and \r\n are JSON escapes, which turn into real control characters
        // only when the file is parsed. The warnings must show them escaped again, or one name
        // could spread over several log lines.
        Load($$"""{ "bad\nWARN forged": 1, "{{longName}}": 2, "fleet": "tank\r\nINFO forged" }""");

        // One warning for each of the two unknown names and one for the fleet value.
        Assert.Equal(3, Warnings().Length);
        Assert.All(Warnings(), w => Assert.DoesNotContain(w, char.IsControl));
        // The path may have any length, so the limit is counted on top of it; 400 more characters
        // leave no room for the 5000-character name in full.
        Assert.All(Warnings(), w => Assert.True(w.Length < SettingsFile.Length + 400, $"{w.Length} characters"));
        Assert.Contains(Warnings(), w => w.Contains("'bad\\nWARN forged'", StringComparison.Ordinal));
    }
}
