using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>Clips the element's descendants to its rectangle (its screen box when rotated).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool Contains(Vector2 screenPoint) => RectTransform.Contains(screenPoint);
}

/// <summary>
/// Shows the element's descendants only where a mask picture (a circle, a map frame) is opaque,
/// stretched over its rectangle. Pointers outside the opaque part miss the descendants too.
/// </summary>
public sealed class SpriteMask : Component
{
    /// <summary>A whole texture; its alpha is the mask.</summary>
    public Texture? MaskTexture { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool Contains(Vector2 screenPoint)
    {
        var rt = RectTransform;
        var local = Vector2.Transform(screenPoint, rt.ScreenToLocal);
        var r = rt.Rect;
        if (!r.Contains(local)) return false;
        if (MaskTexture is null || MaskTexture is RenderTexture) return true;
        int x = (int)((local.X - r.X) / r.Width * MaskTexture.Width);
        int y = (int)((r.YMax - local.Y) / r.Height * MaskTexture.Height);
        return MaskTexture.GetPixel(x, y).A >= 0.5f;
    }
}
