using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.World;
using Haulage.Missions;
using Haulage.Passengers;
using Haulage.Passengers.Scene;

namespace Haulage.Game.Tests.Missions;

/// <summary>A coach on the map brought to its stops, as the coach job tests drive it.</summary>
internal static class CoachRig
{
    /// <summary>The map driving a coach, with city <paramref name="city"/>'s first job accepted; without traffic, no cars about the stops.</summary>
    public static GameFixture Accepted(int city, bool traffic = false)
    {
        var f = CameraRig.Driving(traffic: traffic);
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = city;
        catalog._currMissionIndex = 0;
        f.Scene<CityMissionAcceptButton>().StartSelectedJob();
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Puts the coach at rest at a place, facing along a heading: first settled on its wheels 20 m short of
    /// it (a long jump unsettles the suspension), then the last step in.
    /// </summary>
    public static void Park(GameFixture f, Vector3 at, Quaternion heading)
    {
        Place(f, at - Vector3.Transform(Vector3.UnitZ, heading) * 20, heading);
        f.Host.StepSeconds(1.5f);
        Place(f, at, heading);
    }

    private static void Place(GameFixture f, Vector3 at, Quaternion heading)
    {
        var body = f.PlayerBody();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        f.Gm.playerIns!.Transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), heading);
    }

    /// <summary>Nose into the far end of the city's bus stop bay.</summary>
    public static void ArriveAtStop(GameFixture f, int city)
    {
        var stop = f.Gm.PickPoints[city]!.Transform;
        float half = f.Gm.playerIns!.GetComponentsInChildren<BoxCollider>().First(c => c.CompareTag("mainTruck")).Size.Z / 2;
        // The trigger is the bay's last 3 m: the nose half a metre into it.
        Park(f, stop.Position + Vector3.Transform(Vector3.UnitZ, stop.Rotation) * (BusStops.BaySize.Y / 2 - 2.5f - half), stop.Rotation);
    }

    public static List<PassengerWalker> Walkers(GameFixture f) => f.Runtime.FindObjectsOfType<PassengerWalker>();
}
