/*
 * Turns each live particle into a square facing the camera, built from the view's right and up
 * directions and queued in the library's batch. Emitters are drawn in list order, each with its
 * own texture, tint and blend mode, and flushed before the next one begins. Culling is off for the
 * whole run and switched back on at the end.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>Camera-facing particle quads through the immediate-mode batch, soft round dots unless the material has a texture.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly GpuTextures textures;
    private readonly Texture2D dot;

    public ParticleDrawer(GpuTextures textures)
    {
        this.textures = textures;
        // White throughout with only alpha fading to the rim, so the vertex colour alone decides
        // the dot's hue.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>view is the window library's view matrix: its first two rows are the camera's right and up.</summary>
    public void Draw(RenderList list, in Matrix4x4 view)
    {
        if (list.Particles.Count == 0) return;
        var right = new Vector3(view.M11, view.M12, view.M13);
        var up = new Vector3(view.M21, view.M22, view.M23);
        Rlgl.DisableBackfaceCulling();
        foreach (var emitter in list.Particles)
        {
            var m = emitter.SharedMaterial;
            // An emitter without a material, or with an untextured one, uses the dot; without a
            // material the tint is white, which leaves the particle's colour unchanged.
            uint texture = m?.MainTexture is { } t ? textures.Get(t).Id : dot.Id;
            var tint = m?.Color ?? Haulage.Engine.Rendering.Color.White;
            Raylib.BeginBlendMode(m?.Blend == Haulage.Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            foreach (ref readonly var p in emitter.Particles)
            {
                var centre = RaylibSpace.Point(emitter.WorldPosition(p));
                // Half the size, as the corners lie that far from the centre each way: size 2
                // spans -1 to +1 along right and up.
                float half = emitter.SizeAt(p) * 0.5f;
                var c = RaylibSpace.Color(emitter.ColorAt(p) * tint);
                var r = right * half;
                var u = up * half;
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The lower corners take v = 1 because the image's first row, v = 0, is its top.
                Rlgl.TexCoord2f(0, 1); Vertex(centre - r - u);
                Rlgl.TexCoord2f(1, 1); Vertex(centre + r - u);
                Rlgl.TexCoord2f(1, 0); Vertex(centre + r + u);
                Rlgl.TexCoord2f(0, 0); Vertex(centre - r + u);
                Rlgl.End();
            }
            // Queued quads take the blend and culling state in force when the batch is drawn, so
            // they are flushed while both are still set.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Only the dot is owned here; material textures belong to the shared cache.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(dot);
}
