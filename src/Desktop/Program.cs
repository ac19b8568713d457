using Haulage.Desktop;
using Haulage.Engine;
using Haulage.Game;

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

string dataDir = DataPaths.DataDir(options.DataDir);
var log = new Logger(DataPaths.LogPath(dataDir));
var settings = GameSettings.Load(DataPaths.ConfigDir(), log);
var prefs = new FilePreferenceStore(DataPaths.StorePath(dataDir), log);
var runtime = new Runtime(new RuntimeOptions { Scenes = GameScenes.Create(), Prefs = prefs, Log = log, RandomSeed = Environment.TickCount });
Runtime.Current = runtime;

return new DesktopHost(runtime, options, settings).Run(options.Scene ?? GameScenes.Home);
