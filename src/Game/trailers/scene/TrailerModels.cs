/*
 * Builds a trailer in two stages, in a space where the kingpin is at the origin and the load
 * stretches back along negative z. Equip draws the frame, lamps, wheels and one hidden model per
 * cargo, then hands them to a TrailerSwitcher, which picks what shows. Hitch adds the physics and
 * must follow Equip, because it finds the drawn wheel slots by name. WheelPlaces gives both the
 * same names and positions, which pairs models with colliders. The shape methods just write solids
 * into a PartWriter; their caller turns these into scene objects.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Trailers.Scene;

/// <summary>
/// A truck's trailer: frame, wheel sets and, by trailer number, a box van, a tanker or a container
/// carrier. Kingpin at the origin. Hitched behind a truck it is a body of its own on six wheels,
/// joined to the truck at the fifth wheel; waiting at a pick-up it is a model only.
/// </summary>
internal static class TrailerModels
{
    /// <summary>
    /// With Overhang this fixes both ends: the front edge is at z = 1.2 and the rear edge at 1.2 -
    /// 13.6 = -12.4.
    /// </summary>
    private const float Length = 13.6f;
    private const float Overhang = 1.2f;
    private const float Deck = 1.3f;
    private const float WheelRadius = 0.48f;
    /// <summary>
    /// Measured from the centre line to one side, so left and right wheels stand 2 * 0.85 = 1.7
    /// apart.
    /// </summary>
    private const float Track = 0.85f;
    /// <summary>
    /// Must run from front to rear: Frame takes the first entry as the foremost axle and the last
    /// as the rearmost. The spacing of 1.3 leaves 0.34 between tyres 0.96 across.
    /// </summary>
    private static readonly float[] AxleZ = { -8.9f, -10.2f, -11.5f };
    /// <summary>How far the trailer may swing about the kingpin before it meets the cab: far enough to jack-knife.</summary>
    public const float SwingLimitDegrees = 95f;

    /// <summary>
    /// The index is the trailer number, so the order must agree with the switch in Equip and with
    /// trailer 0 getting the twin tyres.
    /// </summary>
    public static readonly string[] Names = { "Box Trailer", "Tanker Trailer", "Container Trailer" };

    /// <summary>Where the trailer's weight sits, loaded with trailer 0 or with any other.</summary>
    private static readonly Vector3 Com1At = new(0, 0.8f, -6.6f), Com2At = new(0, 0.9f, -6.9f);

    /// <summary>
    /// Builds the trailer into <paramref name="holder"/> and fills the switcher: cargo models, the two
    /// wheel sets (twin tyres for the box van, wide singles for the others) and the centre-of-mass points.
    /// </summary>
    public static void Equip(TrailerSwitcher switcher, Transform holder, VehicleLooks looks)
    {
        var dual = VehicleParts.WheelMesh(WheelRadius, dual: true, "Trailer Wheel");
        var single = VehicleParts.WheelMesh(WheelRadius, dual: false, "Trailer Wide Wheel");
        var frame = new PartWriter();
        Frame(frame);
        frame.AddTo(holder, "Frame", looks.Body);
        var lamps = new PartWriter();
        // For s = -1 the x ends arrive in descending order, -0.95 then -1.2, so these mirrored
        // calls rely on Span taking them either way round.
        foreach (float s in new[] { -1f, 1f })
            lamps.Span(s * 0.95f, s * 1.2f, 0.95f, 1.1f, -Length + Overhang - 0.03f, -Length + Overhang, Color.White);
        lamps.AddTo(holder, "Tail Lamps", looks.BrakeLamp);

        var sets = new[] { new List<SceneObject?>(), new List<SceneObject?>() };
        foreach (var (name, centre) in WheelPlaces())
        {
            // Both wheel models hang in one slot, and the slot is what the aligner moves, so
            // whichever set shows follows its wheel.
            var slot = new SceneObject(name, holder);
            slot.Transform.LocalPosition = centre;
            sets[0].Add(VehicleParts.WheelModel(slot.Transform, "Twin", Vector3.Zero, dual, looks.Wheels).SceneObject);
            sets[1].Add(VehicleParts.WheelModel(slot.Transform, "Single", Vector3.Zero, single, looks.Wheels).SceneObject);
        }
        switcher.wheelsActive1 = sets[0].ToArray();
        switcher.wheelsActive2 = sets[1].ToArray();
        switcher.Com1 = Marker(holder, "Com1", Com1At);
        switcher.Com2 = Marker(holder, "Com2", Com2At);

        // A further name without its own case would get the container body.
        for (int i = 0; i < Names.Length; i++)
        {
            var cargo = new SceneObject(Names[i], holder);
            var body = new PartWriter();
            switch (i)
            {
                case 0: BoxVan(body); break;
                case 1: Tanker(body); break;
                default: Container(body); break;
            }
            body.AddTo(cargo.Transform, "Body", looks.Body);
            cargo.SetActive(false);
            // The switcher looks cargo up by list index, so PlayerLoader must be empty on entry
            // for index and trailer number to agree.
            switcher.PlayerLoader.Add(cargo);
        }
    }

    /// <summary>
    /// Makes the trailer a body of its own: its mass, a hull, six wheel colliders under the wheel
    /// slots, the wheel aligner and the hitch to the truck's body at the kingpin.
    /// </summary>
    public static void Hitch(SceneObject trailer, RigidBody truck, float kingpinHeight)
    {
        // Having its own body also keeps the trailer out of the truck's dents: CarController
        // leaves out meshes beneath another RigidBody when it gathers the deformable ones.
        var body = trailer.AddComponent<RigidBody>();
        // A starting value; the aligner sets the mass again each physics step, to 1500 or, when
        // reversing slowly, 100.
        body.Mass = TrailerWheelAligner.Mass;
        var hull = new SceneObject("Hull", trailer.Transform);
        // The centre lies midway between z = 1.2 and -12.4, at -5.6. In height the box runs from
        // 1.3, the deck, to 3.9, so it stays above the wheels.
        hull.Transform.LocalPosition = new Vector3(0, 2.6f, (-Length + 2 * Overhang) / 2);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.6f, Length);

        // TrailerKnocks and the aligner reach the truck through Transform.Root, so the trailer
        // must stay beneath the truck, with the truck as root.
        trailer.AddComponent<TrailerKnocks>();
        trailer.AddComponent<TrailerChaseView>();
        var aligner = trailer.AddComponent<TrailerWheelAligner>();
        var holder = new SceneObject("Wheel Colliders", trailer.Transform);
        // The springs are worked out for a mass of 2250, one and a half times the body's 1500,
        // over six wheels.
        var (spring, damper) = VehicleTuning.Suspension(TrailerWheelAligner.Mass * 1.5f, AxleZ.Length * 2, WheelColliderSettings.SuspensionDistance, 0.45f);
        var colliders = new List<WheelCollider?>();
        var models = new List<Transform?>();
        foreach (var (name, centre) in WheelPlaces())
        {
            var obj = new SceneObject(name, holder.Transform);
            obj.Transform.LocalPosition = centre + new Vector3(0, WheelColliderSettings.SuspensionDistance / 2, 0);
            var wc = obj.AddComponent<WheelCollider>();
            WheelColliderSettings.ApplyTo(wc);
            wc.Radius = WheelRadius;
            // Spring and damper are replaced, while the target position is kept from what the
            // wheel holds after the shared settings, so this must follow ApplyTo.
            wc.Suspension = new SuspensionSpring(spring, damper, wc.Suspension.TargetPosition);
            colliders.Add(wc);
            models.Add(trailer.Transform.Find(name));
        }
        // Both arrays share one order, since the aligner pairs them by index. They must be set
        // before its OnStart, which sizes the rotation values and sorts the wheels left and right.
        aligner.wheelColliders = colliders.ToArray();
        aligner.wheelTransforms = models.ToArray();

        var joint = trailer.AddComponent<HitchJoint>();
        joint.ConnectedBody = truck;
        joint.Anchor = new Vector3(0, kingpinHeight, 0);
        joint.SwingLimitDegrees = SwingLimitDegrees;
        trailer.AddComponent<FifthWheelPlate>().Truck = truck;
    }

    /// <summary>
    /// Changing a name here changes it for slots and colliders alike. Negative x is left, matching
    /// how the aligner sorts its wheels.
    /// </summary>
    private static IEnumerable<(string Name, Vector3 Centre)> WheelPlaces() =>
        AxleZ.SelectMany((z, i) => new[] { ($"Axle {i + 1} Left", new Vector3(-Track, WheelRadius, z)), ($"Axle {i + 1} Right", new Vector3(Track, WheelRadius, z)) });

    private static SceneObject Marker(Transform holder, string name, Vector3 at)
    {
        var marker = new SceneObject(name, holder);
        marker.Transform.LocalPosition = at;
        return marker;
    }

    private static void Frame(PartWriter body)
    {
        float front = Overhang, rear = -Length + Overhang;
        body.Span(-0.5f, 0.5f, 1.0f, Deck - 0.02f, rear, front, VehicleLooks.Trim);
        body.Span(-1.27f, 1.27f, Deck - 0.1f, Deck, rear, front, VehicleLooks.Trim);
        body.CylinderY(new Vector3(0, Deck - 0.14f, 0), 0.05f, 0.1f, VehicleLooks.Steel, 8);
        foreach (float s in new[] { -1f, 1f })
        {
            body.Span(s * 0.75f, s * 0.85f, 0.25f, 1.0f, -1.6f, -1.5f, VehicleLooks.Steel);
            body.Span(s * 0.65f, s * 0.95f, 0.22f, 0.27f, -1.7f, -1.4f, VehicleLooks.Trim);
            // One guard covers the three axles, from z = -12.1 to -8.3, its underside 0.05 above
            // the top of a tyre at rest height.
            body.Span(s * 0.55f, s * 1.15f, 2 * WheelRadius + 0.05f, 2 * WheelRadius + 0.1f, AxleZ[^1] - 0.6f, AxleZ[0] + 0.6f, VehicleLooks.Trim);
            body.Span(s * 0.6f, s * 1.1f, 0.25f, 0.75f, AxleZ[^1] - 0.65f, AxleZ[^1] - 0.63f, VehicleLooks.Rubber);
        }
        body.Span(-1.2f, 1.2f, 0.7f, 0.95f, rear, rear + 0.12f, VehicleLooks.Trim);
    }

    private static void BoxVan(PartWriter body)
    {
        var white = new Color(0.9f, 0.9f, 0.88f);
        float rear = -Length + Overhang + 0.02f;
        // Centre and size come from the edges: y from 1.3 to 4.0 gives a centre of 2.65 and a
        // height of 2.7.
        body.Rounded(new Vector3(0, (Deck + 4.0f) / 2, (rear + Overhang) / 2), new Vector3(2.55f, 4.0f - Deck, Overhang - rear), 0.06f, white);
        // At 1.29 the stripe stands 0.015 outside the van's side at 1.275; flush surfaces would
        // flicker against each other.
        body.Span(-1.29f, 1.29f, 2.35f, 2.75f, rear + 0.3f, Overhang - 0.3f, new Color(0.75f, 0.14f, 0.12f));
        body.Span(-0.02f, 0.02f, Deck + 0.1f, 3.9f, rear - 0.02f, rear, VehicleLooks.Trim);
        foreach (float s in new[] { -1f, 1f })
            body.Span(s * 0.5f, s * 0.56f, Deck + 0.3f, 3.7f, rear - 0.03f, rear, VehicleLooks.Steel);
    }

    private static void Tanker(PartWriter body)
    {
        float rear = -Length + Overhang + 0.3f, front = Overhang - 0.3f;
        body.CylinderZ(new Vector3(0, 2.4f, (rear + front) / 2), 1.05f, front - rear, VehicleLooks.Chrome, 28);
        // The end bands are 0.02 wider than the tank and, centred 0.05 inside its ends with a half
        // width of 0.06, reach 0.01 past them.
        foreach (float z in new[] { rear + 0.05f, front - 0.05f })
            body.CylinderZ(new Vector3(0, 2.4f, z), 1.07f, 0.12f, VehicleLooks.Steel, 28);
        body.Span(-0.35f, 0.35f, 3.45f, 3.5f, rear + 1f, front - 1f, VehicleLooks.Trim);
        body.Span(-0.3f, 0.3f, Deck, 1.6f, rear, front, VehicleLooks.Trim);
    }

    private static void Container(PartWriter body)
    {
        var blue = Color.FromBytes(40, 92, 160);
        var rib = Color.Lerp(blue, Color.Black, 0.25f);
        float rear = -Length + Overhang + 0.5f, len = 12.19f;
        float front = rear + len;
        body.Span(-1.22f, 1.22f, Deck + 0.02f, Deck + 2.6f, rear, front, blue);
        // Ribs start at z = -11.65. Stopping 0.2 short of the front, with ribs 0.12 wide, keeps
        // the last one within the container.
        for (float z = rear + 0.25f; z < front - 0.2f; z += 0.35f)
            body.Span(-1.235f, 1.235f, Deck + 0.1f, Deck + 2.5f, z, z + 0.12f, rib);
        foreach (float s in new[] { -1f, 1f })
            body.Span(s * 0.05f, s * 0.09f, Deck + 0.1f, Deck + 2.5f, rear - 0.02f, rear, VehicleLooks.Steel);
    }
}
