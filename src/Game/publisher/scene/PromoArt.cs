/*
 * Paints a game's promotion picture and its icon in code, with no image file behind them. Both
 * sizes share one routine that works in fractions of width and height: it fills the rows with sky
 * and ground, then lays the machine over them, so later shapes cover earlier ones. Each call makes
 * a new texture and keeps no reference to it, so the caller holds the result.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Publisher.Scene;

/// <summary>The catalogue's pictures and icons, painted in code: a sky, a ground band and the game's machine.</summary>
public static class PromoArt
{
    public const int PictureWidth = 892, PictureHeight = 400, IconSize = 128;

    public static Texture Picture(int game) => Paint($"promo_picture_{game}", PictureWidth, PictureHeight, game);
    public static Texture Icon(int game) => Paint($"promo_icon_{game}", IconSize, IconSize, game);

    private static Texture Paint(string name, int w, int h, int game)
    {
        // The colours wrap round, but the shape tests below compare the game number itself, so
        // game 3 would get game 0's colours without its mast.
        var (top, bottom, ground, machine) = PublisherCatalogue.Colours[game % PublisherCatalogue.Colours.Length];
        var t = new Texture(name, w, h);
        int horizon = h * 2 / 3;
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
        {
            var (r, g, b, a) = (y < horizon ? Mix(top, bottom, y / (float)horizon) : Rgba(ground)).ToBytes();
            int row = y * w * 4;
            px[row] = r; px[row + 1] = g; px[row + 2] = b; px[row + 3] = a;
            // Doubling copies fill the row from its first pixel.
            for (int filled = 4; filled < w * 4; filled *= 2)
                Buffer.BlockCopy(px, row, px, row + filled, Math.Min(filled, w * 4 - filled));
        }
        var body = Rgba(machine);
        var dark = new Color(0.1f, 0.1f, 0.12f);
        // The machine: a body, a cab, wheels; each game sets it differently.
        int bw = w * (game == 1 ? 5 : 3) / 8, bh = h / 6;
        // For game 0 at 892 by 400 the horizon is row 266 and the body is 334 by 66 at (279, 200),
        // so it ends exactly on the horizon.
        int bx = (w - bw) / 2, by = horizon - bh;
        Rect(t, bx, by, bw, bh, body);
        Rect(t, bx + bw * 5 / 8, by - bh * 2 / 3, bw * 3 / 8, bh * 2 / 3, body);
        Rect(t, bx + bw * 11 / 16, by - bh / 2, bw / 5, bh / 3, new Color(0.75f, 0.9f, 1f));
        // The mast's height is derived so that it ends on the body's top: 66 + 134 = 200 in the
        // full picture.
        if (game == 0) Rect(t, bx + bw / 8, by - h / 2 + bh, Math.Max(2, w / 60), h / 2 - bh, body);
        if (game == 2) Rect(t, bx - bw / 6, by + bh / 3, bw / 6, bh * 2 / 3, body);
        int radius = Math.Max(2, bh / 3);
        for (int k = 1; k <= 3; k += 2) Disc(t, bx + bw * k / 4, horizon, radius, dark);
        t.MarkChanged();
        return t;
    }

    private static Color Rgba(uint c) => Color.FromBytes((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    private static Color Mix(uint a, uint b, float k)
    {
        var (ca, cb) = (Rgba(a), Rgba(b));
        return new Color(ca.R + (cb.R - ca.R) * k, ca.G + (cb.G - ca.G) * k, ca.B + (cb.B - ca.B) * k);
    }

    private static void Rect(Texture t, int x0, int y0, int w, int h, Color c) => t.FillRect(x0, y0, w, h, c);

    private static void Disc(Texture t, int cx, int cy, int r, Color c)
    {
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
                if (x * x + y * y <= r * r) t.SetPixel(cx + x, cy + y, c);
    }
}
