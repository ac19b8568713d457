using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Minimap.Scene;

/// <summary>
/// Keeps the map camera cheap under software rendering: it draws only while the map is on screen and
/// only when its view moved, into a texture sized for the layout (small for the minimap, wider for the
/// full map); between draws the last picture stays. It also draws when the map comes back on screen and
/// once a second at rest, since a picture the screen has not used for a while may be let go.
/// </summary>
public sealed class MiniMapRenderBudget : Behaviour
{
    public static readonly (int W, int H) MiniPicture = (256, 256);
    public static readonly (int W, int H) FullPicture = (1024, 456);
    /// <summary>Frames between draws of a map at rest.</summary>
    public const int RestRedraw = 60;

    public Camera? MapCamera;
    public RawImage? Picture;
    public RectTransform? Root;
    private readonly RenderTexture mini = new("MiniMap Picture", MiniPicture.W, MiniPicture.H);
    private readonly RenderTexture full = new("MiniMap Full Picture", FullPicture.W, FullPicture.H);
    private (Vector3 Position, Quaternion Rotation, float Size, float Aspect) drawn;
    private bool drawnOnce, shownLastFrame;
    private int sinceDraw;

    /// <summary>Frames the camera drew (for checks and benches).</summary>
    public int Draws { get; private set; }

    /// <summary>Points the camera and the picture at the minimap's texture; call once when wiring.</summary>
    public void Attach(Camera camera, RawImage? picture, RectTransform root)
    {
        MapCamera = camera;
        Picture = picture;
        Root = root;
        camera.TargetTexture = mini;
        if (picture is not null) picture.Texture = mini;
    }

    protected override void OnLateUpdate()
    {
        if (MapCamera is null || Root is null) return;
        var target = MiniMapController.IsFullScreenIn(Runtime) ? full : mini;
        bool swapped = MapCamera.TargetTexture != target;
        if (swapped)
        {
            MapCamera.TargetTexture = target;
            if (Picture is not null) Picture.Texture = target;
        }
        var view = (MapCamera.Transform.Position, MapCamera.Transform.Rotation, MapCamera.OrthographicSize, MapCamera.Aspect);
        bool moved = !drawnOnce || swapped || Vector3.DistanceSquared(view.Position, drawn.Position) > 1e-6f
                     || MathF.Abs(Quaternion.Dot(view.Rotation, drawn.Rotation)) < 0.999999f
                     || MathF.Abs(view.OrthographicSize - drawn.Size) > 1e-4f || MathF.Abs(view.Aspect - drawn.Aspect) > 1e-4f;
        bool shown = Root.SceneObject.ActiveInHierarchy;
        bool draw = shown && (moved || !shownLastFrame || ++sinceDraw >= RestRedraw);
        shownLastFrame = shown;
        MapCamera.Enabled = draw;
        if (!draw) return;
        drawn = view;
        drawnOnce = true;
        sinceDraw = 0;
        Draws++;
    }
}
