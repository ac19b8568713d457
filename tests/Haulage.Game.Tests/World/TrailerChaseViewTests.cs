using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Trailers;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.World;

/// <summary>The map's chase view of a truck with its trailer hitched, as the player sees it on the way to a drop-off.</summary>
public class TrailerChaseViewTests(ITestOutputHelper output)
{
    /// <summary>The tallest load's outline in the trailer's own axes (kingpin at the origin).</summary>
    private static readonly Vector3 LoadMin = new(-1.3f, 1.3f, -12.45f), LoadMax = new(1.3f, 4.05f, 1.2f);

    public static IEnumerable<object[]> Trucks() => Enumerable.Range(0, Fleets.For(false).Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Trucks))]
    public void With_a_trailer_the_whole_rig_is_in_view_and_the_cab_is_seen_over_the_load(int truck)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: false, seed: p => p.SetInt(PrefKeys.ThisTruck, truck), traffic: false);
        f.Host.StepSeconds(CameraRig.StartSeconds);
        var rig = f.Gm.playerIns!;
        var switcher = rig.GetComponent<TrailerSwitcher>()!;
        switcher.GetTrailer(0);
        switcher.TrailerOn();
        f.Host.StepSeconds(6f);
        var camera = Camera.Main!;
        var trailer = switcher.Trailer!.Transform;
        var cab = rig.Transform.Find("Body")!.Find("Cab")!;
        var cabBox = cab.SceneObject.GetComponent<BoxCollider>()!.Size / 2;

        Vector3 Cab(float x, float y, float z) => cab.TransformPoint(new Vector3(x * cabBox.X, y * cabBox.Y, z * cabBox.Z));
        Vector3 Load(float x, float y, float z) => trailer.TransformPoint(new Vector3(x < 0 ? LoadMin.X : LoadMax.X, y < 0 ? LoadMin.Y : LoadMax.Y, z < 0 ? LoadMin.Z : LoadMax.Z));
        var outline = new[] { Cab(-1, 1, 1), Cab(1, 1, 1), Cab(-1, -1, 1), Cab(1, -1, 1), Load(-1, -1, -1), Load(1, -1, -1), Load(-1, 1, -1), Load(1, 1, -1) };
        foreach (var p in outline)
        {
            var v = camera.WorldToViewportPoint(p);
            output.WriteLine($"{p} -> {v}");
            // Clear of the screen's edges, where the dashboard and the buttons sit.
            Assert.True(v.Z > 0 && v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f, $"{p} is out of the picture at {v}");
        }
        var eye = camera.Transform.Position;
        // The roof from the windscreen back to its middle: the low cabs hide the rest behind a tall box van.
        foreach (var roof in new[] { Cab(-0.8f, 1, 0.9f), Cab(0.8f, 1, 0.9f), Cab(0, 1, 0f) })
            Assert.False(Hidden(trailer.InverseTransformPoint(eye), trailer.InverseTransformPoint(roof)), $"the load hides the cab's roof at {roof} from {eye}");
    }


    /// <summary>Whether the segment crosses the load's box (slab test in the trailer's axes).</summary>
    private static bool Hidden(Vector3 a, Vector3 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], lo = LoadMin[i], hi = LoadMax[i];
            if (MathF.Abs(di) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / di, tb = (hi - o) / di;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = Math.Max(t0, ta);
            t1 = Math.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
