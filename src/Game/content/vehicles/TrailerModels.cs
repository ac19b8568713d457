/*
 * Builds each trailer as its own inactive scene object under the given parent, in the order of the
 * name table. Every pass writes a shared chassis first, then one cargo shape into the same part
 * writer, and only then attaches the result as a single body mesh. Wheels and tail lamps stay
 * outside that mesh because they use other looks. Heights count up from the parent's zero level,
 * and z runs backwards from the kingpin to negative values.
 */
using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Rendering;
using Haulage.Engine.Core;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The three trailers a truck can show: a box van, a tanker and a container carrier. Models only,
/// kingpin at their origin; they hang from the fifth wheel until hitching physics comes.
/// </summary>
internal static class TrailerModels
{
    private const float Length = 13.6f;
    /// <summary>
    /// How far the body reaches ahead of the kingpin; the rear end is therefore at 1.2 - 13.6 =
    /// -12.4.
    /// </summary>
    private const float Overhang = 1.2f;
    private const float Deck = 1.3f;
    private const float WheelRadius = 0.48f;
    /// <summary>
    /// Keep these ordered front to rear: Frame takes the first and last entries as the ends of the
    /// mudguards and the place of the flaps.
    /// </summary>
    private static readonly float[] AxleZ = { -8.9f, -10.2f, -11.5f };

    /// <summary>
    /// The index picks the cargo shape in Build, so reordering names swaps bodies, and an added
    /// fourth name would get the container.
    /// </summary>
    public static readonly string[] Names = { "Box Trailer", "Tanker Trailer", "Container Trailer" };

    public static List<SceneObject> Build(Transform parent, Vector3 kingpin, VehicleLooks looks)
    {
        // One mesh serves the wheels of all three trailers.
        var wheel = VehicleParts.WheelMesh(WheelRadius, dual: true, "Trailer Wheel");
        var list = new List<SceneObject>();
        for (int i = 0; i < Names.Length; i++)
        {
            var obj = new SceneObject(Names[i], parent);
            // The kingpin's height is dropped so that wheels centred one radius up touch the
            // parent's zero level.
            obj.Transform.LocalPosition = kingpin with { Y = 0 };
            var body = new PartWriter();
            Frame(body, obj.Transform, wheel, looks);
            switch (i)
            {
                case 0: BoxVan(body); break;
                case 1: Tanker(body); break;
                default: Container(body); break;
            }
            body.AddTo(obj.Transform, "Body", looks.Body);
            var lamps = new PartWriter();
            foreach (float s in new[] { -1f, 1f })
                lamps.Span(s * 0.95f, s * 1.2f, 0.95f, 1.1f, -Length + Overhang - 0.03f, -Length + Overhang, Color.White);
            lamps.AddTo(obj.Transform, "Tail Lamps", looks.BrakeLamp);
            // All trailers are returned hidden; the caller has to activate the one to show.
            obj.SetActive(false);
            list.Add(obj);
        }
        return list;
    }

