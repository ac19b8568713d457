using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Vehicle;

/// <summary>A terrain's texture weight map: W × H cells, one weight per layer, summing to 1 in a cell.</summary>
public interface ITerrainWeights
{
    Vector3 Position { get; }
    /// <summary>Extent in metres on x and z.</summary>
    Vector2 Size { get; }
    int MapWidth { get; }
    int MapHeight { get; }
    int LayerCount { get; }
    float Weight(int x, int z, int layer);
}

/// <summary>The scene's active terrain; the map builder sets it.</summary>
public sealed class ActiveTerrain : IRuntimeSystem
{
    public ITerrainWeights? Terrain { get; set; }

    void IRuntimeSystem.SceneUnloading() => Terrain = null;
}

/// <summary>Which texture layers the active terrain shows at a position, and how strongly.</summary>
public static class TerrainTextureDetector
{
    /// <summary>The layer weights of the cell under worldPos; all zero off the map (so callers keep what they had).</summary>
    /// <remarks>This front names no game, so it reads the ambient one (here only); a vehicle names its own.</remarks>
    public static float[] GetTextureMix(Vector3 worldPos) => Runtime.Current is { } rt ? GetTextureMix(rt, worldPos) : [];

    /// <summary>As <see cref="GetTextureMix(Vector3)"/>, on the named game's active terrain.</summary>
    public static float[] GetTextureMix(Runtime runtime, Vector3 worldPos) =>
        runtime.FindSystem<ActiveTerrain>()?.Terrain is { } terrain ? GetTextureMix(terrain, worldPos) : [];

    public static float[] GetTextureMix(ITerrainWeights terrain, Vector3 worldPos)
    {
        var mix = new float[Math.Max(0, terrain.LayerCount)];
        if (!TryCell(terrain, worldPos, out int x, out int z)) return mix;
        for (int i = 0; i < mix.Length; i++) mix[i] = terrain.Weight(x, z, i);
        return mix;
    }

    /// <summary>The strongest layer there; ties keep the lower index.</summary>
    public static int GetMainTexture(Vector3 worldPos) => MainOf(GetTextureMix(worldPos));

    public static int GetMainTexture(ITerrainWeights terrain, Vector3 worldPos) => MainOf(GetTextureMix(terrain, worldPos));

    /// <summary>The cell under worldPos, truncated towards zero; false off the terrain.</summary>
    public static bool TryCell(ITerrainWeights terrain, Vector3 worldPos, out int x, out int z)
    {
        x = z = 0;
        if (!(terrain.Size.X > 0) || !(terrain.Size.Y > 0)) return false;
        double fx = (worldPos.X - terrain.Position.X) / terrain.Size.X * terrain.MapWidth;
        double fz = (worldPos.Z - terrain.Position.Z) / terrain.Size.Y * terrain.MapHeight;
        if (!double.IsFinite(fx) || !double.IsFinite(fz)) return false;
        x = (int)Math.Truncate(fx);
        z = (int)Math.Truncate(fz);
        return fx >= 0 && fz >= 0 && x < terrain.MapWidth && z < terrain.MapHeight;
    }

    private static int MainOf(float[] mix)
    {
        int best = 0;
        float bestWeight = 0;
        for (int i = 0; i < mix.Length; i++)
            if (mix[i] > bestWeight) { bestWeight = mix[i]; best = i; }
        return best;
    }
}
