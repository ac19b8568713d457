using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;

namespace Haulage.City;

/// <summary>The off-road terrain round the city: heights, ground weights for the wheels, and its drawn tiles.</summary>
public static partial class CityBuilder
{
    /// <summary>Ground weights at a point: asphalt under roads, sand round the depots and the map's edge, grass elsewhere.</summary>
    public static (float Asphalt, float Sand, float Grass) GroundWeights(CityLayout city, Vector2 p) => GroundWeights(city.OnRoad(p, RoadGround.Shoulder), Depots(city), p);

    /// <summary>The depots' centres on the ground, gathered once for the many terrain samples.</summary>
    private static Vector2[] Depots(CityLayout city) =>
        city.Plots.Where(pl => pl.Kind == PlotKind.CargoDepot).Select(pl => new Vector2(pl.Center.X, pl.Center.Z)).ToArray();

    private static (float Asphalt, float Sand, float Grass) GroundWeights(bool onRoad, Vector2[] depots, Vector2 p)
    {
        if (onRoad) return (1, 0, 0);
        bool nearDepot = false;
        foreach (var depot in depots) nearDepot |= Vector2.Distance(depot, p) < 140;
        bool outer = Math.Max(Math.Abs(p.X), Math.Abs(p.Y)) > CityLayout.RingOffset + 30;
        bool patch = MathF.Sin(p.X * 0.013f) * MathF.Cos(p.Y * 0.011f) > 0.6f;
        return nearDepot || outer || patch ? (0, 1, 0) : (0, 0, 1);
    }

    /// <summary>Flat inside the ring; low hills rise towards the map's edge.</summary>
    public static float GroundHeight(Vector2 p)
    {
        float edge = Math.Max(Math.Abs(p.X), Math.Abs(p.Y)) - (CityLayout.RingOffset + 40);
        if (edge <= 0) return -0.05f;
        return -0.05f + Math.Min(edge / 60f, 1f) * (4f + 3f * MathF.Sin(p.X * 0.02f) * MathF.Cos(p.Y * 0.017f));
    }

    /// <summary>
    /// The off-road terrain worked out from the layout alone, heights, weights and drawn meshes, with no scene to put it
    /// in: so it can be worked out on a worker thread while the window opens.
    /// </summary>
    public sealed record TerrainParts(TerrainData Data, (string Name, Mesh Mesh, FogZone Zone)[] Meshes);

    public static TerrainParts MakeTerrain(CityLayout city)
    {
        int n = TerrainSamples;
        float size = 2 * CityLayout.MapHalfSize;
        float cell = RoadGround.Spacing;
        var heights = new float[n, n];
        var weights = new float[n, n, 3];
        var colors = new Color[n, n];
        var onRoad = city.AsphaltSamples;
        var depots = Depots(city);
        var grass = Color.FromBytes(92, 140, 70);
        var sand = Color.FromBytes(196, 176, 128);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = RoadGround.At(i, j);
                heights[i, j] = GroundHeight(p);
                var (a, s, g) = GroundWeights(onRoad[i, j], depots, p);
                weights[i, j, 0] = a;
                weights[i, j, 1] = s;
                weights[i, j, 2] = g;
                colors[i, j] = s > 0 ? sand : a > 0 ? Color.FromBytes(110, 112, 105) : grass;
            }
        var data = new TerrainData(heights, new Vector2(size, size), weights) { Position = new Vector3(-CityLayout.MapHalfSize, 0, -CityLayout.MapHalfSize) };
        return new TerrainParts(data, TerrainMeshes(heights, colors, cell));
    }

    private static void AddTerrain(Transform parent, TerrainParts parts, Runtime runtime)
    {
        var terrain = new SceneObject("Terrain", parent);
        terrain.Transform.Position = parts.Data.Position;
        terrain.AddComponent<TerrainCollider>().Data = parts.Data;
        // The wheels read the surface under them from these weights.
        runtime.GetSystem<ActiveTerrain>().Terrain = new TerrainDataWeights(parts.Data);
        var material = new Material("Terrain");
        foreach (var (name, mesh, zone) in parts.Meshes)
        {
            var part = new SceneObject(name, terrain.Transform);
            part.AddMesh(mesh, material, isStatic: true).FogZone = zone;
        }
    }

    /// <summary>
    /// The terrain drawn by batch tiles: uniform squares merged up to a tile's side, so no fan spans two tiles. A flat
    /// tile wholly past the fog's far end shows only its shape, in fog colour, so there it is one plain fan instead.
    /// </summary>
    private static (string Name, Mesh Mesh, FogZone Zone)[] TerrainMeshes(float[,] heights, Color[,] colors, float cell)
    {
        int tile = (int)(StaticBatcher.TileSize / cell);
        var size = new Vector2(cell, cell);
        bool Flat(int x, int z) => MeshBuilder.FlatSquare(heights, x, z, tile);
        return
        [
            ("Terrain", MeshBuilder.MergedHeightfield(heights, size, tile, colors, "Terrain", (x, z) => !Flat(x, z)), FogZone.Anywhere),
            ("Terrain Flat", MeshBuilder.MergedHeightfield(heights, size, tile, colors, "Terrain Flat", Flat), FogZone.InsideFogEnd),
            ("Terrain Flat Past Fog", MeshBuilder.FlatSquareFans(heights, size, tile, Flat, "Terrain Flat Past Fog"), FogZone.PastFogEnd),
        ];
    }
}
