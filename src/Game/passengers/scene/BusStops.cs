using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.Minimap;
using Haulage.Missions;

namespace Haulage.Passengers.Scene;

/// <summary>
/// A city's coach pick-up: a bay in the kerb lane on the street ahead of its job point, a shelter on the
/// pavement with the passengers' places beside it, and the trigger across the bay's far end where the
/// coach's nose stops with its door by the shelter.
/// </summary>
public static class BusStops
{
    public const float Ahead = 80f;
    /// <summary>Lane centre from the street's centre line, and the bay (across, along).</summary>
    public const float LaneOffset = 3f;
    public static readonly Vector2 BaySize = new(6, 14);
    private const float TriggerDepth = 3f, TriggerHalfHeight = 1.5f, PavementTop = 0.08f;
    public static readonly Color StopColour = new(0.25f, 0.6f, 0.95f);

    public static SceneObject?[] Build(CityLayout city) =>
        city.StartPoints.Select((s, i) => (SceneObject?)Build(GameManager.GameCityName[i], s)).ToArray();

    /// <summary>The bay's centre: in the kerb lane, ahead of the city's start point.</summary>
    public static Vector3 Position((Vector3 Position, float Yaw) start)
    {
        var rotation = MathX.FromEuler(0, start.Yaw, 0);
        return start.Position + Vector3.Transform(Vector3.UnitZ, rotation) * Ahead + Vector3.Transform(Vector3.UnitX, rotation) * LaneOffset;
    }

    public static SceneObject Build(string cityName, (Vector3 Position, float Yaw) start)
    {
        var pick = new SceneObject("PickPoint " + cityName);
        pick.Transform.SetPositionAndRotation(Position(start), MathX.FromEuler(0, start.Yaw, 0));
        new SceneObject("MapIcon", pick.Transform).AddComponent<MiniMapItem>();
        StopBays.Mark(pick.Transform, BaySize, 0, StopColour, new[] { "BUS STOP", cityName, StopBays.StopHere }, kerbLane: true);

        float nose = BaySize.Y / 2 - TriggerDepth;
        var stop = Volume(pick.Transform, "Trigger", nose + TriggerDepth / 2, TriggerDepth).AddComponent<PassengerStopTrigger>();
        stop.Passanger = PassengerFigures.Templates();
        stop.PassangerCount = PassengerStop.DefaultPassengers;

        Volume(pick.Transform, "Bay notice", 0, BaySize.Y).AddComponent<PickUpBayNotice>();

        // The coach's nose stops where it touches the trigger: its front door is a little behind that.
        float door = nose - 1.4f;
        float kerb = BaySize.X / 2;
        Shelter(pick.Transform, new Vector3(kerb + 2.4f, PavementTop, door));
        stop.SpawnPoint = Enumerable.Range(0, stop.PassangerCount).Select(i =>
        {
            var spawn = new SceneObject("SpawnPoint " + i, pick.Transform);
            // Along the shelter's front, a few steps from the door.
            spawn.Transform.LocalPosition = new Vector3(kerb + 1.6f + 0.6f * (i % 2), PavementTop, door - 3.2f + 1.5f * i);
            // Waiting faces the road.
            spawn.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
            return (SceneObject?)spawn;
        }).ToArray();
        return pick;
    }

    /// <summary>A trigger across the bay, <paramref name="depth"/> long, centred <paramref name="along"/> it.</summary>
    private static SceneObject Volume(Transform pick, string name, float along, float depth)
    {
        var obj = new SceneObject(name, pick);
        obj.Transform.LocalPosition = new Vector3(0, TriggerHalfHeight, along);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(BaySize.X, 2 * TriggerHalfHeight, depth);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>A glass-backed shelter with a roof and a bench, open to the road.</summary>
    private static void Shelter(Transform parent, Vector3 at)
    {
        var shelter = new SceneObject("Shelter", parent);
        shelter.Transform.LocalPosition = at;
        var frame = new Material("Shelter frame", new Color(0.3f, 0.33f, 0.38f));
        var glass = new Material("Shelter glass", new Color(0.6f, 0.78f, 0.9f, 0.4f)) { Blend = BlendMode.Transparent };
        var roof = new Material("Shelter roof", StopColour);
        Box(shelter, "Back", new Vector3(0.6f, 1.2f, 0), new Vector3(0.05f, 2.1f, 4f), glass);
        Box(shelter, "Roof", new Vector3(0, 2.35f, 0), new Vector3(1.7f, 0.12f, 4.3f), roof);
        foreach (float z in new[] { -2f, 2f })
        {
            Box(shelter, "Post", new Vector3(0.6f, 1.15f, z), new Vector3(0.1f, 2.3f, 0.1f), frame);
            Box(shelter, "Side", new Vector3(0.2f, 1.25f, z), new Vector3(0.8f, 1.7f, 0.05f), glass);
        }
        Box(shelter, "Bench", new Vector3(0.3f, 0.45f, 0), new Vector3(0.4f, 0.08f, 3f), frame);
        Box(shelter, "Sign", new Vector3(-0.7f, 2.6f, 2.1f), new Vector3(0.08f, 0.5f, 0.5f), roof);
    }

    private static void Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        part.AddMesh(MeshBuilder.Box(size), material);
    }
}
