using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;

namespace Haulage.City;

/// <summary>
/// Turns the city layout into the "PlayOne" world: batched meshes per material, static colliders
/// with ground materials, and the off-road terrain with asphalt, sand and grass weights.
/// </summary>
public static partial class CityBuilder
{
    public const string AsphaltMaterial = "ZarnAsphaltPhysics";
    public const string GrassMaterial = "ZarnGrassPhysics";
    public const string SandMaterial = "ZarnSandPhysics";
    public const int TerrainSamples = RoadGround.Samples;
    /// <summary>
    /// Trees, lamps and road markings: what the cheap views (the side mirrors) leave out. Their colliders are on it
    /// too, so a query can pass the thin posts by (the traffic's steering rays, which keep to the lanes).
    /// </summary>
    public const int SmallPropsLayer = 12;
    private const float PadHeight = BlockPavement.Height;
    private static readonly Vector3 LampHead = new(0.9f, 0.35f, 0.9f);
    private const float RoadY = 0.02f;

    private static readonly Color Asphalt = Color.FromBytes(62, 64, 70);
    private static readonly Color Marking = Color.FromBytes(235, 235, 225);
    private static readonly Color Pavement = Color.FromBytes(178, 176, 170);
    private static readonly Color Trunk = Color.FromBytes(95, 70, 45);
    private static readonly Color Window = Color.FromBytes(60, 75, 95);

    public static SceneObject Build(Runtime runtime, CityLayout city)
    {
        RegisterGroundMaterials(runtime.Resources);
        var root = new SceneObject("City");
        var parts = CityPrework.Take(city);

        var colliders = new SceneObject("Colliders", root.Transform);
        Walk(city, null, colliders.Transform, runtime);
        var meshes = new SceneObject("Meshes", root.Transform);
        parts.City.AddTo(meshes.Transform);

        AddTerrain(root.Transform, parts.Terrain, runtime);
        MapBoundary.Build(root.Transform, parts.Boundary);
        root.AddComponent<CityGround>().City = city;
        return root;
    }

    /// <summary>The city's meshes by material, drawn from its layout with no scene, so a worker thread can draw them ahead.</summary>
    public sealed class Meshes
    {
        internal readonly MeshBatch Roads = new("Roads");
        internal readonly MeshBatch Markings = new("Road Markings");
        internal readonly MeshBatch Pads = new("Pavements");
        internal readonly MeshBatch Buildings = new("Buildings");
        // Just in front of the buildings' faces: past the fog the face behind hides them, so they are a batch apart.
        internal readonly MeshBatch Windows = new("Windows");
        internal readonly MeshBatch Trees = new("Trees");
        internal readonly MeshBatch Poles = new("Street Lamps");
        internal readonly MeshBatch LampHeads = new("Lamp Heads");

        private Meshes() { }

        public static Meshes Draw(CityLayout city)
        {
            var meshes = new Meshes();
            Walk(city, meshes, null, null);
            foreach (var batch in new[] { meshes.Roads, meshes.Markings, meshes.Pads, meshes.Buildings, meshes.Windows, meshes.Trees, meshes.Poles, meshes.LampHeads })
                batch.Build();
            return meshes;
        }

        internal void AddTo(Transform parent)
        {
            Roads.AddTo(parent, new Material("Asphalt"));
            Markings.AddTo(parent, new Material("Markings"), SmallPropsLayer);
            Pads.AddTo(parent, new Material("Pavement"));
            Buildings.AddTo(parent, new Material("Buildings"));
            // Drawn after every face, as they were in one batch with them: where a band and its face tie in depth at a distance, the band shows.
            Windows.AddTo(parent, new Material("Windows") { RenderQueue = 1 }, FogDrawDistance.FacingDetailLayer);
            Trees.AddTo(parent, new Material("Trees"), SmallPropsLayer);
            Poles.AddTo(parent, new Material("Poles"), SmallPropsLayer);
            LampHeads.AddTo(parent, Material.Emissive("Lamp Heads", Color.FromBytes(255, 236, 180)), SmallPropsLayer);
        }
    }

