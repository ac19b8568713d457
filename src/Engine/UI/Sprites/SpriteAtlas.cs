/*
 * Lays pictures out in rows on one page, copies their pixels in and keeps a sprite for each name.
 * The constructor does all the work in two passes, because the page can only be created once every
 * place, and so its size, is known.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI.Sprites;

/// <summary>
/// Packs pictures into one texture page (rows, tallest first, with a gap so smooth filtering does
/// not bleed) and finds their sprites by name.
/// </summary>
public sealed class SpriteAtlas
{
    private const int Gap = 2;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<(Texture Picture, System.Numerics.Vector4 Border)> pictures, int pageWidth = 1024)
    {
        // Ordering equal heights by name keeps the layout independent of input order when names
        // differ.
        var list = pictures.OrderByDescending(p => p.Picture.Height).ThenBy(p => p.Picture.Name, StringComparer.Ordinal).ToList();
        var places = new List<(int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0, width = pageWidth;
        foreach (var (picture, _) in list)
        {
            // Widening first means a picture always fits on a fresh row; earlier places stay valid
            // because the width only grows.
            width = Math.Max(width, picture.Width + 2 * Gap);
            if (x + picture.Width + Gap > width)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            places.Add((x, y));
            x += picture.Width + Gap;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }
        int height = Math.Max(1, y + rowHeight + Gap);
        Page = new Texture(name, width, height);
        for (int i = 0; i < list.Count; i++)
        {
            var (picture, border) = list[i];
            var (px, py) = places[i];
            // Rows are copied singly, four array elements per pixel, since page and picture differ
            // in row length.
            for (int row = 0; row < picture.Height; row++)
                Array.Copy(picture.Pixels, row * picture.Width * 4, Page.Pixels, ((py + row) * width + px) * 4, picture.Width * 4);
            // A repeated name keeps the sprite placed last.
            sprites[picture.Name] = new Sprite(picture.Name, Page, new ScreenRect(px, py, picture.Width, picture.Height), border);
        }
        Page.MarkChanged();
    }

    public Texture Page { get; }

    public IEnumerable<string> Names => sprites.Keys;

    public Sprite? Get(string name) => sprites.GetValueOrDefault(name);
}
