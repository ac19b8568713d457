using Haulage.City;

namespace Haulage.Game.Tests.World;

/// <summary>The city parts made ahead on a worker thread are those the scene's build would make itself, and are handed out once.</summary>
public class CityPreworkTests
{
    [Fact]
    public void Parts_made_ahead_match_those_made_on_the_spot_and_are_handed_out_once()
    {
        var city = new CityLayout();
        CityPrework.Begin();
        var (ahead, aheadWall) = CityPrework.Take(city);
        var (again, againWall) = CityPrework.Take(city);
        var fresh = CityBuilder.MakeTerrain(city);

        Assert.NotSame(ahead.Data, again.Data);
        Assert.NotSame(aheadWall.Band, againWall.Band);
        foreach (var parts in new[] { ahead, again })
        {
            Assert.Equal(fresh.Data.Heights.Cast<float>(), parts.Data.Heights.Cast<float>());
            Assert.Equal(fresh.Data.Weights.Cast<float>(), parts.Data.Weights.Cast<float>());
            Assert.Equal(fresh.Data.Position, parts.Data.Position);
            Assert.Equal(fresh.Meshes.Select(m => (m.Name, m.Mesh.VertexCount, m.Zone)), parts.Meshes.Select(m => (m.Name, m.Mesh.VertexCount, m.Zone)));
        }
    }
}
