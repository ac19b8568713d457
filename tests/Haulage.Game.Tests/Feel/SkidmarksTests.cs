/*
 * Tests the skid-mark builder alone, in a scene that holds nothing else. Marks are added by hand,
 * each passing the index of the mark before it, and the strip's data is read back directly. The
 * mesh is checked only after a host step, since that is when it is rebuilt from the marks.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Feel;

public class SkidmarksTests
{
    private sealed class Ring : IDisposable
    {
        public HeadlessHost Host { get; }
        public Skidmarks Marks { get; private set; } = null!;

        public Ring(Vector3 at = default)
        {
            // The scene callback assigns Marks, so a test may use it only once the host has loaded
            // the scene; the step afterwards lets the builder start up.
            Host = new HeadlessHost(new SceneList().Add("marks", rt =>
            {
                Marks = FeelKit.Skidmarks(rt);
                Marks.Transform.Position = at;
            }), new HeadlessHostOptions { FrameTime = 0.02f, StartScene = "marks" });
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    private static Vector3 Z(float z) => new(0, 0, z);

    [Fact]
    public void A_strip_of_three_marks_draws_a_zero_length_quad_then_a_full_one_and_rebuilds_only_after_new_marks()
    {
        using var r = new Ring(new Vector3(5, 1, 5));
        // Placed at (5, 1, 5) yet found at the origin: the builder moves itself there, so mark
        // positions given in world space serve as vertices unchanged.
        Assert.Equal(Vector3.Zero, r.Marks.Transform.Position);
        // A last index of -1 starts a new strip; the returned index links the next mark to this
        // one.
        int a = r.Marks.AddSkidMark(Z(0), Vector3.UnitY, 0.5f, -1);
        int b = r.Marks.AddSkidMark(Z(1), Vector3.UnitY, 1.7f, a);
        var first = r.Marks.skidmarks[a];
        // The first mark has no direction of its own, so it takes over the edges of the second.
        Assert.Equal(r.Marks.skidmarks[b].posl, first.posl);
        // The 1.7 passed in was capped at 1.
        Assert.Equal(1f, r.Marks.skidmarks[b].intensity);
        // Travel along +z with the normal up: the left edge is at −x.
        Assert.Equal(-0.1375f, r.Marks.skidmarks[b].posl.X, 4);
        r.Marks.AddSkidMark(Z(2), Vector3.UnitY, 0.8f, b);
        r.Host.Step();
        var mesh = r.Marks.MarksMesh!;
        // Three marks make two sections, each with 4 vertices and 6 indices: 8 and 12.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleData.Length);
        // Marks lie 0.02 along the normal above the given point.
        Assert.Equal(0.02f, mesh.VertexData[6].Y, 4);
        Assert.Equal(0f, Vector3.Distance(mesh.VertexData[0], mesh.VertexData[2]), 4); // a–b has no length
        Assert.Equal(1f, Vector3.Distance(mesh.VertexData[4], mesh.VertexData[6]), 4);
        int version = mesh.Version;
        r.Host.Step();
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Negative_darkness_is_refused_and_a_lone_mark_draws_nothing()
    {
        using var r = new Ring();
        Assert.Equal(-1, r.Marks.AddSkidMark(Z(0), Vector3.UnitY, -0.1f, -1));
        Assert.Equal(0, r.Marks.numMarks);
        r.Marks.AddSkidMark(Z(0), Vector3.UnitY, 0.5f, -1);
        Assert.Equal(0, r.Marks.DrawableCount());
    }

    [Fact]
    public void The_ring_wraps_over_the_oldest_marks_and_drops_quads_whose_predecessor_is_gone()
    {
        using var r = new Ring();
        int last = -1;
        // Fills the ring exactly: numbers 0 to 1023, with nothing overwritten yet.
        for (int i = 0; i < 1024; i++) last = r.Marks.AddSkidMark(Z(i * 0.1f), Vector3.UnitY, 1f, last);
        // Mark 0 starts the strip; mark 1's predecessor (0) is not newer than 1024 − 1024.
        Assert.Equal(1022, r.Marks.DrawableCount());
        last = r.Marks.AddSkidMark(Z(200f), Vector3.UnitY, 1f, last);
        // The returned number keeps counting past the ring's size, while the slot is its
        // remainder: 1024 % 1024 = 0, which replaces the oldest mark.
        Assert.Equal(1024, last);
        Assert.Equal(Z(200f) + Vector3.UnitY * 0.02f, r.Marks.skidmarks[0].pos);
        for (int i = 1025; i < 2000; i++) last = r.Marks.AddSkidMark(Z(i * 0.1f), Vector3.UnitY, 1f, last);
        Assert.Equal(2000, r.Marks.numMarks);
        // A section counts only if its predecessor is newer than 2000 − 1024 = 976: marks 978…1999.
        Assert.Equal(1022, r.Marks.DrawableCount());
        r.Host.Step();
        Assert.Equal(4 * 1022, r.Marks.MarksMesh!.VertexCount);
    }
}
