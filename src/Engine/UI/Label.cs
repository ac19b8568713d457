using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in the game's font: size in interface units, colour, alignment and line breaks ("\n" and,
/// with word wrap, at spaces). Plain text unless <see cref="SupportsLinks"/> reads link markup.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private float fontSize = 24f;
    private bool supportsLinks;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0 ? value : fontSize;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Reads <c>&lt;link="…"&gt;…&lt;/link&gt;</c>; turning it on also makes the label catch pointers.</summary>
    public bool SupportsLinks
    {
        get => supportsLinks;
        set
        {
            supportsLinks = value;
            if (value) RaycastTarget = true;
        }
    }

    /// <summary>The text as shown (markup removed when links are on).</summary>
    public string DisplayText => supportsLinks ? LinkMarkup.Parse(text).Plain : text;

    public IReadOnlyList<LinkSpan> Links => supportsLinks ? LinkMarkup.Parse(text).Links : [];

    /// <summary>Lines with their top-left corner in the element's frame (interface units).</summary>
    public IReadOnlyList<(TextLine Line, Vector2 TopLeft)> Layout(TextMeasure measure)
    {
        var rect = RectTransform.Rect;
        string shown = DisplayText;
        // Drawn every frame, mostly unchanged: the last layout serves while what it was made from stays.
        var key = (shown, fontSize, WordWrap, LineSpacing, Alignment, rect, measure);
        if (laidOut is not null && layoutKey.Equals(key)) return laidOut;
        layoutKey = key;
        return laidOut = LayoutNow(shown, rect, measure);
    }

    private (string, float, bool, float, TextAlignment, UiRect, TextMeasure) layoutKey;
    private List<(TextLine Line, Vector2 TopLeft)>? laidOut;

    private List<(TextLine Line, Vector2 TopLeft)> LayoutNow(string shown, UiRect rect, TextMeasure measure)
    {
        var lines = TextLayout.Lines(shown, fontSize, WordWrap ? rect.Width : 0, measure);
        float lineHeight = fontSize * LineSpacing;
        float blockHeight = lines.Count == 0 ? 0 : lineHeight * (lines.Count - 1) + fontSize;
        int a = (int)Alignment;
        int column = a % 3, row = a / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        var placed = new List<(TextLine, Vector2)>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            float w = lines[i].Width;
            float x = column switch { 0 => rect.X, 1 => rect.Center.X - w / 2, _ => rect.XMax - w };
            placed.Add((lines[i], new Vector2(x, top - i * lineHeight)));
        }
        return placed;
    }

    /// <summary>The address of the link under a screen point, or "" when there is none.</summary>
    public string GetLinkAt(Vector2 screenPoint, TextMeasure? measure = null)
    {
        if (!supportsLinks) return "";
        measure ??= SceneObject.Runtime?.FindSystem<UiSystem>()?.Measure ?? TextMeasures.Approximate;
        var links = Links;
        if (links.Count == 0) return "";
        var local = Vector2.Transform(screenPoint, RectTransform.ScreenToLocal);
        foreach (var (line, topLeft) in Layout(measure))
        {
            if (local.Y > topLeft.Y || local.Y < topLeft.Y - fontSize * LineSpacing) continue;
            float dx = local.X - topLeft.X;
            if (dx < 0 || dx > line.Width) return "";
            int index = CharacterAt(line.Text, dx, measure);
            int at = line.Start + index;
            foreach (var link in links)
                if (at >= link.Start && at < link.Start + link.Length) return link.Address;
            return "";
        }
        return "";
    }

    private int CharacterAt(string line, float x, TextMeasure measure)
    {
        for (int i = 1; i <= line.Length; i++)
            if (measure(line[..i], fontSize).X >= x) return i - 1;
        return Math.Max(0, line.Length - 1);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        if (text.Length == 0) return;
        var color = DrawColor;
        var placed = Layout(context.Ui.Measure);
        for (int i = 0; i < placed.Count; i++)
            context.DrawText(RectTransform, placed[i].Line.Text, placed[i].TopLeft, fontSize, color);
    }
}
