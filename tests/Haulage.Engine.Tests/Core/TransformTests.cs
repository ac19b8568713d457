/*
 * Checks transform arithmetic on objects made directly, without a host or any stepping. The tests
 * set a placement, read it back in world or local terms, and compare through Near wherever
 * rounding is to be expected. The axes they rely on are +Z forward and +Y up, with a yaw of 90
 * degrees turning forward to +X.
 */
using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Also used for Euler angles, which it compares as plain numbers: 359.99 and 0 count as far
    /// apart, so a reading must come out in the expected form and not just as an equal rotation.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The same facing can be written as (180, 0, 180), so this pins which of the equal triples is
    /// returned.
    /// </summary>
    [Fact]
    public void Upright_object_facing_backwards_reads_0_180_0()
    {
        var t = new SceneObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 180, 0), t.EulerAngles);
        t.EulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(0, 0, -1), t.Forward);
    }

    [Fact]
    public void World_and_local_placement_agree_through_a_rotated_scaled_parent()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is doubled by the scale, turned to +X by the yaw and moved by 10, giving
        // 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position) / 1f);
        // A direction is turned but not scaled; dividing by the parent's scale would give a length
        // of 0.5.
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(new Vector3(1, 0, 0)));

        child.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0), and the scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_or_resets_the_world_placement(bool keep)
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(0, 5, 0);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.SetParent(parent, keep);
        if (keep) Near(new Vector3(1, 1, 1), t.Position);
        else Near(new Vector3(1, 1, 1), t.LocalPosition);
        Assert.Same(parent, t.Parent);
        // The parent would become a child of its own child, and a walk up such a loop would not
        // end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(t));
    }

    /// <summary>A three-level chain with one scale set at the given level (−1: none).</summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void GetPosition_is_Position_to_the_bit_and_tells_whether_any_scale_stands_on_the_chain(int scaled, bool unscaled)
    {
        var root = new SceneObject("root").Transform;
        var mid = new SceneObject("mid", root).Transform;
        var leaf = new SceneObject("leaf", mid).Transform;
        root.Position = new Vector3(10.3f, -2.7f, 5.1f);
        root.EulerAngles = new Vector3(3f, 71f, -4f);
        mid.LocalPosition = new Vector3(0.7f, 1.1f, -3.3f);
        mid.LocalEulerAngles = new Vector3(-8f, 12f, 2.5f);
        leaf.LocalPosition = new Vector3(-1.9f, 0.4f, 2.2f);
        leaf.LocalEulerAngles = new Vector3(0f, 0f, 5f);
        // Index 0 is the leaf itself. Its own scale does not move it, yet it must still clear the
        // flag.
        if (scaled >= 0) new[] { leaf, mid, root }[scaled].LocalScale = new Vector3(1f, 1.5f, 1f);

        var at = leaf.GetPosition(out bool flat);

        // Exact equality without Near, so both readers must arrive at the same floats.
        Assert.Equal(leaf.Position, at);
        Assert.Equal(unscaled, flat);
    }

    /// <summary>
    /// Looking at its own position gives a zero direction, which must leave the rotation as it was.
    /// Straight up is parallel to the usual up vector, so their cross product is zero and
    /// normalising it would give NaN.
    /// </summary>
    [Fact]
    public void LookAt_a_zero_direction_or_straight_up_stays_finite()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 30, 0);
        t.LookAt(t.Position);
        Near(new Vector3(0, 30, 0), t.EulerAngles);
        t.LookAt(new Vector3(0, 10, 0));
        // A NaN or infinity in any component carries into the sum, so one check covers all four.
        Assert.True(float.IsFinite(t.Rotation.X + t.Rotation.Y + t.Rotation.Z + t.Rotation.W));
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Translate_RotateAround_and_Rotate_use_the_right_axes()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Without a space argument the move follows the object's own axes, so 5 along its forward
        // lands on +X.
        t.Translate(new Vector3(0, 0, 5));
        Near(new Vector3(5, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(5, 0, 1), t.Position);

        var o = new SceneObject("o").Transform;
        o.Position = new Vector3(1, 0, 0);
        // Swings the position from +X to -Z and turns the object by the same 90 degrees.
        o.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), o.Position);
        Near(new Vector3(0, 90, 0), o.EulerAngles);

        var r = new SceneObject("r").Transform;
        r.Rotate(new Vector3(0, 45, 0));
        r.Rotate(new Vector3(0, 45, 0));
        Near(new Vector3(0, 90, 0), r.EulerAngles);
    }

    /// <summary>
    /// Nothing on the child itself is touched, so its version has to take the parent's change into
    /// account. Only a difference is required, not a direction or step size.
    /// </summary>
    [Fact]
    public void Version_changes_when_an_ancestor_moves()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        long before = child.Version;
        parent.Position = new Vector3(1, 0, 0);
        Assert.NotEqual(before, child.Version);
    }
}
