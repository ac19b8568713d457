using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Missions;
using Haulage.Trailers;

namespace Haulage.Game.Tests.Missions;

/// <summary>The truck's whole job on the real map: job point, accept, pick up the trailer, deliver it, continue.</summary>
public class TruckLoopTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cargo_job_runs_from_the_job_point_through_the_pick_up_to_the_drop_off_and_pays_once(int city)
    {
        using var f = Trucks();
        var gm = f.Gm;
        var catalog = f.Scene<MissionCatalog>();
        int cash = f.Prefs.GetInt(PrefKeys.MyMoney), xp = f.Prefs.GetInt(PrefKeys.XpPoints);

        Park(f, gm.MissionTrigger[city]!.Transform.Position, 90f);
        Assert.True(f.Host.StepUntil(() => gm.JobPanel!.ActiveSelf, 60 * 10), "the board never opened");
        f.Host.StepSeconds(1f);
        gm.missionButArray[0]!.GetComponent<Button>()!.Click();
        f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!.Click();
        Assert.True(gm.MissionActive);
        var job = catalog.Current!;
        var waiting = gm.PlayerTrailer[city]!;
        Assert.True(waiting.ActiveInHierarchy, "no trailer waits at the pick-up");
        Assert.Equal(job._trailerIndex, waiting.GetComponent<TrailerSwitcher>()!.CurrentTrailer);
        Assert.True(gm.Mission[CityMissionAcceptButton.MarkersPerCity * city]!.ActiveSelf, "the job's beacon is not shown");

        // Stopping in the drop-off first does nothing: there is no trailer yet.
        var drop = f.Host.FindByName("DropOff")!;
        Park(f, drop.Transform.Position, 90f);
        f.Host.StepSeconds(3f);
        Assert.True(gm.MissionActive);
        Assert.Equal(cash, f.Prefs.GetInt(PrefKeys.MyMoney));

        // At the pick-up the job's trailer is hitched behind the truck.
        Park(f, waiting.Transform.TransformPoint(new Vector3(0, 0, 5)), waiting.Transform.EulerAngles.Y + 180f);
        Assert.True(f.Host.StepUntil(() => gm.pickedUp, 60 * 5), "the pick-up never fired");
        f.Host.StepSeconds(1.5f);
        var truck = gm.playerIns!.GetComponent<TrailerSwitcher>()!;
        Assert.True(gm.TrailerAttached());
        Assert.Equal(job._trailerIndex, truck.CurrentTrailer);
        Assert.True(truck.PlayerLoader[job._trailerIndex].ActiveInHierarchy);
        Assert.False(waiting.ActiveInHierarchy);
        Assert.True(truck.Trailer!.GetComponent<HitchJoint>()!.IsJoined);
        Assert.False(gm.playerIns.GetComponent<RigidBody>()!.IsKinematic, "the truck is still held after loading");

        // Truck and trailer to the drop-off: it completes, the page adds up, and it pays once.
        Park(f, drop.Transform.Position, 90f);
        Assert.True(f.Host.StepUntil(() => !gm.MissionActive, 60 * 10), "the job never completed");
        Assert.True(gm.CompletePanel!.ActiveInHierarchy, "no job-complete page");
        int paid = f.Prefs.GetInt(PrefKeys.MyMoney);
        Assert.True(paid > cash);
        Assert.True(f.Prefs.GetInt(PrefKeys.XpPoints) > xp);
        Assert.True(drop.IsDestroyed);
        Assert.True(f.Prefs.HasKey(PrefKeys.Mission(catalog._gmMissionsLevels[city]._missions[1]._keyIndex)), "the next job is still locked");

        f.Host.StepSeconds(2f);
        gm.MissionContinue();
        f.Host.StepSeconds(2f);
        Assert.False(gm.TrailerAttached());
        // Back on the road, unless the drop-off lies on another city's job point, whose board then opens for the next job.
        Assert.True(gm.JobPanel!.ActiveSelf || !gm.playerIns.GetComponent<RigidBody>()!.IsKinematic, "held after Continue");
        Assert.False(gm.CompletePanel!.ActiveSelf);
        Assert.Equal(paid, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Fact]
    public void A_board_opened_in_the_next_city_shows_the_job_its_accept_starts_not_the_last_citys()
    {
        using var f = Trucks();
        var gm = f.Gm;
        var catalog = f.Scene<MissionCatalog>();
        string Details() => f.Runtime.FindWithTag("Destination")!.GetComponent<Label>()!.Text;
        void OpenBoard(int city)
        {
            Park(f, gm.MissionTrigger[city]!.Transform.Position, 90f);
            Assert.True(f.Host.StepUntil(() => gm.JobPanel!.ActiveSelf, 60 * 10), $"the board of city {city} never opened");
            f.Host.StepSeconds(1f);
        }

        OpenBoard(0);
        gm.missionButArray[0]!.GetComponent<Button>()!.Click();
        Assert.Equal(catalog._gmMissionsLevels[0]._missions[0]._destination, Details());
        gm.DeclineMission();
        f.Host.StepSeconds(1f);

        // The next board opens on its own first job (JobRoadTests: whatever index was chosen before).
        OpenBoard(1);
        Assert.Equal(0, catalog._currMissionIndex);
        var next = catalog._gmMissionsLevels[1]._missions[0];
        Assert.NotEqual(catalog._gmMissionsLevels[0]._missions[0]._destination, next._destination);
        Assert.Equal(next._destination, Details());
        Assert.Equal(next._time, f.Runtime.FindWithTag("timetex")!.GetComponent<Label>()!.Text);
        f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!.Click();
        Assert.True(gm.MissionActive);
        Assert.Same(next, catalog.Current);
    }

    /// <summary>
    /// The longest rig fits the drop-off bay with room at both ends, and standing wholly inside it, its tail just past
    /// the entry line and its cab short of the stop line, it completes the job: the trailer over the bay counts.
    /// </summary>
    [Fact]
    public void The_longest_rig_standing_wholly_in_the_drop_off_bay_completes_the_job()
    {
        int longest = Fleets.Trucks.Count - 1;
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: false, seed: p => p.SetInt(PrefKeys.ThisTruck, longest));
        var gm = f.Gm;
        Assert.Equal(longest, gm.CurrentTruck);
        Park(f, gm.MissionTrigger[0]!.Transform.Position, 90f);
        Assert.True(f.Host.StepUntil(() => gm.JobPanel!.ActiveSelf, 60 * 10), "the board never opened");
        f.Host.StepSeconds(1f);
        f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!.Click();
        var waiting = gm.PlayerTrailer[0]!;
        Park(f, waiting.Transform.TransformPoint(new Vector3(0, 0, 5)), waiting.Transform.EulerAngles.Y + 180f);
        Assert.True(f.Host.StepUntil(() => gm.pickedUp, 60 * 5), "the pick-up never fired");
        f.Host.StepSeconds(1.5f);
        int cash = f.Prefs.GetInt(PrefKeys.MyMoney);

        // The rig from the trailer's tail to the cab's nose, along the truck.
        var truck = gm.playerIns!;
        var trailer = truck.GetComponent<TrailerSwitcher>()!.Trailer!;
        var along = truck.GetComponentsInChildren<BoxCollider>().Concat(trailer.GetComponentsInChildren<BoxCollider>()).Where(b => !b.IsTrigger)
            .SelectMany(b => new[] { -0.5f, 0.5f }.Select(end => truck.Transform.InverseTransformPoint(b.Transform.TransformPoint(b.Center + new Vector3(0, 0, end * b.Size.Z))).Z))
            .ToList();
        float tail = along.Min(), nose = along.Max();
        Assert.InRange(nose - tail, 16f, GameSceneKit.DropOffSize.Y - 2f);

        // Drop-offs run along the street (x): in from the west, the tail half a metre past the entry line.
        var drop = f.Host.FindByName("DropOff")!;
        Park(f, drop.Transform.Position + Vector3.UnitX * (-GameSceneKit.DropOffSize.Y / 2 + 0.5f - tail), 90f);
        Assert.True(f.Host.StepUntil(() => !gm.MissionActive, 60 * 10), "the rig standing in the bay completed nothing");
        f.Host.StepSeconds(4f);
        Assert.True(f.Prefs.GetInt(PrefKeys.MyMoney) > cash, "no money for the job");
    }

    /// <summary>
    /// From its stop in the job point the truck drives straight on down its kerb lane, W held, and hitches the
    /// waiting trailer as it reaches it, without a lane change; the trailer then follows in the lane.
    /// </summary>
    [Fact]
    public void Driving_straight_on_down_the_kerb_lane_hitches_the_waiting_trailer()
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: false, traffic: false);
        var gm = f.Gm;
        var spawn = gm.SpawnPoints[0]!.Transform;
        var toLocal = Quaternion.Inverse(spawn.Rotation);
        float Across(Vector3 p) => Vector3.Transform(p - spawn.Position, toLocal).X;

        Park(f, spawn.Position + Vector3.Transform(new Vector3(0, 0, GameSceneKit.JobPointAhead), spawn.Rotation), spawn.EulerAngles.Y);
        Assert.True(f.Host.StepUntil(() => gm.JobPanel!.ActiveSelf, 60 * 10), "the board never opened");
        f.Host.StepSeconds(1f);
        f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!.Click();
        Assert.True(gm.MissionActive);

        var truck = gm.playerIns!;
        f.Host.Input.Press(Engine.Input.Key.W);
        float drift = 0f;
        bool hitched = f.Host.StepUntil(() =>
        {
            drift = Math.Max(drift, MathF.Abs(Across(truck.Transform.Position)));
            return gm.pickedUp;
        }, 50 * 30);
        Assert.True(hitched, $"drove {Vector3.Distance(truck.Transform.Position, spawn.Position):0} m on past the trailer without hitching it");
        f.Host.StepSeconds(3f);
        f.Host.Input.Release(Engine.Input.Key.W);
        var trailer = truck.GetComponent<TrailerSwitcher>()!.Trailer!;
        Assert.True(trailer.GetComponent<HitchJoint>()!.IsJoined);
        Assert.True(drift < 0.5f, $"the truck wandered {drift:0.0} m out of its lane");
        Assert.True(MathF.Abs(Across(trailer.Transform.Position)) < 0.5f, $"the trailer is {Across(trailer.Transform.Position):0.0} m out of the lane");
    }

    private static GameFixture Trucks() => new(GameScenes.PlayOne, coachBusActive: false);

    /// <summary>
    /// Puts the player's truck, and its trailer with it, standing still at a place on the road: held for
    /// a step while it is moved, as a driven truck would arrive, not thrown from a kilometre away.
    /// </summary>
    internal static void Park(GameFixture f, Vector3 at, float yaw)
    {
        var root = f.Gm.playerIns!;
        var body = root.GetComponent<RigidBody>()!;
        bool held = body.IsKinematic;
        body.IsKinematic = true;
        root.Transform.SetPositionAndRotation(new Vector3(at.X, 0.3f, at.Z), MathX.FromEuler(0, yaw, 0));
        f.Host.Step(2);
        foreach (var b in root.GetComponentsInChildren<RigidBody>())
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        body.IsKinematic = held;
    }
}
