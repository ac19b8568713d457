/*
 * Checks the matrix maths behind planar mirrors: reflecting across a plane, moving the near plane
 * onto the mirror, and cropping a projection to part of the view. Planes are four-component
 * vectors, a normal in X, Y, Z and a distance in W, with n·p + W = 0 for points on the plane.
 * Matrices are applied to row vectors through Transform, and normalised depth runs from -1 at the
 * near plane to 1 at the far plane.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class MirrorMathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // plane point, normal, offset, point, its mirror image
    [InlineData(0, 0, 0, 0, 1, 0, 0, 1, 2, 3, 1, -2, 3)]
    [InlineData(0, 5, 0, 0, 1, 0, 0, 0, 7, 0, 0, 3, 0)]
    [InlineData(0, 0, 10, 0, 0, -1, 0, 2, 1, 4, 2, 1, 16)]
    [InlineData(0, 0, 0, 0, 1, 0, 0.5f, 0, 2, 0, 0, -1, 0)] // the offset moves the plane out along the normal
    public void Reflection_mirrors_points_across_the_plane(float px, float py, float pz, float nx, float ny, float nz, float offset,
        float x, float y, float z, float ex, float ey, float ez)
    {
        // In the last case the offset lifts the plane from y = 0 to y = 0.5, so a point at y = 2,
        // which is 1.5 above it, lands at y = -1.
        var r = MirrorMath.CalculateReflectionMatrix(MirrorMath.Plane(new(px, py, pz), new(nx, ny, nz), offset));
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(x, y, z), r));
        // Reflecting twice must lead back to the start, whatever the plane.
        var twice = r * r;
        Near(new Vector3(x, y, z), Vector3.Transform(new Vector3(x, y, z), twice));
        // A reflection turns handedness round, hence the negative determinant; it also reverses
        // the winding of triangles drawn through it.
        Assert.True(r.GetDeterminant() < 0);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(0f, 0f)]
    public void Sgn_of_zero_is_zero(float v, float expected) => Assert.Equal(expected, MirrorMath.Sgn(v));

    /// <summary>
    /// Takes a camera-space point through the projection and divides by W, without which the depths
    /// couldn't be compared with -1 and 1.
    /// </summary>
    private static float NdcZ(Matrix4x4 p, Vector3 cam)
    {
        var c = Vector4.Transform(new Vector4(cam, 1), p);
        return c.Z / c.W;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]      // a plane straight ahead, like an ordinary near plane
    [InlineData(0.3f, 0f, 1f)]    // tilted sideways
    [InlineData(0f, -0.4f, 1f)]   // tilted up
    public void Oblique_projection_puts_the_near_plane_on_the_mirror_and_keeps_the_far_corner(float nx, float ny, float nz)
    {
        var p = CameraMath.Perspective(60, 16f / 9f, 0.3f, 1000f);
        var normal = Vector3.Normalize(new Vector3(nx, ny, nz));
        var onPlane = new Vector3(0, 0, 5);
        // W is chosen so that onPlane satisfies the equation: for the untilted normal (0, 0, 1)
        // the plane is (0, 0, 1, -5).
        var plane = new Vector4(normal, -Vector3.Dot(normal, onPlane));
        var oblique = MirrorMath.CalculateObliqueMatrix(p, plane);

        // Points on the plane land on the near plane; points behind it fall outside.
        var side = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY == normal ? Vector3.UnitX : Vector3.UnitY));
        // The second point is shifted along the plane, so a near plane that passes through onPlane
        // at the wrong tilt fails.
        Assert.Equal(-1f, NdcZ(oblique, onPlane), 3);
        Assert.Equal(-1f, NdcZ(oblique, onPlane + side * 0.7f), 3);
        Assert.True(NdcZ(oblique, onPlane - normal * 0.5f) < -1f);
        // The far corner opposite the plane stays on the far plane; x and y are untouched.
        var corner = Vector4.Transform(new Vector4(MirrorMath.Sgn(plane.X), MirrorMath.Sgn(plane.Y), 1, 1), Invert(p));
        // The corner is not divided by its own W first; that scale cancels in the division below.
        // For the untilted plane Sgn gives 0 for x and y, so the point checked is the centre of
        // the far plane.
        var cc = Vector4.Transform(corner, oblique);
        Assert.Equal(1f, cc.Z / cc.W, 3);
        Assert.Equal(p.M11, oblique.M11);
        Assert.Equal(p.M22, oblique.M22);
    }

    [Fact]
    public void An_ordinary_near_plane_gives_back_the_same_projection()
    {
        var p = CameraMath.Perspective(50, 1.5f, 0.3f, 500f);
        // The plane z = 0.3 is the near plane the projection already has, so the result must agree
        // to rounding.
        var oblique = MirrorMath.CalculateObliqueMatrix(p, new Vector4(0, 0, 1, -0.3f));
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(p[i, j], oblique[i, j], 3);
    }

    [Fact]
    public void A_degenerate_plane_leaves_the_projection_alone()
    {
        var p = CameraMath.Perspective(60, 1, 0.3f, 100f);
        // A zero vector describes no plane, and the projection must come back exactly equal, with
        // no tolerance.
        Assert.Equal(p, MirrorMath.CalculateObliqueMatrix(p, Vector4.Zero));
    }

    [Fact]
    public void Camera_space_plane_follows_the_view()
    {
        // A camera at (0, 0, -10) looking along +z sees a plane through the origin facing it 10 m ahead.
        var view = CameraMath.View(new Vector3(0, 0, -10), Quaternion.Identity);
        var c = MirrorMath.CameraSpacePlane(view, Vector3.Zero, -Vector3.UnitZ, 0.07f, 1f);
        Near(-Vector3.UnitZ, new Vector3(c.X, c.Y, c.Z));
        // The normal points back at the camera, so the offset brings the plane 0.07 nearer, to
        // 9.93 ahead. With a camera-space normal of (0, 0, -1), W is then +9.93.
        Assert.Equal(10f - 0.07f, c.W, 3);
    }

    [Fact]
    public void Cropping_maps_the_rectangle_onto_the_whole_view_and_keeps_depth()
    {
        var p = CameraMath.Perspective(60, 1, 0.3f, 100f);
        var crop = MirrorMath.CropToViewport(p, new Vector2(0.5f, 0.25f), new Vector2(0.75f, 0.5f));
        var view = Matrix4x4.Identity;
        // The rectangle's lower corner must land on (0, 0) and its upper corner on (1, 1) of the
        // cropped view.
        foreach (var (world, expected) in new[] { (new Vector2(0.5f, 0.25f), Vector2.Zero), (new Vector2(0.75f, 0.5f), Vector2.One) })
        {
            // Goes from the viewport back to a point 7 units ahead through the uncropped
            // projection, so the crop is tested against a known position.
            var point = CameraMath.ViewportToWorld(new Vector3(world, 7f), view, p);
            var v = CameraMath.WorldToViewport(point, view, crop);
            Assert.Equal(expected.X, v.X, 3);
            Assert.Equal(expected.Y, v.Y, 3);
            // Cropping shifts and scales x and y alone, so depths from both projections stay
            // comparable.
            Assert.Equal(NdcZ(p, point), NdcZ(crop, point), 4);
        }
    }

    /// <summary>
    /// Throws when the matrix has no inverse, so a test stops there instead of going on with
    /// unusable values.
    /// </summary>
    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : throw new InvalidOperationException();
}
