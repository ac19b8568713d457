using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Physics;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.World;

/// <summary>The preview show's camera places stand in the open, with nothing fixed between them and the vehicle at the start.</summary>
public class CameraPlacesTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_preview_point_stands_in_the_open_and_sees_what_it_looks_at()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var world = PhysicsWorld.Of(f.Runtime);
        var points = new[] { f.Gm.T1, f.Gm.T2, f.Gm.T3, f.Gm.T4 }.SelectMany(l => l).Where(t => t is not null).ToList();
        Assert.NotEmpty(points);
        var bad = new List<string>();
        foreach (var p in points)
        {
            var at = p!.Position;
            bool inside = world.OverlapSphere(at, 0.5f, options: QueryOptions.Solid).Count > 0;
            // Each looks at its city's start point, where the vehicle stands: nothing fixed between.
            var start = points.First(s => s!.SceneObject.Name.EndsWith(" Start") && s.SceneObject.Name.Split(' ')[0] == p.SceneObject.Name.Split(' ')[0])!;
            var target = LookedAt(start);
            bool blocked = world.Linecast(at, target, out var hit, options: QueryOptions.Solid) && hit.RigidBody is not { IsKinematic: false };
            output.WriteLine($"{p.SceneObject.Name} {at}: inside {inside}, blocked by {(blocked ? hit.Collider.SceneObject.Name : "nothing")}");
            if (inside || blocked) bad.Add(p.SceneObject.Name);
        }
        Assert.Empty(bad);
    }

    /// <summary>The start point itself, a metre up: the start shot stands 6 m up and 18 m behind it.</summary>
    private static Vector3 LookedAt(Engine.Core.Transform start)
    {
        var ahead = Vector3.Normalize(start.Forward with { Y = 0 });
        return start.Position + ahead * 18f - new Vector3(0, 5f, 0);
    }
}
