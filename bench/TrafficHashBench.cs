using Haulage.Traffic;
using Haulage.Traffic.Scene;

namespace Haulage.Bench;

/// <summary>
/// A fingerprint of the traffic's drive: every car's position, to the bit, after the pull-away and 1500 steps,
/// at the game's count and at 300 cars. A change that only speeds the queries up leaves it the same.
/// </summary>
public sealed class TrafficHashBench : IBenchmark
{
    public string Name => "traffic-hash";

    public void Run()
    {
        var parts = new[] { StreetLife.CarCount, 300 }.Select(n => $"hash_{n}={Hash(n):x16}");
        Console.WriteLine($"traffic-hash {string.Join(' ', parts)}");
    }

    private static ulong Hash(int cars)
    {
        using var host = TrafficBench.Streets(cars);
        using var entered = host.Enter();
        host.StepSeconds(30f);
        host.Step(1500);
        ulong h = 14695981039346656037UL;
        foreach (var car in host.Runtime.FindObjectsOfType<ZarnAICarController>())
        {
            var p = car.Transform.Position;
            foreach (float v in new[] { p.X, p.Y, p.Z })
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
        }
        return h;
    }
}