    private static void Frame(PartWriter body, Transform trailer, Mesh wheel, VehicleLooks looks)
    {
        float front = Overhang, rear = -Length + Overhang;
        // The beam ends 0.02 below the deck top, inside the deck plate, so their upper faces do
        // not coincide.
        body.Span(-0.5f, 0.5f, 1.0f, Deck - 0.02f, rear, front, VehicleLooks.Trim);
        body.Span(-1.27f, 1.27f, Deck - 0.1f, Deck, rear, front, VehicleLooks.Trim);
        body.CylinderY(new Vector3(0, Deck - 0.14f, 0), 0.05f, 0.1f, VehicleLooks.Steel, 8);
        foreach (float s in new[] { -1f, 1f })
        {
            body.Span(s * 0.75f, s * 0.85f, 0.25f, 1.0f, -1.6f, -1.5f, VehicleLooks.Steel);
            body.Span(s * 0.65f, s * 0.95f, 0.22f, 0.27f, -1.7f, -1.4f, VehicleLooks.Trim);
            // The guards clear the tyres by 0.05: the wheel top is at 0.96 and the guard starts at
            // 1.01.
            body.Span(s * 0.55f, s * 1.15f, 2 * WheelRadius + 0.05f, 2 * WheelRadius + 0.1f, AxleZ[^1] - 0.6f, AxleZ[0] + 0.6f, VehicleLooks.Trim);
            body.Span(s * 0.6f, s * 1.1f, 0.25f, 0.75f, AxleZ[^1] - 0.65f, AxleZ[^1] - 0.63f, VehicleLooks.Rubber);
        }
        body.Span(-1.2f, 1.2f, 0.7f, 0.95f, rear, rear + 0.12f, VehicleLooks.Trim);
        foreach (float z in AxleZ)
            foreach (float s in new[] { -1f, 1f })
                VehicleParts.WheelModel(trailer, "Trailer Wheel", new Vector3(s * 0.85f, WheelRadius, z), wheel, looks.Wheels);
    }

    private static void BoxVan(PartWriter body)
    {
        var white = new Color(0.9f, 0.9f, 0.88f);
        float rear = -Length + Overhang + 0.02f;
        body.Rounded(new Vector3(0, (Deck + 4.0f) / 2, (rear + Overhang) / 2), new Vector3(2.55f, 4.0f - Deck, Overhang - rear), 0.06f, white);
        // At 1.29 the stripe stands 0.015 proud of the van's 1.275 half width, which keeps it
        // visible on both sides.
        body.Span(-1.29f, 1.29f, 2.35f, 2.75f, rear + 0.3f, Overhang - 0.3f, new Color(0.75f, 0.14f, 0.12f));
        body.Span(-0.02f, 0.02f, Deck + 0.1f, 3.9f, rear - 0.02f, rear, VehicleLooks.Trim);
        foreach (float s in new[] { -1f, 1f })
            body.Span(s * 0.5f, s * 0.56f, Deck + 0.3f, 3.7f, rear - 0.03f, rear, VehicleLooks.Steel);
    }

    private static void Tanker(PartWriter body)
    {
        float rear = -Length + Overhang + 0.3f, front = Overhang - 0.3f;
        body.CylinderZ(new Vector3(0, 2.4f, (rear + front) / 2), 1.05f, front - rear, VehicleLooks.Chrome, 28);
        foreach (float z in new[] { rear + 0.05f, front - 0.05f })
            body.CylinderZ(new Vector3(0, 2.4f, z), 1.07f, 0.12f, VehicleLooks.Steel, 28);
        body.Span(-0.35f, 0.35f, 3.45f, 3.5f, rear + 1f, front - 1f, VehicleLooks.Trim);
        // The tank's underside is at 2.4 - 1.05 = 1.35, so this cradle fills the gap above the
        // deck and runs up into the shell.
        body.Span(-0.3f, 0.3f, Deck, 1.6f, rear, front, VehicleLooks.Trim);
    }

    private static void Container(PartWriter body)
    {
        var blue = Color.FromBytes(40, 92, 160);
        var rib = Color.Lerp(blue, Color.Black, 0.25f);
        float rear = -Length + Overhang + 0.5f, len = 12.19f;
        float front = rear + len;
        body.Span(-1.22f, 1.22f, Deck + 0.02f, Deck + 2.6f, rear, front, blue);
        // Ribs start every 0.35 from -11.65; stopping 0.2 short of the front at 0.29 keeps the
        // last one, 0.12 long, within the box.
        for (float z = rear + 0.25f; z < front - 0.2f; z += 0.35f)
            body.Span(-1.235f, 1.235f, Deck + 0.1f, Deck + 2.5f, z, z + 0.12f, rib);
        foreach (float s in new[] { -1f, 1f })
            body.Span(s * 0.05f, s * 0.09f, Deck + 0.1f, Deck + 2.5f, rear - 0.02f, rear, VehicleLooks.Steel);
    }
}
