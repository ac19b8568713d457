using System.Numerics;
using Haulage.Content;
using Haulage.Passengers.Scene;

namespace Haulage.Game.Tests.Missions;

/// <summary>Every vehicle starts in its city's kerb lane, and driving straight on reaches the job point and then the pick-up, with no lane change.</summary>
public class StartLaneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_is_in_the_kerb_lane_with_the_pick_up_straight_ahead_through_the_job_point(bool coach)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false, paused: true);
        for (int city = 0; city < f.Gm.SpawnPoints.Length; city++)
        {
            var spawn = f.Gm.SpawnPoints[city]!.Transform;
            var toLocal = Quaternion.Inverse(spawn.Rotation);
            Vector3 Ahead(Vector3 p) => Vector3.Transform(p - spawn.Position, toLocal);

            var job = Ahead(f.Gm.MissionTrigger[city]!.Transform.Position);
            Assert.True(job.Z > 0 && MathF.Abs(job.X) < GameSceneKit.JobPointSize.X / 2 - 1.5f, $"city {city}: the job point is {job} from the start");
            // The job point's bay is centred on the street: a start in the right-hand kerb lane has it a lane to its left.
            Assert.True(MathF.Abs(job.X + BusStops.LaneOffset) < 0.5f, $"city {city}: the start is {-job.X:0.0} m right of the street's middle, not in its kerb lane");
            var pick = Ahead(f.Gm.PickPoints[city]!.Transform.Position);
            Assert.True(pick.Z > job.Z, $"city {city}: the pick-up ({pick}) is not beyond the job point ({job})");
            // The vehicle's line runs through the middle of the pick-up: a coach's bay is one lane wide, a trailer waits in the lane.
            Assert.True(MathF.Abs(pick.X) < 0.5f, $"city {city}: the pick-up is {pick.X:0.0} m to the side of the start's line");
        }
    }
}
