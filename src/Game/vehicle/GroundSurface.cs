using Haulage.Engine.Core;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>Which surface a ground hit is: by its physics material, or by the terrain's texture mix.</summary>
public static class GroundSurface
{
    /// <summary>Terrain layers: 0 asphalt, 1 sand, 2 grass. Null when no layer dominates: keep the last surface.</summary>
    public static GroundMaterial? FromTerrainWeights(IReadOnlyList<float> weights)
    {
        if (Weight(weights, 0) > 0.5f) return GroundMaterial.Asphalt;
        if (Weight(weights, 1) > 0.5f) return GroundMaterial.Sand;
        if (Weight(weights, 2) > 0.5f) return GroundMaterial.Grass;
        return null;
    }

    /// <summary>
    /// The surface of one ground hit: on terrain, when the vehicle reads the terrain's texture mix, the mix at
    /// <paramref name="at"/> on the game's active terrain; otherwise the hit's material. Null when the mix cannot tell: keep the last surface.
    /// </summary>
    public static GroundMaterial? Of(Runtime runtime, bool isTerrain, string? hitMaterial, bool useTerrainWeights, System.Numerics.Vector3 at, string? grassMaterial, string? sandMaterial) =>
        useTerrainWeights && isTerrain
            ? FromTerrainWeights(TerrainTextureDetector.GetTextureMix(runtime, at))
            : FromMaterialName(hitMaterial, grassMaterial, sandMaterial);

    /// <summary>Materials match by name (a collider's own copy keeps its source's name); a missing one never matches.</summary>
    public static GroundMaterial FromMaterialName(string? hitMaterial, string? grassMaterial, string? sandMaterial)
    {
        if (hitMaterial is null) return GroundMaterial.Asphalt;
        if (grassMaterial is not null && hitMaterial == grassMaterial) return GroundMaterial.Grass;
        if (sandMaterial is not null && hitMaterial == sandMaterial) return GroundMaterial.Sand;
        return GroundMaterial.Asphalt;
    }

    /// <summary>Soft ground rumbles with speed; asphalt only sounds when the tyres slip.</summary>
    public static float SkidBaseVolume(GroundMaterial surface, float speed) =>
        surface == GroundMaterial.Asphalt ? 0f : MathX.Lerp(0f, 0.35f, speed / 35f);

    /// <summary>The tyre's grip is its default divided by this: 1 asphalt, 2 sand, 3 grass.</summary>
    public static float StiffnessDivider(GroundMaterial surface) => surface switch
    {
        GroundMaterial.Sand => 2f,
        GroundMaterial.Grass => 3f,
        _ => 1f,
    };

    private static float Weight(IReadOnlyList<float> weights, int layer) => layer < weights.Count ? weights[layer] : 0f;
}