    /// <summary>
    /// Every piece of the city, in one place for its drawn and its solid shape: drawn into <paramref name="draw"/> where
    /// it is given, made solid under <paramref name="colliders"/> where that is (with the runtime's ground materials).
    /// </summary>
    private static void Walk(CityLayout city, Meshes? draw, Transform? colliders, Runtime? runtime)
    {
        foreach (var road in city.Roads)
        {
            draw?.Roads.Strip(road.A, road.B, road.Width, RoadY, Asphalt);
            if (draw is not null) AddDashes(draw.Markings, road);
            AddRoadCollider(colliders, road, runtime);
        }

        foreach (var district in city.Districts) AddBlockPads(draw, colliders, district, runtime);

        foreach (var plot in city.Plots)
        {
            var baseCenter = plot.Center + new Vector3(0, plot.Kind is PlotKind.Tree ? 0 : PadHeight, 0);
            switch (plot.Kind)
            {
                case PlotKind.Building:
                    draw?.Buildings.Box(baseCenter, plot.Size, plot.Yaw, plot.Colour);
                    AddWindowBands(draw?.Windows, baseCenter, plot.Size);
                    AddStaticBox(colliders, "Building", baseCenter, plot.Size);
                    break;
                case PlotKind.BusStation:
                    AddStation(draw, colliders, baseCenter, plot);
                    break;
                case PlotKind.CargoDepot:
                    AddDepot(draw?.Buildings, colliders, baseCenter, plot);
                    break;
                case PlotKind.Tree:
                    var trunk = new Vector3(0.5f, plot.Size.Y * 0.45f, 0.5f);
                    draw?.Trees.Box(baseCenter, trunk, plot.Yaw, Trunk);
                    draw?.Trees.Box(baseCenter + new Vector3(0, plot.Size.Y * 0.35f, 0), new Vector3(plot.Size.X, plot.Size.Y * 0.65f, plot.Size.Z), plot.Yaw, plot.Colour, bottom: true);
                    // The trunk stops a vehicle; the crown above it is leaves.
                    AddStaticBox(colliders, "Tree", baseCenter, trunk, plot.Yaw, SmallPropsLayer);
                    break;
                case PlotKind.StreetLamp:
                    draw?.Poles.Box(baseCenter, plot.Size, 0, plot.Colour);
                    draw?.LampHeads.Box(baseCenter + new Vector3(0, plot.Size.Y, 0), LampHead, 0, Color.FromBytes(255, 236, 180), bottom: true);
                    // As thin as it is drawn: hitting it is a crash, brushing past it is not.
                    AddStaticBox(colliders, "Street Lamp", baseCenter, plot.Size, layer: SmallPropsLayer);
                    break;
            }
        }
    }

    public static void RegisterGroundMaterials(ResourceRegistry resources)
    {
        if (!resources.Contains(AsphaltMaterial)) resources.Register(AsphaltMaterial, new PhysicsMaterial(AsphaltMaterial, friction: 1f));
        if (!resources.Contains(GrassMaterial)) resources.Register(GrassMaterial, new PhysicsMaterial(GrassMaterial, friction: 0.6f));
        if (!resources.Contains(SandMaterial)) resources.Register(SandMaterial, new PhysicsMaterial(SandMaterial, friction: 0.45f));
    }

    private static void AddDashes(MeshBatch markings, RoadSegment road)
    {
        var dir = Vector2.Normalize(road.B - road.A);
        // Clear of the crossings at both ends.
        for (float s = 14; s + 4 < road.Length - 14; s += 12)
            markings.Strip(road.A + dir * s, road.A + dir * (s + 4), 0.25f, RoadY + 0.01f, Marking);
    }

    private static void AddRoadCollider(Transform? parent, RoadSegment road, Runtime? runtime)
    {
        var dir = road.B - road.A;
        AddRoadBox(parent, (road.A + road.B) / 2, new Vector2(road.Width, road.Length + road.Width), MathF.Atan2(dir.X, dir.Y) * MathX.Rad2Deg, runtime);
    }

