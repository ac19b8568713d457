using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Passengers;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// A coach's passenger points: the sliding front door with its open and closed marks, the walk in
/// ("Follow" at the kerb, a step inside the door, the seats) and the leaving points out on the pavement.
/// </summary>
internal static class CoachCabin
{
    public const int SeatedPassengers = PassengerStop.DefaultPassengers;
    /// <summary>How far the door leaves slide back along the body, metres.</summary>
    public const float DoorTravel = 1.05f;
    /// <summary>Seated people are taken from the second row on: the first is by the door.</summary>
    private const int FirstSeat = 4;

    public static void Build(VehicleDesign d, Transform chassis, BodyRig rig, BusDoorPassengerView view)
    {
        float hw = d.Size.X / 2, z = rig.DoorZ;
        view.Door = rig.Door;
        view.DoorClose = Point(chassis, "DoorClose", Vector3.Zero);
        view.DoorOpen = Point(chassis, "DoorOpen", new Vector3(0.08f, 0, -DoorTravel));
        view.AutoDoor = true;

        var seats = Stop(chassis, "Seats", new Vector3(0, rig.CabinFloor, z - 1.9f), new Vector3(1.6f, 2f, 1.2f));
        seats.Sit = true;
        seats.ClipTrigg = PassengerWalker.SeatedClip;
        var places = rig.Seats.Skip(FirstSeat).Take(SeatedPassengers).ToList();
        if (places.Count < SeatedPassengers) places = rig.Seats.Take(SeatedPassengers).ToList();
        for (int i = 0; i < places.Count; i++) seats.SittingPosition.Add(Point(chassis, "Seat " + i, places[i]));

        var step = Stop(chassis, "Door Step", new Vector3(hw - 0.5f, rig.CabinFloor, z), new Vector3(0.6f, 2f, 0.9f));
        step.Next = seats.SceneObject;
        var follow = Stop(chassis, "Follow", new Vector3(hw + 0.9f, 0, z), new Vector3(0.8f, 2f, 1f));
        // The volumes only walked through stand on the vehicle itself, where they were placed: the chassis's
        // lean is for the eye, and a volume leaning with it is moved on the body by the physics every frame.
        // The seats' volume, where the passengers ride, leans with the seats.
        if (chassis.Parent is { } vehicle)
            foreach (var through in new[] { step, follow }) through.Transform.SetParent(vehicle);
        follow.Next = step.SceneObject;
        view.Follow = follow.SceneObject;
        view.Follow.SetActive(false);

        // Out of the door side and a few steps across the pavement, away from the passenger view's camera.
        view.FollowDrop = Point(chassis, "FollowDrop", new Vector3(hw + 4.5f, 0, z - 1.5f));
        view.FollowDrop1 = Point(chassis, "FollowDrop1", new Vector3(hw + 4.5f, 0, z - 3f));
        view.FollowDrop.SetActive(false);
        view.FollowDrop1.SetActive(false);
    }

    private static SceneObject Point(Transform parent, string name, Vector3 at)
    {
        var point = new SceneObject(name, parent);
        point.Transform.LocalPosition = at;
        return point;
    }

    private static PassengerStop Stop(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var point = Point(parent, name, at);
        var volume = point.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.Center = new Vector3(0, size.Y / 2, 0);
        volume.IsTrigger = true;
        return point.AddComponent<PassengerStop>();
    }
}
