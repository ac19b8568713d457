using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle.Scene;

/// <summary>Colours and materials of one vehicle; body parts carry their colour per vertex.</summary>
internal sealed class VehicleLooks
{
    public static readonly Color Rubber = new(0.06f, 0.06f, 0.065f);
    public static readonly Color Trim = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Steel = new(0.62f, 0.63f, 0.66f);
    public static readonly Color Chrome = new(0.82f, 0.83f, 0.86f);
    public static readonly Color DoorGlass = new(0.14f, 0.18f, 0.23f);
    public static readonly Color RedLens = new(0.42f, 0.06f, 0.05f);
    public static readonly Color ClearLens = new(0.78f, 0.8f, 0.78f);
    public static readonly Color AmberLens = new(0.6f, 0.36f, 0.06f);
    public static readonly Color Seat = new(0.16f, 0.2f, 0.36f);

    public Color Paint { get; }
    public Color PaintDark { get; }
    public Color PaintLight { get; }

    public Material Body { get; }
    public Material Glass { get; } = new("Glass", new Color(0.12f, 0.17f, 0.22f, 0.45f)) { Blend = BlendMode.Transparent };
    public Material Wheels { get; } = new("Wheels");
    public Material HeadLamp { get; } = Material.Emissive("Head lamp", new Color(1f, 0.96f, 0.82f));
    public Material BrakeLamp { get; } = Material.Emissive("Brake lamp", new Color(0.95f, 0.08f, 0.06f));
    public Material ReverseLamp { get; } = Material.Emissive("Reverse lamp", new Color(0.95f, 0.95f, 0.9f));
    public Material IndicatorLamp { get; } = Material.Emissive("Indicator lamp", new Color(1f, 0.58f, 0.08f));
    public Material Sign { get; } = Material.Emissive("Route sign", new Color(1f, 0.62f, 0.12f));

    public VehicleLooks(FleetVehicle v)
    {
        Paint = v.Paint;
        PaintDark = Color.Lerp(v.Paint, Color.Black, 0.4f);
        PaintLight = Color.Lerp(v.Paint, Color.White, 0.7f);
        Body = new Material(v.Name + " body");
    }
}

/// <summary>The switchable lamps, the steering wheel and the hull boxes a body builder leaves for the rigging.</summary>
internal sealed class BodyRig
{
    public List<SceneObject> HeadLights { get; } = new();
    public List<SceneObject> BrakeLights { get; } = new();
    public List<SceneObject> ReverseLights { get; } = new();
    public List<SceneObject> Indicators { get; } = new();
    public Transform? SteeringWheel { get; set; }
    /// <summary>Solid boxes of the body; the first is the main hull.</summary>
    public List<(string Name, Vector3 Center, Vector3 Size)> Hulls { get; } = new();
    /// <summary>Where a trailer's kingpin sits (trucks).</summary>
    public Vector3? Hitch { get; set; }
    /// <summary>A coach's sliding front door, its centre along the body and the level people walk in at.</summary>
    public SceneObject? Door { get; set; }
    public float DoorZ { get; set; }
    public float CabinFloor { get; set; }
    /// <summary>Seats of a coach, front rows first: where a seated passenger's feet rest, facing ahead.</summary>
    public List<Vector3> Seats { get; } = new();
    /// <summary>The rear-view mirror glasses (chassis space, facing back).</summary>
    public List<(Vector3 Center, Vector2 Size)> MirrorGlasses { get; } = new();
}

