/*
 * Checks how Camera maps between world, viewport and screen space, in perspective and orthographic
 * projection, and when a value set by hand wins over a derived one. Most tests get a camera from
 * Make and compare mapped points with positions worked out by hand. Viewport coordinates run from
 * (0, 0) at bottom left to (1, 1) at top right, and Z holds the distance along the view in world
 * units. The test of Camera.Main keeps its own fixture open, because it changes the scene between
 * checks.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Position and target default to the origin looking along +z. The fixture is disposed on
    /// return, so callers hold the camera past the fixture's life; a test that needs a live scene
    /// has to open its own SceneFixture.
    /// </summary>
    private static Camera Make(bool orthographic, Vector3? position = null, Vector3? lookAt = null)
    {
        Camera camera = null!;
        using var fixture = new SceneFixture(_ =>
        {
            camera = SceneFixture.MakeCamera(position ?? Vector3.Zero, lookAt ?? Vector3.UnitZ);
            camera.Orthographic = orthographic;
            // Both settings are filled in whatever the mode, so a theory can switch the projection
            // without any other change.
            camera.OrthographicSize = 5;
            camera.FieldOfView = 60;
        });
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_straight_ahead_maps_to_the_viewport_centre_at_its_distance(bool orthographic)
    {
        var camera = Make(orthographic, new Vector3(3, 2, -10), new Vector3(3, 2, 0));
        // The camera stands at z = -10 and the point at z = 5, so the depth must read 15 in both
        // projections.
        var v = camera.WorldToViewportPoint(new Vector3(3, 2, 5));
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.Equal(15f, v.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Axes_are_left_handed_x_right_y_up_z_forward(bool orthographic)
    {
        var camera = Make(orthographic);
        var right = camera.WorldToViewportPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToViewportPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 0.5f, $"+x should be right of centre, got {right.X}");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(up.Y > 0.5f, $"+y should be above centre, got {up.Y}");
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, -10)).Z < 0, "a point behind reads a negative depth");
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var camera = Make(orthographic: true);
        // With size 5 the top edge lies at y = 5. The two points sit at depths 10 and 30 to show
        // that distance doesn't change an orthographic height.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, 5, 10)).Y, 4);
        Assert.Equal(0f, camera.WorldToViewportPoint(new Vector3(0, -5, 30)).Y, 4);
        // Aspect is width over height, so the half width is the half height of 5 times the aspect.
        float halfWidth = 5 * camera.Aspect;
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(halfWidth, 0, 10)).X, 4);
    }

    [Fact]
    public void Perspective_field_of_view_is_vertical()
    {
        var camera = Make(orthographic: false);
        // At 10 m a 60° vertical view is 10·tan 30° tall above the centre.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10)).Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_ray_goes_back_through_the_point_that_maps_to_that_pixel(bool orthographic)
    {
        var camera = Make(orthographic, new Vector3(1, 4, -6), new Vector3(0, 0, 5));
        var target = new Vector3(2.5f, 0.5f, 7f);
        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the target onto the ray. The dot product is a distance along the ray only if
        // Direction has unit length, so this also fails on an unnormalised direction.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(closest, target) < 1e-3f, $"ray misses by {Vector3.Distance(closest, target)}");
        // The Z of the screen point still carries the depth, which is what lets a pixel be turned
        // back into one world point.
        Assert.Equal(target.X, camera.ScreenToWorldPoint(screen).X, 3);
    }

    [Fact]
    public void The_centre_ray_runs_along_the_camera_forward()
    {
        var camera = Make(false, new Vector3(0, 3, 0), new Vector3(10, 3, 10));
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(ray.Direction, camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Set_matrices_override_the_transform_until_reset()
    {
        var camera = Make(false);
        var derived = camera.ProjectionMatrix;
        var custom = derived;
        custom.M31 = 0.25f; // a lens shift, as an oblique view sets it
        camera.ProjectionMatrix = custom;
        // Changed while the custom matrix is in force: it must not show yet, but must take effect
        // after the reset, so the matrix then differs from the one derived at 60°.
        camera.FieldOfView = 30;
        Assert.Equal(custom, camera.ProjectionMatrix);
        camera.ResetProjectionMatrix();
        Assert.NotEqual(derived, camera.ProjectionMatrix); // now follows the new field of view

        var view = CameraMath.View(new Vector3(0, 100, 0), Quaternion.Identity);
        camera.WorldToCameraMatrix = view;
        // The move is hidden by the set view matrix, and the reset must then pick up the current
        // position, not the one from before the override.
        camera.Transform.Position = new Vector3(5, 5, 5);
        Assert.Equal(view, camera.WorldToCameraMatrix);
        camera.ResetWorldToCameraMatrix();
        Assert.Equal(new Vector3(5, 5, 5), camera.CameraToWorldMatrix.Translation);
    }

    [Fact]
    public void Aspect_follows_the_target_texture_unless_set()
    {
        var camera = Make(false);
        // 200 by 100 pixels gives an aspect of 2.
        camera.TargetTexture = new RenderTexture("rt", 200, 100);
        Assert.Equal(2f, camera.Aspect);
        camera.Aspect = 1f;
        Assert.Equal(1f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        Camera first = null!, second = null!;
        using var f = new SceneFixture(_ =>
        {
            // Made first, so a search that ignored the tag would return this camera. The next two
            // rely on MakeCamera's default tag.
            SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ, tag: "Untagged");
            first = SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
            second = SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
        });
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // The first camera is still disabled and the other enabled one is untagged, so nothing
        // qualifies any more.
        f.Runtime.Destroy(second.SceneObject);
        Assert.Null(Camera.Main);
    }
}
