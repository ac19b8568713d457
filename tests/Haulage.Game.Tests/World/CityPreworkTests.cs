using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.World;

/// <summary>A city built from parts made ahead on a worker thread is the city built without them, and the parts serve one build.</summary>
public class CityPreworkTests
{
    private static readonly CityLayout City = new();

    /// <summary>Every drawn piece (name, size, layer, material, fog zone) and every solid one of a city built in a host of its own.</summary>
    private static (List<string> Drawn, List<string> Solid, HashSet<Mesh> Meshes) Built()
    {
        var scenes = new SceneList().Add("city", rt => CityBuilder.Build(rt, City));
        using var host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "city", FrameTime = 0.02f });
        using var entered = host.Enter();
        host.Step();
        var drawn = host.Runtime.FindObjectsOfType<MeshRenderer>()
            .Select(r => $"{r.SceneObject.Name} {r.DrawnMesh?.VertexCount} {r.SceneObject.Layer} {r.SharedMaterial?.Name} {r.FogZone}").ToList();
        var solid = host.Runtime.FindObjectsOfType<Collider>().Select(c => $"{c.Name} {c.GetType().Name} {c.Transform.Position}").ToList();
        var meshes = host.Runtime.FindObjectsOfType<MeshRenderer>().Select(r => r.DrawnMesh).OfType<Mesh>().ToHashSet();
        return (drawn, solid, meshes);
    }

    [Fact]
    public void A_city_built_from_parts_made_ahead_is_the_city_built_without_them()
    {
        CityPrework.Begin();
        var ahead = Built();
        var without = Built();
        Assert.True(ahead.Drawn.Count > 10 && ahead.Solid.Count > 1000);
        Assert.Equal(without.Drawn, ahead.Drawn);
        Assert.Equal(without.Solid, ahead.Solid);
        // Each build has meshes of its own: parts made ahead are not handed out twice.
        Assert.Empty(ahead.Meshes.Intersect(without.Meshes));
    }
}
