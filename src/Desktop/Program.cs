/*
 * Turns the command line into one run of the game: options are parsed, the log, settings and
 * preference store opened, the runtime composed from them, and the desktop host's result becomes
 * the exit code. Bad arguments end with 2 and help with 0, both before the log or store is opened.
 */
using Haulage;
using Haulage.Content;
using Haulage.Desktop;
using Haulage.Desktop.Input;
using Haulage.Desktop.Services;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Publisher;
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

NativeHeap.HandBackFreedBlocks();
StartupWarmUp.Begin(options.Scene ?? GameScenes.Home);
string dataDir = GamePaths.DataDir(options.DataDir);
// Using declarations are disposed in reverse order, runtime, prefs, then log, so the log outlives
// both objects that were given it.
using var log = new Logger(GamePaths.LogPath(dataDir));
var settings = GameSettings.Load(GamePaths.ConfigDir(), log);
// Loading the settings already needs the log, so the configured level can only apply from here on.
log.OutputLevel = settings.LogLevel;
using var prefs = new FilePreferenceStore(GamePaths.StorePath(dataDir), log);
// Checked once the data folder exists, which may hold the screenshot's folder.
if (LaunchOptions.ScreenshotProblem(options.Screenshot) is { } screenshotProblem)
{
    Console.Error.WriteLine("Haulage: " + screenshotProblem);
    return 2;
}
using var runtime = GameComposition.Create(settings, new PlatformBackends { AddressOpener = new DesktopAddressOpener(log), TiltStandIn = RaylibInput.TiltStandIn }, prefs, log, Environment.TickCount);
// The log says so too, but a player started from a menu reads only the window.
if (prefs.HeldElsewhere) Toasts.Of(runtime).Show("Another Haulage is running on this save: nothing is saved in this one");

return new DesktopHost(runtime, options, settings).Run(options.Scene ?? GameScenes.Home);
