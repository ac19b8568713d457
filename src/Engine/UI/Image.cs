using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A sprite (or a plain colour when it has none) over the element. Switching the component off
/// hides the picture; fill amount cuts a filled image from its origin side.
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var rt = RectTransform;
        var rect = rt.Rect;
        var source = Sprite?.Source ?? default;
        if (PreserveAspect && Sprite is not null) rect = FitAspect(rect, Sprite.Size.X / Sprite.Size.Y);

        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            (rect, source) = Cut(rect, source);
        }

        var color = DrawColor;
        if (Sprite is null) context.FillRect(rt, rect, color);
        else if (Type == ImageType.Filled) context.DrawTexture(rt, Sprite.Texture, source, rect, color);
        else context.DrawSprite(rt, Sprite, rect, color, sliced: Type == ImageType.Sliced);
    }

    private (UiRect, ScreenRect) Cut(UiRect rect, ScreenRect source)
    {
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, sw = source.Width * f;
            return FillFromEnd
                ? (rect with { X = rect.XMax - w, Width = w }, source with { X = source.Right - sw, Width = sw })
                : (rect with { Width = w }, source with { Width = sw });
        }
        float h = rect.Height * f, sh = source.Height * f;
        // Texture rows run top down, so the bottom of the picture is the end of the source.
        return FillFromEnd
            ? (rect with { Y = rect.YMax - h, Height = h }, source with { Height = sh })
            : (rect with { Height = h }, source with { Y = source.Bottom - sh, Height = sh });
    }

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect)) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.Center.X - w / 2, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Center.Y - h / 2, Height = h };
    }
}

/// <summary>A background area: an image with a dark translucent colour unless told otherwise.</summary>
public sealed class Panel : Image
{
    public Panel() => Color = new Color(0.08f, 0.1f, 0.14f, 0.85f);
}

/// <summary>A whole texture, such as a camera's render texture, over the element.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 of its size (origin top left).</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Draw(UiDrawContext context)
    {
        if (Texture is null) return;
        if (Texture is RenderTexture { IsCreated: false }) return;
        var uv = UvRect;
        var source = new ScreenRect(uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        context.DrawTexture(RectTransform, Texture, source, RectTransform.Rect, DrawColor);
    }
}
