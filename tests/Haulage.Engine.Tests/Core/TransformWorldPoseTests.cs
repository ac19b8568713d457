/*
 * Tests the kept world poses against a reference computed from scratch. Each case builds a new
 * Chain, reads all its world values so that they are kept, applies one named entry of Changes, and
 * then compares every reader on root, mid and leaf with FreshWalk. The reference starts from the
 * local values after the change, so the test proves that world and local agree, not that the
 * change set the right local values.
 */
using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Tests.Core;

/// <summary>
/// World poses are kept between reads: after any change above or on a transform, every reader must get
/// what a fresh walk up the parents gives, to the bit.
/// </summary>
public class TransformWorldPoseTests
{
    /// <summary>root → mid → leaf, and a second root to move things under; all turned, one scaled.</summary>
    private sealed class Chain
    {
        public readonly Transform Root = new SceneObject("root").Transform;
        public readonly Transform Mid, Leaf, Other = new SceneObject("other").Transform;

        public Chain()
        {
            Mid = new SceneObject("mid", Root).Transform;
            Leaf = new SceneObject("leaf", Mid).Transform;
            Root.LocalPosition = new Vector3(10.3f, -2.7f, 5.1f);
            Root.LocalEulerAngles = new Vector3(3f, 71f, -4f);
            Mid.LocalPosition = new Vector3(0.7f, 1.1f, -3.3f);
            Mid.LocalEulerAngles = new Vector3(-8f, 12f, 2.5f);
            // An uneven scale on the middle level, so position and matrix of the leaf depend on
            // the order of scaling and turning.
            Mid.LocalScale = new Vector3(1f, 1.5f, 1f);
            Leaf.LocalPosition = new Vector3(-1.9f, 0.4f, 2.2f);
            Leaf.LocalEulerAngles = new Vector3(0f, 0f, 5f);
            Other.LocalPosition = new Vector3(-4.4f, 0.9f, 7.7f);
            Other.LocalEulerAngles = new Vector3(0f, -33f, 1f);
        }
    }

    /// <summary>
    /// The key is both the test case's argument and its readable name. In the entry that moves
    /// root's new parent, the leaf is read between the two changes so that a pose is kept under the
    /// new parent before that parent moves.
    /// </summary>
    private static readonly Dictionary<string, Action<Chain>> Changes = new()
    {
        ["root moved"] = c => c.Root.LocalPosition += new Vector3(0.31f, 0f, -0.17f),
        ["root turned"] = c => c.Root.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.2f, 0.01f, -0.03f),
        ["root scaled"] = c => c.Root.LocalScale = new Vector3(2f, 2f, 2f),
        ["mid placed in the world"] = c => c.Mid.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f)),
        ["mid placed locally"] = c => c.Mid.SetLocalPositionAndRotation(new Vector3(0.1f, 0.2f, 0.3f), Quaternion.CreateFromYawPitchRoll(0f, 0.4f, 0f)),
        ["mid rotated about a point"] = c => c.Mid.RotateAround(Vector3.Zero, Vector3.UnitY, 17f),
        ["mid under another, world kept"] = c => c.Mid.SetParent(c.Other),
        ["mid under another, local kept"] = c => c.Mid.SetParent(c.Other, worldPositionStays: false),
        ["mid to the top, world kept"] = c => c.Mid.SetParent(null),
        ["mid to the top, local kept"] = c => c.Mid.SetParent(null, worldPositionStays: false),
        ["root under another"] = c => c.Root.SetParent(c.Other, worldPositionStays: false),
        ["root's new parent moved"] = c => { c.Root.SetParent(c.Other); c.Leaf.GetPosition(out _); c.Other.Position += Vector3.UnitX; },
        ["leaf's own move"] = c => c.Leaf.Translate(new Vector3(0.5f, 0f, 0f)),
        ["mid taken off as on destroy"] = c => c.Mid.RemoveFromParentOnDestroy(),
    };

    /// <summary>
    /// Built from the table's keys, so a new entry in Changes becomes a test case without further
    /// work.
    /// </summary>
    public static TheoryData<string> Cases => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_above_or_on_a_transform_reaches_its_world_pose_to_the_bit(string change)
    {
        var c = new Chain();
        // Read first, so each value is one kept from before the change.
        foreach (var t in new[] { c.Root, c.Mid, c.Leaf }) _ = (t.Position, t.Rotation, t.GetPosition(out _), t.LocalToWorldMatrix);

        // Must come after the reads above; with nothing kept beforehand, a missed invalidation
        // would go unnoticed.
        Changes[change](c);

        foreach (var t in new[] { c.Root, c.Mid, c.Leaf })
        {
            var (position, rotation, unscaled, matrix) = FreshWalk(t);
            // Compared without a tolerance, so a reader that orders its operations differently
            // from the walk can fail through rounding alone.
            Assert.Equal(position, t.Position);
            Assert.Equal(rotation, t.Rotation);
            Assert.Equal(position, t.GetPosition(out bool flat));
            Assert.Equal(unscaled, flat);
            Assert.Equal(Vector3.Transform(Vector3.UnitZ, rotation), t.Forward);
            Assert.Equal(matrix, t.LocalToWorldMatrix);
        }
    }

    /// <summary>The world pose from the local values alone, walking up the parents as the engine always has.</summary>
    private static (Vector3 Position, Quaternion Rotation, bool Unscaled, Matrix4x4 Matrix) FreshWalk(Transform t)
    {
        var position = t.LocalPosition;
        // Starts with the transform's own scale, which does not affect its own position but does
        // count for the flag.
        bool unscaled = t.LocalScale == Vector3.One;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            unscaled &= p.LocalScale == Vector3.One;
            // Before this line the position is in p's space, and after it in the space of p's
            // parent. Scale comes first, then rotation, then offset; after the top parent the
            // value is in world space.
            position = p.LocalPosition + Vector3.Transform(position * p.LocalScale, p.LocalRotation);
        }
        return (position, Rotation(t), unscaled, Matrix(t));

        // The local rotation applies first and the parent's after it. The product is normalised at
        // every level below the top, while a top-level rotation is returned untouched; scales play
        // no part.
        static Quaternion Rotation(Transform t) =>
            t.Parent is null ? t.LocalRotation : Quaternion.Normalize(Rotation(t.Parent) * t.LocalRotation);

        // Row-vector order: scale, rotate, translate, then the parent on the right. Unlike the
        // rotation above, this keeps the skew that an uneven parent scale causes.
        static Matrix4x4 Matrix(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is null ? local : local * Matrix(t.Parent);
        }
    }
}
