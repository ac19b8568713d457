using Haulage.Desktop;
using Haulage.Engine;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Content;
using Haulage.Desktop.Services;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Services;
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
var prefs = new FilePreferenceStore(GamePaths.StorePath(dataDir), log);
var runtime = new Runtime(new RuntimeOptions { Scenes = GameScenes.Create(settings.CoachBusActive), Prefs = prefs, Log = log, RandomSeed = Environment.TickCount });
PlatformServices.Of(runtime).AddressOpener = new DesktopAddressOpener(log);
// Keys work the on-screen controls as extra pointers (gas and steering at once).
Interface.Install(runtime, settings.KeyMap);

return new DesktopHost(runtime, options, settings).Run(options.Scene ?? GameScenes.Home);
