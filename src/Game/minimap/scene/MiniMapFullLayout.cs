using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Minimap.Scene;

/// <summary>
/// The full map as wide as the screen allows, under the HUD's top row; and the map's zoom buttons
/// dimmed at the ends of the zoom, so a button that can do nothing more says so.
/// </summary>
public sealed class MiniMapFullLayout : Behaviour
{
    public const float Height = 550f, SideMargin = 20f;
    /// <summary>The canvas of a 4:3 screen is 960 units wide.</summary>
    public const float MinWidth = 920f;
    public static readonly Vector3 Position = new(0, -45, 0);

    public MiniMapController? MiniMap;
    private Button? zoomIn, zoomOut;

    protected override void OnStart()
    {
        var root = MiniMap?.MMUIRoot;
        zoomIn = root?.Transform.Find("ZoomIn")?.SceneObject.GetComponent<Button>();
        zoomOut = root?.Transform.Find("ZoomOut")?.SceneObject.GetComponent<Button>();
    }

    protected override void OnUpdate()
    {
        if (MiniMap is null) return;
        if (MiniMap.MMUIRoot?.Canvas?.GetComponent<RectTransform>() is { } canvas)
            MiniMap.FullMapSize = new Vector2(Math.Max(MinWidth, canvas.Size.X - 2 * SideMargin), Height);
        if (zoomIn is not null) zoomIn.Interactable = MiniMap.DefaultHeight > MiniMap.minHeight;
        if (zoomOut is not null) zoomOut.Interactable = MiniMap.DefaultHeight < MiniMap.maxHeight;
    }
}
