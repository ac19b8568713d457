/*
 * Checks how InstanceGroups sorts a pass's opaque items into groups that share mesh and material,
 * and leaves the rest as singles. Post places renderers in front of the camera, and RenderFrame
 * hands the resulting list to GroupingBackend, whose Draw builds the groups and records names and
 * positions for the asserts. The backend keeps one InstanceGroups across frames, so the second
 * test can see whether anything is left over from the frame before.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class InstanceGroupTests
{
    /// <summary>Groups the opaque items of each pass the way the desktop renderer does.</summary>
    private sealed class GroupingBackend : IRenderBackend
    {
        public InstanceGroups Groups { get; } = new();
        public List<string> Singles { get; } = new();
        public List<Vector3> GroupPositions { get; } = new();

        public void Draw(RenderList list)
        {
            // Build must run first, since the two lists below are read from its results. They are
            // cleared on each pass so that they describe the latest one alone.
            Groups.Build(list.Opaque);
            Singles.Clear();
            Singles.AddRange(Groups.Singles.Select(i => i.Renderer!.Name));
            GroupPositions.Clear();
            foreach (var w in Groups.Worlds) GroupPositions.Add(w.Translation);
        }
    }

    /// <summary>
    /// The x position doubles as an identity: GroupPositions holds no names, so the asserts tell
    /// grouped posts apart by x.
    /// </summary>
    private static MeshRenderer Post(string name, Mesh mesh, Material material, float x, bool isStatic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0, 10);
        return obj.AddMesh(mesh, material, isStatic);
    }

    [Fact]
    public void Copies_of_one_mesh_and_material_group_while_unique_static_and_mirrored_ones_stay_apart()
    {
        var post = MeshBuilder.Cylinder(0.1f, 1f, 6);
        var paint = new Material("paint");
        var other = new Material("other");
        using var f = new SceneFixture(_ =>
        {
            SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
            Post("a0", post, paint, -3);
            Post("odd", post, other, -2);
            Post("a1", post, paint, -1);
            // A negative scale on one axis turns the triangle winding round, so mirrored copies
            // can't share a group with the plain ones.
            Post("m0", post, paint, 0).Transform.LocalScale = new Vector3(-1, 1, 1);
            Post("m1", post, paint, 1).Transform.LocalScale = new Vector3(-1, 1, 1);
            Post("s0", post, paint, 2, isStatic: true);
            Post("s1", post, paint, 3, isStatic: true);
            Post("a2", post, paint, 4);
        });
        f.Render.StaticBatching = false; // static renderers now reach the list one by one, and must stay so
        var backend = new GroupingBackend();
        f.Render.Backend = backend;
        f.Render.RenderFrame();

        var groups = backend.Groups.Groups;
        Assert.Equal(2, groups.Count);
        // Start and Count index into Worlds: the three plain posts fill slots 0 to 2, the two
        // mirrored ones slots 3 and 4.
        Assert.Equal((false, 0, 3), (groups[0].Mirrored, groups[0].Start, groups[0].Count));
        Assert.Equal((true, 3, 2), (groups[1].Mirrored, groups[1].Start, groups[1].Count));
        Assert.All(groups, g => Assert.Same(paint, g.Material));
        // Within a group the posts keep the order in which they were made: a0, a1, a2, then m0,
        // m1.
        Assert.Equal([-3f, -1f, 4f, 0f, 1f], backend.GroupPositions.Select(p => p.X));
        Assert.Equal(["odd", "s0", "s1"], backend.Singles.Order());
    }

    [Fact]
    public void A_reused_grouping_forgets_the_last_pass()
    {
        var post = MeshBuilder.Box(Vector3.One);
        var paint = new Material("paint");
        using var f = new SceneFixture(_ =>
        {
            SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
            for (int i = 0; i < 4; i++) Post("p" + i, post, paint, i * 2 - 3);
        });
        var backend = new GroupingBackend();
        f.Render.Backend = backend;
        f.Render.RenderFrame();
        Assert.Equal(4, Assert.Single(backend.Groups.Groups).Count);

        // One post is left, and a mesh drawn once forms no group, so it has to turn up among the
        // singles.
        foreach (var name in new[] { "p1", "p2", "p3" }) f.Runtime.FindByName(name)!.SetActive(false);
        f.Render.RenderFrame();
        Assert.Empty(backend.Groups.Groups);
        Assert.Equal(0, backend.Groups.Worlds.Length);
        Assert.Equal(["p0"], backend.Singles);
    }
}
