using System.Numerics;
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Rendering;
using Haulage.Game.Tests.Missions;
using Haulage.Missions;
using Haulage.Passengers;
using Haulage.Passengers.Scene;
using Haulage.Trailers;

namespace Haulage.Game.Tests.World;

/// <summary>
/// Driving into either lane of the drop-off and stopping at its stop line, as a player does, the chase view keeps the
/// bay's signs out of its way: the camera never stands under one, and none hides any part of the vehicle or its trailer.
/// </summary>
public class GantrySightTests
{
    /// <summary>Closer than this beside a board's footprint, a camera under it sees it sweep across the top of the picture.</summary>
    private const float UnderReach = 2f;
    private const float RunUp = 40f;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    public void Stopping_in_either_lane_of_the_drop_off_no_sign_comes_between_the_camera_and_the_vehicle(bool coach, int way)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        f.Host.StepSeconds(CameraRig.StartSeconds);
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 0;
        catalog._currMissionIndex = 0;
        f.Scene<CityMissionAcceptButton>().StartSelectedJob();
        f.Host.Step();
        var vehicle = f.Gm.playerIns!;
        if (!coach)
        {
            vehicle.GetComponent<TrailerSwitcher>()!.TrailerOn();
            f.Host.StepSeconds(2f);
        }
        // With nothing picked up the bay takes no stop: the vehicle stands in it under the chase view. The pick-ups are
        // put away, as a coach's run-up may pass its stop, whose boarding would hold it.
        foreach (var pick in f.Gm.PickPoints) pick?.SetActive(false);
        var marker = f.Runtime.FindObjectsOfType<BusStopTrigger>().Single().Transform.Parent!;
        var along = marker.Find("Along the street")!;
        var lane = StopBays.Lanes(GameSceneKit.DropOffSize, bothWays: true).Single(l => l.Way == way);
        float half = GameSceneKit.DropOffSize.Y / 2;
        var start = along.TransformPoint(new Vector3(lane.X, 0, -way * (half + RunUp)));
        var stop = along.TransformPoint(new Vector3(lane.X, 0, way * (half - 1.5f)));
        CoachRig.Park(f, start, along.Rotation * Haulage.Engine.Maths.MathX.FromEuler(0, way > 0 ? 0 : 180, 0));
        f.Host.StepSeconds(1f);
        Assert.True(f.PlayerCar().engineRunning, "put down at the run-up, the engine stalled");

        var boards = marker.SceneObject.GetComponentsInChildren<Renderer>()
            .Where(r => r.SceneObject.Name.StartsWith("Sign", StringComparison.Ordinal) || r.SceneObject.Name.StartsWith("Beam", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, boards.Count);
        var driver = new RouteDriver(f.Host, vehicle, Fleets.For(coach)[f.Gm.CurrentTruck].Size.Z / 2);
        var camera = ChaseCamera.instance!;
        var faults = new List<string>();
        int still = 0;
        bool Stopped()
        {
            var eye = camera.Transform.Position;
            foreach (var board in boards)
            {
                var b = board.Bounds;
                var footprint = new Vector2(MathF.Max(0, MathF.Max(b.Min.X - eye.X, eye.X - b.Max.X)), MathF.Max(0, MathF.Max(b.Min.Z - eye.Z, eye.Z - b.Max.Z)));
                if (eye.Y < b.Min.Y && footprint.Length() < UnderReach) faults.Add($"the camera at {eye} stands under {board.Name}");
                foreach (var part in vehicle.GetComponentsInChildren<MeshRenderer>())
                    if (Crosses(eye, part.Bounds.Center, b)) faults.Add($"{board.Name} hides {part.Name} from the camera at {eye}");
            }
            still = MathF.Abs(driver.Speed) < 0.1f && Vector3.Distance(driver.Position with { Y = 0 }, stop) < 15f ? still + 1 : 0;
            return faults.Count > 0 || still > 150;
        }
        Assert.True(driver.Drive(new List<Vector3> { start, stop }, Stopped, 40f), $"never stopped in the bay (at {driver.Position})");
        Assert.True(faults.Count == 0, faults.FirstOrDefault());
        Assert.True(camera.Enabled, "the chase view is not the view");
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box, a hair thicker than drawn.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Bounds box)
    {
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int i = 0; i < 3; i++)
        {
            float lo = box.Min[i] - 0.05f, hi = box.Max[i] + 0.05f;
            if (MathF.Abs(d[i]) < 1e-6f)
            {
                if (a[i] < lo || a[i] > hi) return false;
                continue;
            }
            float u = (lo - a[i]) / d[i], v = (hi - a[i]) / d[i];
            t0 = MathF.Max(t0, MathF.Min(u, v));
            t1 = MathF.Min(t1, MathF.Max(u, v));
            if (t0 > t1) return false;
        }
        return true;
    }
}
