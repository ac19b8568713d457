using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Minimap;

/// <summary>On the map root's mask: swaps the mask and background pictures between the mini and the full layout, and holds the circle areas of items.</summary>
public sealed class MinimapMaskHelper : Behaviour
{
    public Sprite? MiniMapMask;
    public Sprite? WorldMapMask;
    public Image? Background;
    public Sprite? MiniMapBackGround;
    public Sprite? WorldMapBackGround;
    public RectTransform? MaskIconRoot;
    private SpriteMask? _image;

    private SpriteMask? Mask => _image ??= GetComponent<SpriteMask>();

    protected override void OnStart()
    {
        if (Mask is { } mask && MiniMapMask is not null) mask.MaskTexture = MiniMapMask.Texture;
    }

    public void OnChange(bool full)
    {
        var picture = full ? WorldMapMask : MiniMapMask;
        if (Mask is { } mask && picture is not null) mask.MaskTexture = picture.Texture;
        if (Background is not null) Background.Sprite = full ? WorldMapBackGround : MiniMapBackGround;
    }

    /// <summary>Puts a circle area under the masked icon root, keeping where it is on screen.</summary>
    public void SetMaskedIcon(RectTransform trans)
    {
        if (MaskIconRoot is null) return;
        trans.SetParent(MaskIconRoot, keepWorldPlacement: true);
    }
}
