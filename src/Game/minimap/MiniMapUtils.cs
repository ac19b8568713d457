using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Minimap;

/// <summary>The world-to-map conversion and the look-up of the controller that map items use.</summary>
public static class MiniMapUtils
{
    /// <summary>A world point as an anchored position relative to the map root's centre, through the game's map camera.</summary>
    public static Vector3 CalculateMiniMapPosition(Vector3 viewPoint, RectTransform maxAnchor) =>
        MiniMapController.MiniMapCamera is { } camera ? CalculateMiniMapPosition(viewPoint, maxAnchor, camera) : Vector3.Zero;

    public static Vector3 CalculateMiniMapPosition(Vector3 viewPoint, RectTransform maxAnchor, Camera camera)
    {
        var v = camera.WorldToViewportPoint(viewPoint);
        return MiniMapMath.MapPosition(new Vector2(v.X, v.Y), maxAnchor.SizeDelta);
    }

    /// <summary>The id-th active controller of the current game (the one front that names no game), or null when there are fewer.</summary>
    public static MiniMapController? GetMiniMap(int id) => Runtime.Current is { } rt ? GetMiniMap(rt, id) : null;

    /// <summary>The id-th active controller of the named game, or null when there are fewer.</summary>
    public static MiniMapController? GetMiniMap(Runtime runtime, int id)
    {
        var all = runtime.FindObjectsOfType<MiniMapController>();
        return id >= 0 && id < all.Count ? all[id] : null;
    }
}
