/*
 * Checks the rotation functions of MathX: building from and reading back Euler degrees, looking
 * along a direction, turning one direction onto another, and interpolating. Results are mostly
 * judged by where vectors end up and not by quaternion components, because two quaternions of
 * opposite sign are the same turn. FromEuler is pinned first against hand-worked directions, and
 * later tests then use it as their yardstick, so if it breaks, many others fail with it.
 */
using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Tests.Maths;

public class RotationMathTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and −q are the same turn), judged by where the axes go.</summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f, string? context = null)
    {
        // The images of the three axes fix a rotation fully. A tolerance of 1e-4 on unit vectors
        // is an error of about 0.006 degrees.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var a = Vector3.Transform(axis, expected);
            var b = Vector3.Transform(axis, actual);
            Assert.True(Vector3.Distance(a, b) <= tolerance, $"{context}: axis {axis} goes to {b}, expected {a}");
        }
    }

    /// <summary>
    /// The two-angle cases pin the order. For (90, 90, 0), pitch takes Z to -Y, which yaw about Y
    /// leaves alone; with yaw first, Z would go to X and stay there.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> DirectionCases => new()
    {
        // Euler degrees, vector rotated, expected image.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },        // yaw right
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },       // pitch tips forward down
        { new(-90, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },        // roll lifts the right side
        { new(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
        // Order: roll first, then pitch, then yaw.
        { new(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void FromEuler_rotates_as_the_space_convention_says(Vector3 euler, Vector3 v, Vector3 expected)
        => AssertClose(expected, MathX.RotateVector(MathX.FromEuler(euler), v));

    /// <summary>
    /// Read-back angles lie from 0 up to 360, so -30 comes back as 330. At pitch 90 yaw and roll
    /// turn about the same axis and only their difference survives: 30 and 20 read as yaw 10, roll
    /// 0. At -90 it is their sum, 50.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReadBackCases => new()
    {
        { new(0, 180, 0), new(0, 180, 0) },          // upright facing backwards, not (180, 0, 180)
        { new(180, 0, 180), new(0, 180, 0) },
        { new(-30, -45, -10), new(330, 315, 350) },
        { new(0, 360, 0), new(0, 0, 0) },
        { new(90, 37, 0), new(90, 37, 0) },          // gimbal: the turn is yaw, roll 0
        { new(90, 30, 20), new(90, 10, 0) },         // pitch +90: yaw − roll
        { new(-90, 30, 20), new(270, 50, 0) },       // pitch −90: yaw + roll
        { new(90, 0, 0), new(90, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ReadBackCases))]
    public void ToEuler_reads_back_in_the_canonical_range(Vector3 written, Vector3 expected)
    {
        var read = MathX.ToEuler(MathX.FromEuler(written));
        for (var i = 0; i < 3; i++)
        {
            // Compares by shortest angle, since 359.999 and 0 are neighbours. The range check
            // below then rejects a read-back of 360 itself.
            var delta = MathF.Abs(MathX.DeltaAngle(expected[i], read[i]));
            Assert.True(delta < 1e-2f, $"{written} read as {read}, expected {expected}");
            Assert.InRange(read[i], 0f, 360f - 1e-4f);
        }
    }

    [Fact]
    public void Euler_round_trip_over_a_grid_keeps_the_rotation_and_the_range()
    {
        // The list crowds around the poles and also goes past them: pitch 120 must read back as 60
        // with yaw and roll each turned by 180. The two 89.999 entries skip only the final
        // stability check; exactly 90 does not.
        float[] pitches = [-90, -89.999f, -89, -60, -45, -1, 0, 0.5f, 30, 60, 89, 89.999f, 90, 120, 180, 270];
        for (var yaw = -180f; yaw <= 360f; yaw += 45f)
            foreach (var pitch in pitches)
                for (var roll = -180f; roll <= 360f; roll += 60f)
                {
                    var q = MathX.FromEuler(pitch, yaw, roll);
                    var e = MathX.ToEuler(q);
                    var context = $"({pitch}, {yaw}, {roll}) read as {e}";
                    // The angles may differ from those written, so the rotation is compared, with
                    // twice the usual tolerance for two conversions.
                    AssertSameRotation(q, MathX.FromEuler(e), 2e-4f, context);
                    // Pitch stays within 90 degrees of level, written as 0 to 90 or 270 to 360;
                    // the extra 0.0001 allows for rounding at the pole.
                    Assert.True(e.X is >= 0f and <= 90.0001f or >= 270f and < 360f, context);
                    Assert.True(e.Y is >= 0f and < 360f && e.Z is >= 0f and < 360f, context);
                    // Reading back what was read must be stable (the chase camera writes its own read-back).
                    // A hair off the pole, floats cannot split the turn between yaw and roll steadily.
                    if (MathF.Abs(MathF.Abs(pitch) - 90f) is > 0f and < 0.01f) continue;
                    var again = MathX.ToEuler(MathX.FromEuler(e));
                    for (var i = 0; i < 3; i++)
                        Assert.True(MathF.Abs(MathX.DeltaAngle(e[i], again[i])) < 0.05f, $"{context}, then {again}");
                }
    }

    /// <summary>
    /// Covers directions that are not of unit length and one almost straight down, where up barely
    /// settles the roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { new(1, 1, 1), Vector3.UnitY },
        { new(0, 0, -2), Vector3.UnitY },
        { new(0, -1, 0.0001f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_faces_forward_with_up_upwards(Vector3 forward, Vector3 up)
    {
        var q = MathX.LookRotation(forward, up);
        AssertClose(Vector3.Normalize(forward), MathX.RotateVector(q, Vector3.UnitZ));
        var rotatedUp = MathX.RotateVector(q, Vector3.UnitY);
        // With a sloping forward the turned up cannot equal the given one, so it only has to be
        // square to forward and not point below level. For (1, 1, 1) the dot product is about
        // 0.816; for the nearly vertical case it is close to 0, hence the small slack.
        Assert.True(Vector3.Dot(rotatedUp, up) >= -1e-5f, $"up turned to {rotatedUp}");
        Assert.True(MathF.Abs(Vector3.Dot(rotatedUp, Vector3.Normalize(forward))) < 1e-4f);
    }

    [Fact]
    public void LookRotation_degenerate_inputs_are_safe()
    {
        // A zero forward gives no direction to face, so the result is exactly the identity.
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Forward is parallel to up here, so their cross product is zero and normalizing it would
        // give NaN. No particular roll is asked for, only that forward is right.
        foreach (var forward in new[] { Vector3.UnitY, -Vector3.UnitY, new Vector3(0, 5, 0) })
        {
            var q = MathX.LookRotation(forward, Vector3.UnitY);
            Assert.False(float.IsNaN(q.X) || float.IsNaN(q.W));
            AssertClose(Vector3.Normalize(forward), MathX.RotateVector(q, Vector3.UnitZ));
        }
        // Straight down with world up reads as the minimap's pitch 90.
        AssertClose(new Vector3(90, 0, 0), MathX.ToEuler(MathX.LookRotation(-Vector3.UnitY, Vector3.UnitY)), 1e-3f);
        // Backwards reads as the upright (0, 180, 0).
        AssertClose(new Vector3(0, 180, 0), MathX.ToEuler(MathX.LookRotation(-Vector3.UnitZ)), 1e-3f);
    }

    /// <summary>
    /// Opposite directions have no single axis to turn about, so the test checks only where the
    /// first direction lands and accepts any half turn that gets it there.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitX, new(0, 2, 0) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { new(1, 2, 3), new(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
        => AssertClose(Vector3.Normalize(to), MathX.RotateVector(MathX.FromToRotation(from, to), Vector3.Normalize(from)));

    [Fact]
    public void AngleAxis_follows_the_convention_and_ignores_a_zero_axis()
    {
        // The axis has length 3, which must not affect the angle: it is still a quarter turn.
        AssertClose(Vector3.UnitX, MathX.RotateVector(MathX.AngleAxis(90, new Vector3(0, 3, 0)), Vector3.UnitZ));
        AssertSameRotation(MathX.FromEuler(0, 0, 30), MathX.AngleAxis(30, Vector3.UnitZ));
        Assert.Equal(Quaternion.Identity, MathX.AngleAxis(45, Vector3.Zero));
    }

    [Fact]
    public void Quaternion_interpolation_is_clamped_and_takes_the_short_way()
    {
        // The two yaws are 20 degrees apart across 0, so halfway is 0 and not 180.
        var a = MathX.FromEuler(0, 10, 0);
        var b = MathX.FromEuler(0, 350, 0);
        AssertSameRotation(MathX.FromEuler(0, 0, 0), MathX.Slerp(a, b, 0.5f));
        AssertSameRotation(MathX.FromEuler(0, 0, 0), MathX.Lerp(a, b, 0.5f));
        // A fraction of 3 is held to 1 and stops at b; unclamped it would run on to yaw 310.
        AssertSameRotation(b, MathX.Slerp(a, b, 3f));
        Assert.Equal(20f, MathX.Angle(a, b), 2);
        AssertSameRotation(MathX.FromEuler(0, 5, 0), MathX.RotateTowards(a, b, 5f));
        // The step of 25 exceeds the 20 degrees left, so b itself must come back. The exact
        // comparison lets callers test for arrival with equality.
        Assert.Equal(b, MathX.RotateTowards(a, b, 25f));
    }
}
