/*
 * Times HeadlessHost.Step on a scene filled by its builder with 10 000 objects, each carrying one
 * Ticker whose callback only adds the frame time to a field, so little but the engine's own
 * per-frame work is measured.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;

namespace Haulage.Bench;

/// <summary>One headless frame with 10 000 objects that each have a per-frame callback.</summary>
public sealed class LoopBench : IBenchmark
{
    private const int Objects = 10_000;

    public string Name => "loop";

    private sealed class Ticker : Behaviour
    {
        public float Sum;
        protected override void OnUpdate() => Sum += Time.DeltaTime;
    }

    public void Run()
    {
        var scenes = new SceneList().Add("bench", _ =>
        {
            for (int i = 0; i < Objects; i++) new SceneObject("o" + i).AddComponent<Ticker>();
        });
        var host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "bench", FrameTime = 1f / 60f });
        // Measure warms up for at least 100 frames and one second; at 60 Hz a frame's budget is 16
        // 667 µs.
        double us = Measure.MedianMicros(() => host.Step(), warmup: 100, samples: 1000);
        Console.WriteLine($"median of 1000 frames with {Objects} per-frame callbacks");
        Console.WriteLine($"loop objects={Objects} frame_us={Measure.Format(us)}");
    }
}