    /// <summary>A slab of asphalt whose top is the road's surface, centred on a ground point, turned about the vertical.</summary>
    private static void AddRoadBox(Transform? parent, Vector2 centre, Vector2 size, float yawDegrees, Runtime? runtime)
    {
        if (parent is null || runtime is null) return;
        var obj = new SceneObject("Road", parent);
        obj.Transform.Position = new Vector3(centre.X, -0.5f, centre.Y);
        obj.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1f, size.Y);
        box.Material = runtime.Resources.Load<PhysicsMaterial>(AsphaltMaterial);
    }

    /// <summary>
    /// Each city block is a raised pavement with a kerb, rounded at the corners; the buildings stand on it. The road
    /// runs on round each corner where the kerb is cut back.
    /// </summary>
    private static void AddBlockPads(Meshes? draw, Transform? colliders, District district, Runtime? runtime)
    {
        foreach (var block in CityLayout.BlockCenters(district))
        {
            draw?.Pads.Prism(BlockPavement.Outline(block), 0, BlockPavement.Height, Pavement);
            foreach (var (centre, size) in BlockPavement.Boxes(block))
                AddStaticBox(colliders, "Pavement", new Vector3(centre.X, 0, centre.Y), new Vector3(size.X, BlockPavement.Height, size.Y));
            foreach (var (centre, sector) in colliders is null ? [] : BlockPavement.CornerSectors(block))
            {
                var corner = new SceneObject("Pavement", colliders);
                corner.Transform.Position = new Vector3(centre.X, 0, centre.Y);
                var prism = sector.SelectMany(p => new[] { new Vector3(p.X, 0, p.Y), new Vector3(p.X, BlockPavement.Height, p.Y) }).ToArray();
                corner.AddComponent<MeshCollider>().SetMesh(prism, [], isConvex: true);
            }
            foreach (var (min, max) in BlockPavement.CornerAsphalt(block))
            {
                var centre = (min + max) / 2;
                draw?.Roads.Strip(new Vector2(min.X, centre.Y), new Vector2(max.X, centre.Y), max.Y - min.Y, RoadY, Asphalt);
                AddRoadBox(colliders, centre, max - min, 0, runtime);
            }
        }
    }

    private static void AddWindowBands(MeshBatch? batch, Vector3 baseCenter, Vector3 size)
    {
        if (batch is null) return;
        var h = size / 2;
        const float inset = 0.05f;
        for (float y = 3f; y + 1.4f < size.Y; y += 3.5f)
        {
            float y0 = baseCenter.Y + y, y1 = y0 + 1.4f;
            float x0 = baseCenter.X - h.X + 0.8f, x1 = baseCenter.X + h.X - 0.8f;
            float z0 = baseCenter.Z - h.Z + 0.8f, z1 = baseCenter.Z + h.Z - 0.8f;
            float zf = baseCenter.Z - h.Z - inset, zb = baseCenter.Z + h.Z + inset;
            float xl = baseCenter.X - h.X - inset, xr = baseCenter.X + h.X + inset;
            batch.Quad(new(x0, y0, zf), new(x1, y0, zf), new(x1, y1, zf), new(x0, y1, zf), -Vector3.UnitZ, Window);
            batch.Quad(new(x1, y0, zb), new(x0, y0, zb), new(x0, y1, zb), new(x1, y1, zb), Vector3.UnitZ, Window);
            batch.Quad(new(xl, y0, z1), new(xl, y0, z0), new(xl, y1, z0), new(xl, y1, z1), -Vector3.UnitX, Window);
            batch.Quad(new(xr, y0, z0), new(xr, y0, z1), new(xr, y1, z1), new(xr, y1, z0), Vector3.UnitX, Window);
        }
    }

    private static void AddStation(Meshes? draw, Transform? colliders, Vector3 baseCenter, Plot plot)
    {
        var batch = draw?.Buildings;
        // A hall at the back of the block and a long canopy over the bays in front.
        var hall = new Vector3(plot.Size.X, plot.Size.Y * 1.6f, plot.Size.Z * 0.5f);
        var hallBase = baseCenter + new Vector3(0, 0, plot.Size.Z * 0.45f);
        batch?.Box(hallBase, hall, 0, plot.Colour);
        AddWindowBands(draw?.Windows, hallBase, hall);
        AddStaticBox(colliders, "Station", hallBase, hall);
        var canopy = baseCenter + new Vector3(0, 4.5f, -plot.Size.Z * 0.3f);
        var roof = new Vector3(plot.Size.X * 0.9f, 0.4f, 8f);
        batch?.Box(canopy, roof, 0, Color.FromBytes(230, 230, 235), bottom: true);
        AddStaticBox(colliders, "Canopy", canopy, roof);
        var post = new Vector3(0.4f, 4.5f, 0.4f);
        for (float x = -plot.Size.X * 0.4f; x <= plot.Size.X * 0.4f; x += plot.Size.X * 0.2f)
        {
            var foot = baseCenter + new Vector3(x, 0, -plot.Size.Z * 0.3f);
            batch?.Box(foot, post, 0, Color.FromBytes(90, 90, 100));
            AddStaticBox(colliders, "Canopy Post", foot, post, layer: SmallPropsLayer);
        }
    }

    private static void AddDepot(MeshBatch? batch, Transform? colliders, Vector3 baseCenter, Plot plot)
    {
        var shed = plot.Size with { Z = plot.Size.Z * 0.7f };
        var shedBase = baseCenter + new Vector3(0, 0, plot.Size.Z * 0.2f);
        AddStaticBox(colliders, "Depot", shedBase, shed);
        if (batch is null) return;
        batch.Box(shedBase, shed, 0, plot.Colour);
        // Loading doors along the front.
        for (float x = -shed.X * 0.4f; x <= shed.X * 0.4f; x += shed.X * 0.2f)
            batch.Quad(new(shedBase.X + x - 2, shedBase.Y, shedBase.Z - shed.Z / 2 - 0.05f), new(shedBase.X + x + 2, shedBase.Y, shedBase.Z - shed.Z / 2 - 0.05f),
                new(shedBase.X + x + 2, shedBase.Y + 5, shedBase.Z - shed.Z / 2 - 0.05f), new(shedBase.X + x - 2, shedBase.Y + 5, shedBase.Z - shed.Z / 2 - 0.05f),
                -Vector3.UnitZ, Color.FromBytes(80, 80, 85));
    }

    /// <summary>A static box standing on its base centre, turned about the vertical as its drawn box is.</summary>
    private static void AddStaticBox(Transform? parent, string name, Vector3 baseCenter, Vector3 size, float yawDegrees = 0, int layer = Layers.Default)
    {
        if (parent is null) return;
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = baseCenter + new Vector3(0, size.Y / 2, 0);
        if (yawDegrees != 0) obj.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
