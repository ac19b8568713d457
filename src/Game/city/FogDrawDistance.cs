using Haulage.Engine.Rendering;

namespace Haulage.City;

/// <summary>
/// Past the fog's far end everything is drawn in the fog's colour. Trees, lamps and road markings there lie
/// over ground drawn in that same colour, the windows over their buildings' faces and the boundary's red and
/// white band over its wall: they cost triangles for no pixel, so the city's camera leaves them out there. (A tree top can stand a pixel or two
/// above the skyline, where the wall behind it is past the far plane.)
/// </summary>
public static class FogDrawDistance
{
    /// <summary>Details drawn on the face of something larger (windows, the wall's band), which the mirrors still show.</summary>
    public const int FacingDetailLayer = 13;

    private static readonly int[] Hidden = [CityBuilder.SmallPropsLayer, FacingDetailLayer];

    public static void Apply(Camera camera, RenderSettings settings)
    {
        foreach (int layer in Hidden) camera.LayerCullDistances[layer] = settings.FogEnabled ? settings.FogEnd : 0f;
    }
}
