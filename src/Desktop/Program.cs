using Haulage;
using Haulage.Content;
using Haulage.Desktop;
using Haulage.Desktop.Input;
using Haulage.Desktop.Services;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Services.Settings;

var options = LaunchOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("Haulage: " + error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

string dataDir = GamePaths.DataDir(options.DataDir);
var log = new Logger(GamePaths.LogPath(dataDir));
var settings = GameSettings.Load(GamePaths.ConfigDir(), log);
log.OutputLevel = settings.LogLevel;
var prefs = new FilePreferenceStore(GamePaths.StorePath(dataDir), log);
using var runtime = GameComposition.Create(settings, new PlatformBackends { AddressOpener = new DesktopAddressOpener(log), TiltStandIn = RaylibInput.TiltStandIn }, prefs, log, Environment.TickCount);

return new DesktopHost(runtime, options, settings).Run(options.Scene ?? GameScenes.Home);
