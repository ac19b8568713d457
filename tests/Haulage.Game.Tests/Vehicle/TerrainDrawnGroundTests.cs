using System.Numerics;
using Haulage.City;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>A wheel reads the ground the player sees under it: the city terrain's drawn mesh against the texture detector.</summary>
public class TerrainDrawnGroundTests
{
    private static readonly Lazy<(DrawnTerrain Drawn, TerrainDataWeights Read)> City = new(() =>
    {
        var parts = CityBuilder.MakeTerrain(new CityLayout());
        return (new DrawnTerrain(parts), new TerrainDataWeights(parts.Data));
    });

    [Theory]
    [InlineData(910f, 300f, 0)]            // ring road at +900: its outer shoulder, grey a cell short of the grass
    [InlineData(-910f, 300f, 0)]           // ring road at −900
    [InlineData(300f, -910f, 0)]
    [InlineData(913f, -450f, 0)]           // where the grey fades into the grass
    [InlineData(0f, 300f, 0)]              // on the highway
    [InlineData(12f, -600f, 0)]            // beside the highway, still grey
    [InlineData(10.5f, 300f, 2)]           // beside it on the other side, already green
    [InlineData(-711.6f, 505.7f, 0)]       // a street's grey ground
    [InlineData(398.1f, -349.3f, 1)]       // a sand patch's edge
    [InlineData(-286.9f, 539.9f, 2)]       // grass next to sand
    [InlineData(-367.1875f, -210.9375f, 2)] // mid-cell on grass
    [InlineData(450f, 450f, 2)]
    [InlineData(960f, 960f, 1)]            // sand past the ring
    [InlineData(-999.5f, 500f, 1)]         // near the map's edges
    [InlineData(0.1f, -999.8f, 1)]
    [InlineData(-992.2f, -992.2f, 1)]
    [InlineData(999.5f, 999.5f, 1)]
    public void The_main_texture_read_is_the_layer_drawn_strongest_there(float x, float z, int layer)
    {
        var (drawn, read) = City.Value;
        Assert.Equal(layer, drawn.Strongest(new Vector2(x, z)).Layer);
        Assert.Equal(layer, TerrainTextureDetector.GetMainTexture(read, new Vector3(x, 5f, z)));
    }

    [Fact]
    public void Across_the_whole_map_every_read_is_the_drawn_blend()
    {
        var (drawn, read) = City.Value;
        var wrong = new List<string>();
        for (float x = -999.7f; x < 1000; x += 5.3f)
            for (float z = -999.9f; z < 1000; z += 6.1f)
            {
                var mix = TerrainTextureDetector.GetTextureMix(read, new Vector3(x, 0, z));
                Assert.Equal(1f, mix.Sum(), 4);
                // A read cell is half a metre: across half of one the drawn blend moves by at most about 0.06.
                var (layer, lead) = drawn.Strongest(new Vector2(x, z));
                if (lead > 0.07f && TerrainTextureDetector.GetMainTexture(read, new Vector3(x, 0, z)) != layer)
                    wrong.Add($"({x:F1}, {z:F1}) drawn {layer}, read [{string.Join(", ", mix)}]");
            }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData(-1000.1f, 0f)]
    [InlineData(1000f, 0f)]    // the far edge is off the map
    [InlineData(0f, -1000.01f)]
    [InlineData(0f, 1200f)]
    [InlineData(float.NaN, 0f)]
    public void Off_the_map_there_are_no_weights(float x, float z)
    {
        var mix = TerrainTextureDetector.GetTextureMix(City.Value.Read, new Vector3(x, 0, z));
        Assert.Equal(3, mix.Length);
        Assert.All(mix, w => Assert.Equal(0f, w));
    }
}
