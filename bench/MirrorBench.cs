/*
 * Opens a real window, steps "PlayOne" in a headless host and draws it with the desktop's
 * FrameDrawer, timing step and drawing together. The mirrors are enabled for the first pass and
 * disabled for the second, on the same host, so the second pass goes on from where the first left
 * the scene. Between the passes the main camera and one reflection camera are rendered once each,
 * to print how much each one draws.
 */
using System.Diagnostics;
using System.Globalization;
using Haulage.Content;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Input;
using Haulage.Game;
using Haulage.Mirrors;
using Haulage.Missions;
using Haulage.Passengers;
using Raylib_cs;

namespace Haulage.Bench;

/// <summary>
/// "PlayOne" in the interior view at 1280 × 720, 300 frames with the two side mirrors live and 300 with them
/// switched off; the share is what the mirrors add to a frame. Needs a display (use xvfb-run).
/// </summary>
public sealed class MirrorBench : IBenchmark
{
    private const int Frames = 300;

    public string Name => "mirrors";

    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Haulage mirror bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("mirrors: no display (run under xvfb-run)");
            return;
        }
        // No frame cap: with one, EndDrawing would wait out the rest of the frame and the wait
        // would be timed.
        Raylib.SetTargetFPS(0);
        try
        {
            var log = new Engine.Logging.Logger(null, toStdErr: false);
            var prefs = new Engine.Storage.MemoryPreferenceStore(log);
            prefs.SetInt(PrefKeys.MapSelected, CityMapSelectPanel.DefaultMapPoint);
            using var host = GameComposition.Headless(new HeadlessGame { Prefs = prefs, Log = log, FrameTime = 1f / 60f });
            using var entered = host.Enter();
            host.LoadScene(GameScenes.PlayOne);
            // About 150 frames at 1/60 s, run before the key stroke below.
            host.StepSeconds(2.5f);
            host.Input.Press(Key.C);
            host.Step();
            host.Input.Release(Key.C);
            host.Step();
            var view = host.Instance<GameManager>()!.playerIns!.GetComponent<BusDoorPassengerView>()!;
            var mirrors = view.MirrorObject!.GetComponentsInChildren<MirrorReflection>();
            using var drawer = new FrameDrawer(host.Log);

            // Hides the Measure class inside this method. The times come back sorted, in
            // milliseconds, so the caller can index quantiles directly.
            double[] Measure(bool on)
            {
                foreach (var m in mirrors) m.Enabled = on;
                var times = new double[Frames];
                // The twenty frames with a negative index run untimed, so the cost of switching
                // the mirrors stays out of the figures.
                for (int i = -20; i < Frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    Raylib.BeginDrawing();
                    drawer.Draw(host.Runtime);
                    Raylib.EndDrawing();
                    if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                Array.Sort(times);
                return times;
            }

            var with = Measure(true);
            var system = Engine.Rendering.RenderSystem.Of(host.Runtime)!;
            // First throws on an empty collection, so at least one reflection camera must exist;
            // the read follows the pass with the mirrors on.
            var reflection = mirrors[0].ReflectionCameras.Values.First();
            var main = Engine.Rendering.Camera.Main!;
            foreach (var c in new[] { main, reflection })
            {
                long t = Stopwatch.GetTimestamp();
                var list = system.Render(c)!;
                Console.WriteLine($"{c.Name}: opaque {list.Opaque.Count}, transparent {list.Transparent.Count}, batches {list.Batches.Count}, renderers {system.Renderers.Count}, {Stopwatch.GetElapsedTime(t).TotalMilliseconds:0.00} ms");
            }
            var without = Measure(false);
            // Of 300 sorted times the median is index 150 and the 95th percentile index 285. With
            // medians of 8 ms and 6 ms the share is (8 - 6) / 8 = 0.25.
            double median = with[Frames / 2], p95 = with[Frames * 95 / 100], plain = without[Frames / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mirrors scene=PlayOne view=interior mirrors={mirrors.Count} median_ms={median:0.00} p95_ms={p95:0.00} without_ms={plain:0.00} share={(median - plain) / median:0.00}"));
        }
        finally
        {
            // The host and the drawer are disposed at the end of the try block, so they go while
            // the window is still open.
            Raylib.CloseWindow();
        }
    }
}
