using Haulage.Engine.Rendering;

namespace Haulage.City;

/// <summary>
/// Trees, lamps and road markings past the fog's far end are drawn in the fog's colour over ground or walls
/// drawn in the same colour: they cost triangles for no pixel, so the city's camera leaves them out there.
/// </summary>
public static class FogDrawDistance
{
    public static void Apply(Camera camera, RenderSettings settings) =>
        camera.LayerCullDistances[CityBuilder.SmallPropsLayer] = settings.FogEnabled ? settings.FogEnd : 0f;
}