/// <summary>Wheels, lamps and the cab steering wheel, shared by every body.</summary>
internal static class VehicleParts
{
    /// <summary>A tyre on a rim with hub and nuts, axle along x, the same on both faces so it serves either side.</summary>
    public static Mesh WheelMesh(float radius, bool dual, string name = "Wheel")
    {
        var w = new PartWriter();
        float width = dual ? 0.56f : 0.32f;
        if (dual)
        {
            w.CylinderX(new Vector3(-0.145f, 0, 0), radius, 0.27f, VehicleLooks.Rubber, 24);
            w.CylinderX(new Vector3(0.145f, 0, 0), radius, 0.27f, VehicleLooks.Rubber, 24);
        }
        else w.CylinderX(Vector3.Zero, radius, width, VehicleLooks.Rubber, 24);
        w.CylinderX(Vector3.Zero, radius * 0.64f, width + 0.02f, VehicleLooks.Steel, 20);
        w.CylinderX(Vector3.Zero, radius * 0.24f, width + 0.07f, VehicleLooks.Trim, 12);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width / 2 + 0.012f);
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8;
                var at = new Vector3(x, MathF.Cos(a) * radius * 0.46f, MathF.Sin(a) * radius * 0.46f);
                // Dark vent holes between the rim's centre and edge: they show the wheel turning.
                w.Add(MeshBuilder.Box(new Vector3(0.012f, radius * 0.13f, radius * 0.09f)),
                    Matrix4x4.CreateRotationX(-a) * Matrix4x4.CreateTranslation(at), VehicleLooks.Trim);
                if (i % 2 == 0)
                    w.Box(new Vector3(x + side * 0.03f, MathF.Cos(a + 0.4f) * radius * 0.17f, MathF.Sin(a + 0.4f) * radius * 0.17f), new Vector3(0.03f, 0.045f, 0.045f), VehicleLooks.Chrome);
            }
        }
        return w.Build(name);
    }

    /// <summary>A wheel model: its pivot is the wheel centre, as the controller places and rolls it.</summary>
    public static Transform WheelModel(Transform parent, string name, Vector3 centre, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = centre;
        obj.AddMesh(mesh, material);
        return obj.Transform;
    }

    /// <summary>A lit lamp over its lens; the controller shows and hides it.</summary>
    public static SceneObject Lamp(Transform parent, string name, Vector3 centre, Vector3 size, Material lit, bool on)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = centre;
        obj.AddMesh(MeshBuilder.Box(size), lit);
        obj.SetActive(on);
        return obj;
    }

    /// <summary>Lens in the body and a lit lamp just outside it, facing along z (front +1, rear −1).</summary>
    public static SceneObject LensAndLamp(PartWriter body, Transform parent, string name, Vector3 centre, Vector2 size, float facing,
        Color lens, Material lit, bool on)
    {
        body.Box(centre, new Vector3(size.X, size.Y, 0.05f), lens);
        return Lamp(parent, name, centre + new Vector3(0, 0, facing * 0.03f), new Vector3(size.X * 0.92f, size.Y * 0.85f, 0.02f), lit, on);
    }

    /// <summary>The cab steering wheel, rim facing the driver (along z); the controller tilts and turns it.</summary>
    public static Transform SteeringWheel(Transform parent, Vector3 centre, Material material)
    {
        var w = new PartWriter();
        const int segments = 14;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            w.Add(MeshBuilder.Box(new Vector3(0.11f, 0.035f, 0.035f)),
                Matrix4x4.CreateRotationZ(a + MathF.PI / 2) * Matrix4x4.CreateTranslation(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.21f), VehicleLooks.Rubber);
        }
        w.CylinderZ(Vector3.Zero, 0.06f, 0.05f, VehicleLooks.Trim, 10);
        w.Box(new Vector3(0, -0.1f, 0), new Vector3(0.035f, 0.2f, 0.02f), VehicleLooks.Trim);
        w.Box(Vector3.Zero, new Vector3(0.4f, 0.035f, 0.02f), VehicleLooks.Trim);
        var obj = new SceneObject("Steering Wheel", parent);
        obj.Transform.LocalPosition = centre;
        obj.AddMesh(w.Build("Steering Wheel"), material);
        return obj.Transform;
    }

    /// <summary>Rear-view mirrors on arms at both front corners; returns where each glass sits (facing back).</summary>
    public static List<(Vector3 Center, Vector2 Size)> Mirrors(PartWriter body, float halfWidth, float y, float z, float reach = 0.28f)
    {
        var glasses = new List<(Vector3, Vector2)>();
        foreach (float s in new[] { -1f, 1f })
        {
            body.Box(new Vector3(s * (halfWidth + reach / 2), y + 0.25f, z), new Vector3(reach + 0.05f, 0.05f, 0.05f), VehicleLooks.Trim);
            body.Box(new Vector3(s * (halfWidth + reach), y, z - 0.02f), new Vector3(0.26f, 0.45f, 0.1f), VehicleLooks.Trim);
            body.Box(new Vector3(s * (halfWidth + reach), y, z - 0.075f), new Vector3(0.23f, 0.41f, 0.01f), VehicleLooks.Steel);
            glasses.Add((new Vector3(s * (halfWidth + reach), y, z - 0.085f), new Vector2(0.22f, 0.4f)));
        }
        return glasses;
    }

    private const float AisleHalf = 0.3f, SeatPitch = 0.85f;

    /// <summary>Seat backs in rows either side of an aisle, showing through the windows.</summary>
    public static void SeatRows(PartWriter interior, float halfWidth, float floorY, float fromZ, float toZ, float pitch = SeatPitch)
    {
        float pair = halfWidth - AisleHalf;
        for (float z = fromZ; z > toZ; z -= pitch)
            foreach (float s in new[] { -1f, 1f })
                interior.Box(new Vector3(s * (AisleHalf + pair / 2), floorY + 0.35f, z), new Vector3(pair - 0.05f, 0.7f, 0.12f), VehicleLooks.Seat);
    }

    /// <summary>
    /// The seats in front of those seat backs, row by row from the front, kerb side first: a seated
    /// person's hips rest just ahead of a back at its foot (<paramref name="floorY"/>), their feet a shin's length below.
    /// </summary>
    public static IEnumerable<Vector3> SeatPlaces(float halfWidth, float floorY, float fromZ, float toZ, float shin = 0.45f)
    {
        float pair = halfWidth - AisleHalf;
        for (float z = fromZ; z > toZ; z -= SeatPitch)
            foreach (float s in new[] { 1f, -1f })
                foreach (float x in new[] { AisleHalf + pair / 4, AisleHalf + 3 * pair / 4 })
                    yield return new Vector3(s * x, floorY - shin, z + 0.15f);
    }

    /// <summary>Axle intervals along z (wheel arches), merged where axles sit close together.</summary>
    public static List<(float From, float To)> Arches(IEnumerable<float> axleZ, float halfLength)
    {
        var list = axleZ.OrderBy(z => z).Select(z => (From: z - halfLength, To: z + halfLength)).ToList();
        var merged = new List<(float From, float To)>();
        foreach (var a in list)
        {
            if (merged.Count > 0 && a.From <= merged[^1].To + 0.3f) merged[^1] = (merged[^1].From, Math.Max(merged[^1].To, a.To));
            else merged.Add(a);
        }
        return merged;
    }

    /// <summary>The stretches of [from, to] not covered by the arches.</summary>
    public static IEnumerable<(float From, float To)> Between(List<(float From, float To)> arches, float from, float to)
    {
        float at = from;
        foreach (var (a, b) in arches)
        {
            if (a > at) yield return (at, Math.Min(a, to));
            at = Math.Max(at, b);
        }
        if (to > at) yield return (at, to);
    }

    public static Vector3 Span(float x0, float x1, float y0, float y1, float z0, float z1, out Vector3 size)
    {
        size = new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0));
        return new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2);
    }
}

internal static class PartWriterSpans
{
    /// <summary>A box given by its extents on each axis.</summary>
    public static PartWriter Span(this PartWriter w, float x0, float x1, float y0, float y1, float z0, float z1, Color color)
    {
        var c = VehicleParts.Span(x0, x1, y0, y1, z0, z1, out var size);
        return w.Box(c, size, color);
    }
}
