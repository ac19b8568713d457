using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>Convex mesh pieces made from the same points share their worked-out hull, yet each stands and changes alone.</summary>
public class ConvexMeshTests
{
    /// <summary>A wedge as a point cloud: a right triangle on the ground, raised to <paramref name="height"/>.</summary>
    private static Vector3[] Wedge(float height) =>
        new[] { Vector2.Zero, new Vector2(4, 0), new Vector2(0, 4) }
            .SelectMany(p => new[] { new Vector3(p.X, 0, p.Y), new Vector3(p.X, height, p.Y) }).ToArray();

    [Fact]
    public void Pieces_of_the_same_points_are_each_hit_where_they_stand_and_one_given_new_points_changes_alone()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var places = new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(-200, 0, 55) };
        var pieces = places.Select((p, i) =>
        {
            var obj = new SceneObject("Piece " + i);
            obj.Transform.Position = p;
            var mesh = obj.AddComponent<MeshCollider>();
            mesh.SetMesh(Wedge(0.5f), [], isConvex: true);
            return mesh;
        }).ToArray();
        host.Step(1);
        pieces[1].Vertices = Wedge(2f);
        host.Step(1);

        var world = PhysicsWorld.Of(host.Runtime);
        for (int i = 0; i < places.Length; i++)
        {
            var above = places[i] + new Vector3(1, 10, 1);
            Assert.True(world.Raycast(above, -Vector3.UnitY, out var hit, 20f), $"nothing at piece {i}");
            Assert.Same(pieces[i], hit.Collider);
            Assert.Equal(i == 1 ? 8f : 9.5f, hit.Distance, 3);
            // Past the wedge's slanted side there is nothing.
            Assert.False(world.Raycast(places[i] + new Vector3(3.5f, 10, 3.5f), -Vector3.UnitY, 20f), $"piece {i} reaches past its side");
        }
    }
}
