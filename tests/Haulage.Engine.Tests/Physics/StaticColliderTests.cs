/*
 * Checks that rays find a bodiless collider at its current place after its own transform or one
 * above it has changed. The test builds the chain Block, House, Post, steps so that the post is
 * known at its first place, applies one kind of move and steps once more. It then casts rays
 * straight down at the new place and, where it differs, at the old one, both with and without the
 * ray grid.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>A collider on no body is rebuilt where it stands after a script moves it or anything above it.</summary>
public class StaticColliderTests
{
    public enum Move { Itself, Parent, GrandparentTurned, Reparented, ParentScaled, NewParentAfterReparenting }

    [Theory]
    [InlineData(Move.Itself)]
    [InlineData(Move.Parent)]
    [InlineData(Move.GrandparentTurned)]
    [InlineData(Move.Reparented)]
    [InlineData(Move.ParentScaled)]
    [InlineData(Move.NewParentAfterReparenting)]
    public void A_moved_static_collider_is_hit_where_it_is_now(Move move)
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var grandparent = new SceneObject("Block");
        var parent = grandparent.CreateChild("House");
        var post = parent.CreateChild("Post");
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 1);
        var other = new SceneObject("Yard");
        other.Transform.Position = new Vector3(-20, 0, 0);
        host.Step(2);

        var from = Vector3.Zero;
        var to = move switch
        {
            Move.Itself => new Vector3(10, 0, 0),
            Move.Parent => new Vector3(0, 0, 10),
            Move.GrandparentTurned => new Vector3(0, 0, -10),
            Move.Reparented => new Vector3(-20, 0, 0),
            Move.ParentScaled => Vector3.Zero,
            _ => new Vector3(-20, 0, 15),
        };
        switch (move)
        {
            case Move.Itself: post.Transform.Position = to; break;
            case Move.Parent: parent.Transform.Position = to; break;
            // The post is first set 10 m out along x and stepped there, so the turn has an old
            // place to leave. A quarter turn about y then carries (10, 0, 0) to (0, 0, -10).
            case Move.GrandparentTurned:
                post.Transform.LocalPosition = new Vector3(10, 0, 0);
                host.Step(1);
                from = new Vector3(10, 0, 0);
                grandparent.Transform.EulerAngles = new Vector3(0, 90, 0);
                break;
            // With worldPositionStays false the post keeps its zero local position and so lands on
            // Yard at x = -20.
            case Move.Reparented: post.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            // The ray goes down at x = 3, outside the unscaled post, which ends at 0.5, but inside
            // the scaled one, which ends at 4. No place is vacated, so from equals to and the miss
            // check is skipped.
            case Move.ParentScaled: parent.Transform.LocalScale = new Vector3(8, 1, 8); from = new Vector3(3, 0, 0); to = from; break;
            case Move.NewParentAfterReparenting:
                post.Transform.SetParent(other.Transform, worldPositionStays: false);
                // This step settles the post under its new parent, so the next move tests that the
                // new parent is followed.
                host.Step(1);
                from = new Vector3(-20, 0, 0);
                other.Transform.Position = to;
                break;
        }
        host.Step(1);

        var world = PhysicsWorld.Of(host.Runtime);
        foreach (bool grid in new[] { true, false })
        {
            world.UseRayGrid = grid;
            Assert.True(world.Raycast(to + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f), $"nothing at {to}, grid {grid}");
            Assert.Same(post, hit.Collider.SceneObject);
            // The post is 4 m tall and centred at y = 0: its top is at 2, and a ray from y = 10
            // travels 8.
            Assert.Equal(8f, hit.Distance, 3);
            if (from != to)
                Assert.False(world.Raycast(from + new Vector3(0, 10, 0), -Vector3.UnitY, 20f), $"still hit at {from}, grid {grid}");
        }
        world.UseRayGrid = true;
    }
}
