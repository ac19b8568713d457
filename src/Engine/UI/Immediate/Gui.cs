using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI.Immediate;

/// <summary>A component with an immediate-mode interface: called once a frame, after all late work.</summary>
public interface IOnGui
{
    void OnGui(Gui gui);
}

public enum GuiCommandKind { Rect, Texture, Text }

/// <summary>
/// One recorded drawing call, in top-left pixels. Rect and Texture carry a clockwise rotation about
/// their top-left corner; Text carries its alignment inside the rectangle and whether it wraps.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    ScreenRect Rect,
    Color Color,
    float Rotation = 0,
    Texture? Texture = null,
    ScreenRect Source = default,
    string Text = "",
    float FontSize = 0,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    bool Wrap = false);

/// <summary>
/// The immediate-mode interface handed to <see cref="IOnGui.OnGui"/>: rectangles in pixels with the
/// origin at the top left (negative sizes are normalised, so bars may grow upwards); labels, boxes,
/// buttons that report a click on release inside, and textures drawn under a rotate-about-pivot matrix.
/// <see cref="Enabled"/>, the style and the matrix are reset at the start of every frame's pass.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> commands = new();
    private readonly Dictionary<int, (Vector2 Start, Vector2 Now, bool Released)> pointers = new();

    public const float DefaultFontSize = 12f;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>When false, buttons are drawn faded and report no clicks.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The interface-wide switch: every frame's pass starts with <see cref="Enabled"/> set to it.</summary>
    public bool GlobalEnabled { get; set; } = true;
    public float FontSize { get; set; } = DefaultFontSize;
    /// <summary>Multiplies the background of boxes and buttons.</summary>
    public Color BackgroundColor { get; set; } = Color.White;
    /// <summary>Multiplies text and textures.</summary>
    public Color ContentColor { get; set; } = Color.White;
    /// <summary>Applied to everything drawn (top-left pixel space, row vectors).</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public IReadOnlyList<GuiCommand> Commands => commands;

    public static readonly Color BoxBackground = new(0.16f, 0.16f, 0.18f, 0.75f);
    public static readonly Color ButtonBackground = new(0.55f, 0.55f, 0.58f, 0.9f);

    /// <summary>Turns the matrix so later drawing rotates clockwise by degrees about a pixel point.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        if (!float.IsFinite(degrees)) return;
        var turn = Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f), pivot);
        Matrix = turn * Matrix;
    }

    public void Label(ScreenRect rect, string text)
    {
        rect = Normalise(rect);
        Text(rect, text, TextAlignment.UpperLeft, wrap: true);
    }

    public void Box(ScreenRect rect, string text = "")
    {
        rect = Normalise(rect);
        Fill(rect, BoxBackground * BackgroundColor);
        Text(rect, text, TextAlignment.UpperCenter, wrap: true);
    }

    /// <summary>True in the frame a pointer that went down inside the rectangle is released inside it.</summary>
    public bool Button(ScreenRect rect, string text)
    {
        rect = Normalise(rect);
        bool held = false, clicked = false;
        var hitRect = Unrotated(rect);
        foreach (var (start, now, released) in pointers.Values)
        {
            if (!hitRect.Contains(start)) continue;
            if (released) clicked |= hitRect.Contains(now);
            else held = true;
        }
        var bg = ButtonBackground * BackgroundColor;
        if (held && Enabled) bg = new Color(bg.R * 0.75f, bg.G * 0.75f, bg.B * 0.75f, bg.A);
        if (!Enabled) bg = bg.WithAlpha(bg.A * 0.5f);
        Fill(rect, bg);
        Text(rect, text, TextAlignment.MiddleCenter, wrap: false);
        return clicked && Enabled;
    }

    public void DrawTexture(ScreenRect rect, Texture? texture)
    {
        if (texture is null) return;
        DrawTexture(rect, texture, new ScreenRect(0, 0, texture.Width, texture.Height));
    }

    public void DrawTexture(ScreenRect rect, Sprite? sprite)
    {
        if (sprite is null) return;
        DrawTexture(rect, sprite.Texture, sprite.Source);
    }

    public void DrawTexture(ScreenRect rect, Texture texture, ScreenRect source)
    {
        rect = Normalise(rect);
        var (dest, rotation) = Transformed(rect);
        commands.Add(new GuiCommand(GuiCommandKind.Texture, dest, ContentColor, rotation, texture, source));
    }

    /// <summary>Fills a rectangle with a colour (under the matrix).</summary>
    public void FillRect(ScreenRect rect, Color color) => Fill(Normalise(rect), color);

    public static ScreenRect Normalise(ScreenRect r)
    {
        float x = r.Width < 0 ? r.X + r.Width : r.X;
        float y = r.Height < 0 ? r.Y + r.Height : r.Y;
        return new ScreenRect(x, y, MathF.Abs(r.Width), MathF.Abs(r.Height));
    }

    private void Fill(ScreenRect rect, Color color)
    {
        var (dest, rotation) = Transformed(rect);
        commands.Add(new GuiCommand(GuiCommandKind.Rect, dest, color, rotation));
    }

    private void Text(ScreenRect rect, string text, TextAlignment alignment, bool wrap)
    {
        if (string.IsNullOrEmpty(text)) return;
        var (dest, _) = Transformed(rect);
        commands.Add(new GuiCommand(GuiCommandKind.Text, dest, ContentColor, Text: text, FontSize: FontSize, Alignment: alignment, Wrap: wrap));
    }

    private (ScreenRect Dest, float Rotation) Transformed(ScreenRect rect)
    {
        var m = Matrix;
        if (m.IsIdentity) return (rect, 0f);
        var topLeft = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        return (new ScreenRect(topLeft.X, topLeft.Y, rect.Width * sx, rect.Height * sy), rotation);
    }

    /// <summary>Where a button takes pointers: its rectangle moved and scaled by the matrix (a turn is not followed).</summary>
    private ScreenRect Unrotated(ScreenRect rect)
    {
        var m = Matrix;
        if (m.IsIdentity) return rect;
        return Transformed(rect).Dest;
    }

    internal void BeginPass(Runtime runtime)
    {
        commands.Clear();
        Enabled = GlobalEnabled;
        FontSize = DefaultFontSize;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        Matrix = Matrix3x2.Identity;

        var screen = UiSystem.ScreenSizeOf(runtime);
        ScreenWidth = (int)screen.X;
        ScreenHeight = (int)screen.Y;

        foreach (var id in pointers.Where(p => p.Value.Released).Select(p => p.Key).ToArray()) pointers.Remove(id);
        var seen = new HashSet<int>();
        foreach (var p in runtime.Input.Pointers)
        {
            seen.Add(p.Id);
            var at = new Vector2(p.Position.X, screen.Y - p.Position.Y);
            bool released = p.Phase is PointerPhase.Ended or PointerPhase.Canceled;
            if (p.Phase == PointerPhase.Began) pointers[p.Id] = (at, at, released);
            else if (pointers.TryGetValue(p.Id, out var track))
                // A cancelled contact never clicks: it ends outside every rectangle.
                pointers[p.Id] = (track.Start, p.Phase == PointerPhase.Canceled ? new Vector2(float.NaN) : at, released);
        }
        foreach (var id in pointers.Keys.Where(k => !seen.Contains(k)).ToArray()) pointers.Remove(id);
    }
}
