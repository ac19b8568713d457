using System.Numerics;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// The 2D drawing calls of the interface on the window: rectangles, textures (render textures shown the
/// right way up), text in the game's TrueType font, scissor clips and texture masks. A fully transparent
/// draw is not sent: blended over the picture it changes no pixel, yet a software rasteriser pays for each
/// one (an idle full-window fader cost as much as the rest of the interface).
/// </summary>
internal sealed unsafe class RaylibCanvas : ICanvas2D, IDisposable
{
    private const int AtlasSize = 64;
    private static readonly int[] TypographicMarks = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193 };

    private readonly GpuTextures textures;
    private readonly Font font;
    private readonly bool ownFont;
    private readonly Shader maskShader;
    private readonly int maskTexLoc, maskRectLoc, maskHeightLoc, maskFlipLoc;
    private readonly Stack<ScreenRect> clips = new();
    private readonly Stack<(Texture Mask, ScreenRect Dest)> masks = new();

    public RaylibCanvas(GpuTextures textures, Logger log)
    {
        this.textures = textures;
        var path = Assets.PathOf("fonts/DejaVuSans.ttf");
        if (File.Exists(path))
        {
            // Latin-1 plus the few typographic marks the game's texts use.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(TypographicMarks).ToArray();
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            ownFont = font.Texture.Id != 0;
            if (ownFont) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!ownFont)
        {
            log.Warning($"the game font could not be loaded from {path}; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        var maskPath = Assets.PathOf("shaders/mask.fs");
        if (File.Exists(maskPath)) maskShader = Raylib.LoadShader(null, maskPath);
        maskTexLoc = Raylib.GetShaderLocation(maskShader, "maskTexture");
        maskRectLoc = Raylib.GetShaderLocation(maskShader, "maskRect");
        maskHeightLoc = Raylib.GetShaderLocation(maskShader, "screenHeight");
        maskFlipLoc = Raylib.GetShaderLocation(maskShader, "maskFlipV");
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Called before the interface draws: no clip or mask is left over from a faulty frame.</summary>
    public void Begin()
    {
        clips.Clear();
        masks.Clear();
        scissor = null;
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        if (masks.Count > 0) Raylib.EndShaderMode();
        SetScissor(null);
        clips.Clear();
        masks.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRect(ScreenRect rect, Haulage.Engine.Rendering.Color color, float rotationDegrees = 0, Vector2 pivot = default)
    {
        var c = RaylibSpace.Color(color);
        if (c.A == 0) return;
        var r = Normalized(rect);
        Raylib.DrawRectanglePro(new Rectangle(r.X + pivot.X, r.Y + pivot.Y, r.Width, r.Height), pivot, rotationDegrees, c);
    }

    public void DrawTexture(Texture texture, ScreenRect source, ScreenRect dest, Haulage.Engine.Rendering.Color tint, float rotationDegrees = 0, Vector2 pivot = default)
    {
        var c = RaylibSpace.Color(tint);
        if (c.A == 0) return;
        var tex = textures.Get(texture);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        // Render textures are stored bottom row first: read them from the bottom up.
        if (texture is RenderTexture) src = new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        var d = Normalized(dest);
        Raylib.DrawTexturePro(tex, src, new Rectangle(d.X + pivot.X, d.Y + pivot.Y, d.Width, d.Height), pivot, rotationDegrees, c);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Haulage.Engine.Rendering.Color color)
    {
        var c = RaylibSpace.Color(color);
        if (string.IsNullOrEmpty(text) || !(size > 0) || c.A == 0) return;
        Raylib.DrawTextEx(font, text, topLeft, size, Spacing(size), c);
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return new Vector2(0, Math.Max(0, size));
        return Raylib.MeasureTextEx(font, text, size, Spacing(size));
    }

    private float Spacing(float size) => ownFont ? 0f : size / 10f;

    public void PushClip(ScreenRect rect)
    {
        var r = Normalized(rect);
        if (clips.Count > 0) r = Intersect(clips.Peek(), r);
        clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else SetScissor(null);
    }

    // Each change of the scissor flushes the drawing batch: a clip the same as the one in force, or one
    // covering the whole window where none is in force, changes nothing and is not sent.
    private (int X, int Y, int Width, int Height)? scissor;

    private void ApplyClip(ScreenRect r)
    {
        var box = ((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
        bool whole = box.Item1 <= 0 && box.Item2 <= 0 && box.Item1 + box.Item3 >= Width && box.Item2 + box.Item4 >= Height;
        SetScissor(whole ? null : box);
    }

    private void SetScissor((int X, int Y, int Width, int Height)? box)
    {
        if (box == scissor) return;
        if (box is { } b) Raylib.BeginScissorMode(b.X, b.Y, b.Width, b.Height);
        else Raylib.EndScissorMode();
        scissor = box;
    }

    public void BeginMask(Texture mask, ScreenRect dest)
    {
        masks.Push((mask, Normalized(dest)));
        ApplyMask();
    }

    public void EndMask()
    {
        if (masks.Count == 0) return;
        masks.Pop();
        Raylib.EndShaderMode();
        if (masks.Count > 0) ApplyMask();
    }

    private void ApplyMask()
    {
        if (maskShader.Id == 0) return;
        var (mask, d) = masks.Peek();
        // Only the innermost mask applies; nested masks in the interface are nested inside one another anyway.
        Raylib.BeginShaderMode(maskShader);
        var rect = new Vector4(d.X, d.Y, Math.Max(1, d.Width), Math.Max(1, d.Height));
        float h = Height;
        float flip = mask is RenderTexture ? 1 : 0;
        Raylib.SetShaderValue(maskShader, maskRectLoc, &rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(maskShader, maskHeightLoc, &h, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(maskShader, maskFlipLoc, &flip, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(maskShader, maskTexLoc, textures.Get(mask));
    }

    private static ScreenRect Normalized(ScreenRect r) => new(
        r.Width < 0 ? r.X + r.Width : r.X, r.Height < 0 ? r.Y + r.Height : r.Y, MathF.Abs(r.Width), MathF.Abs(r.Height));

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float right = Math.Min(a.Right, b.Right), bottom = Math.Min(a.Bottom, b.Bottom);
        return new ScreenRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
        if (maskShader.Id != 0) Raylib.UnloadShader(maskShader);
    }
}
