/*
 * Keeps one GPU copy per engine texture object, keyed by reference and made on first request. Get
 * and Target both go through Fetch, which stamps the entry as used, creates a render target once,
 * and uploads pixels when the version differs. NextFrame advances the counter those stamps are
 * measured against and now and then frees idle entries.
 */
using Haulage.Engine.Rendering;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>Engine textures and render textures on the GPU; pixels re-uploaded when their version moves.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version = -1;
        public long LastUsed;
    }

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public void NextFrame()
    {
        frame++;
        // Entries are checked only every 120 frames, so idle ones outlive the 600-frame limit:
        // last used at frame 10, freed at 720; last used at 120, freed at 840, since 720 - 120 is
        // not above 600. ToList takes a snapshot because the loop removes from the dictionary.
        if (frame % 120 != 0) return;
        // A picture whose pixels were dropped after upload cannot come back: its GPU copy stays.
        foreach (var (tex, e) in entries.Where(kv => (frame - kv.Value.LastUsed > 600 && kv.Key.Pixels.Length > 0) || kv.Key is RenderTexture { IsCreated: false }).ToList())
        {
            Free(e);
            entries.Remove(tex);
        }
    }

    /// <summary>The texture to sample; for a render texture, its colour buffer (stored upside down).</summary>
    public Texture2D Get(Texture texture)
    {
        var e = Fetch(texture);
        return e.IsTarget ? e.Target.Texture : e.Texture;
    }

    public RenderTexture2D Target(RenderTexture texture) => Fetch(texture).Target;

    private Entry Fetch(Texture texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries[texture] = e;
        }
        e.LastUsed = frame;
        if (texture is RenderTexture rt)
        {
            if (!e.IsTarget)
            {
                e.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
                Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(e.Target.Texture, TextureWrap.Clamp);
                e.IsTarget = true;
            }
            return e;
        }
        // An uploaded texture with no pixels left has nothing to send, so its GPU copy is kept
        // even if the version has moved.
        if (e.Version == texture.Version || (e.Version >= 0 && texture.Pixels.Length == 0)) return e;
        if (e.Version < 0)
        {
            fixed (byte* p = texture.Pixels)
            {
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            // An id of 0 means the upload failed, so the pixels are only given up once the GPU
            // holds them.
            if (e.Texture.Id != 0) texture.DropPixels();
        }
        else
        {
            // Overwrites the existing storage at the size recorded on first upload, so new pixels
            // must have the same dimensions.
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Texture, p);
        }
        Raylib.SetTextureFilter(e.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = texture.Version;
        return e;
    }

    private static void Free(Entry e)
    {
        if (e.IsTarget) Raylib.UnloadRenderTexture(e.Target);
        else if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }
}
