/*
 * Checks single rays, ray lists, line and sphere casts and overlaps against one small scene whose
 * answers can be worked out by hand. Each test builds that scene afresh: a rig resting on the
 * ground inside a large trigger box, stepped a few times before the first query. Straight down
 * through the middle a ray meets trigger, hull and ground in that order, and the tests use query
 * options and layer masks to take some of them away.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Leaves the host before returning, so the tests query the world they are handed without
    /// entering it again. The rig starts at its rest height, which keeps the hull close to where it
    /// was placed during the five steps.
    /// </summary>
    private static (HeadlessHost Host, PhysicsWorld World, TestRig Rig) RigUnderTrigger()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        var rig = TestRig.Build(new Vector3(0, TestRig.RestHeight(1500f), 0));
        PhysicsScene.Box("JobPoint", new Vector3(0, 2, 0), new Vector3(8, 4, 8), trigger: true);
        host.Step(5);
        return (host, PhysicsWorld.Of(host.Runtime), rig);
    }

    /// <summary>
    /// The trigger spans y = 0 to 4, so a ray from y = 10 meets it after 6 m. Without triggers the
    /// hull comes first, and without the rig as well the ray runs the full 10 m to the ground.
    /// </summary>
    [Theory]
    [InlineData(false, false, "JobPoint", 6f)]
    [InlineData(true, false, "Hull", 10f - 0.3f)]
    [InlineData(true, true, "Ground", 10f)]
    public void A_ray_from_above_the_rig_stops_where_its_options_allow(bool skipTriggers, bool skipRig, string expected, float distance)
    {
        var (_, world, rig) = RigUnderTrigger();
        var options = new QueryOptions(skipTriggers, skipRig ? rig.Root : null);
        float top = 10f;
        Assert.True(world.Raycast(new Vector3(0, top, 0), -Vector3.UnitY, out var hit, 100f, Layers.Everything, options));
        Assert.Equal(expected, hit.Collider.Name);
        if (expected != "Hull") Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Dot(Vector3.UnitY, hit.Normal) > 0.999f);
        Assert.Equal(hit.Collider.IsTrigger, hit.IsTrigger);
        if (expected == "Hull")
        {
            Assert.Same(rig.Body, hit.RigidBody);
            Assert.Same(rig.Root, hit.Root);
        }
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_looks_past_it()
    {
        var (_, world, _) = RigUnderTrigger();
        // Starts inside the trigger, pointing up: nothing above.
        Assert.False(world.Raycast(new Vector3(0, 3.5f, 0), Vector3.UnitY, out _));
        // Starts inside the ground box, pointing down: the ground is not reported with a zero normal.
        Assert.False(world.Raycast(new Vector3(0, -0.2f, 0), -Vector3.UnitY, out _));
        // Starts inside the trigger again but beside the hull, which reaches only 0.9 m sideways
        // and 2.1 m lengthwise, so the ground 1 m below is the first shape entered from outside.
        Assert.True(world.Raycast(new Vector3(3.5f, 1f, 3.5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(1f, hit.Distance, 3);
    }

    [Fact]
    public void Wheels_are_never_ray_targets_and_layer_masks_filter()
    {
        var (_, world, rig) = RigUnderTrigger();
        var wheel = rig.FrontLeft;
        wheel.GetWorldPose(out var centre, out _);
        // A ray through the wheel along the axle from outside the body reaches the far side.
        var hits = world.RaycastAll(centre + new Vector3(-3, 0, 0), Vector3.UnitX, 2.5f, Layers.Everything, QueryOptions.Solid);
        Assert.Empty(hits);
        // The mask below has every bit set but bit 8, so moving the hull to layer 8 hides it from
        // the ray without any option that names the rig.
        rig.Root.Transform.Find("Hull")!.SceneObject.Layer = 8;
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 100f, ~(1 << 8), QueryOptions.Solid));
        Assert.Equal("Ground", h.Collider.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var (_, world, _) = RigUnderTrigger();
        var hits = world.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 20f);
        Assert.Equal(new[] { "JobPoint", "Hull", "Ground" }, hits.Select(h => h.Collider.Name));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Fact]
    public void Linecast_sphere_cast_and_overlaps_find_the_expected_colliders()
    {
        var (_, world, rig) = RigUnderTrigger();
        Assert.False(world.Linecast(new Vector3(20, 1, 20), new Vector3(30, 1, 20)));
        Assert.True(world.Linecast(new Vector3(0, 10, 0), new Vector3(0, -1, 0), out var line, Layers.Everything, QueryOptions.SolidExcept(rig.Root)));
        Assert.Equal("Ground", line.Collider.Name);

        Assert.True(world.SphereCast(new Vector3(20, 5, 0), 0.5f, -Vector3.UnitY, out var sweep, 10f));
        Assert.Equal("Ground", sweep.Collider.Name);
        // The distance is how far the sphere's centre travels: from y = 5 to 0.5, where its
        // underside touches the ground.
        Assert.Equal(4.5f, sweep.Distance, 2);
        Assert.True(Vector3.Dot(Vector3.UnitY, sweep.Normal) > 0.999f);

        // The sphere spans y = 1 to 2, above the hull's top at about 0.88, so it touches the
        // trigger alone.
        var near = world.OverlapSphere(new Vector3(0, 1.5f, 0), 0.5f);
        Assert.Equal(new[] { "JobPoint" }, near.Select(c => c.Name));
        // The box lies around the body's middle, wholly within the hull and clear of the ground;
        // the solid option drops the trigger that also encloses it.
        var solid = world.OverlapBox(rig.Root.Transform.Position, new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, Layers.Everything, QueryOptions.Solid);
        Assert.Equal(new[] { "Hull" }, solid.Select(c => c.Name));
    }
}
