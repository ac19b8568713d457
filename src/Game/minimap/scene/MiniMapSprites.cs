using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using static Haulage.Engine.UI.Sprites.SpritePainter;

namespace Haulage.Minimap.Scene;

/// <summary>
/// The minimap's pictures, drawn in code: the player arrow, the job, pick-up and drop-off icons,
/// the done tick shown while an icon goes, and the masks of the mini and the full map.
/// Icons are white with a dark rim so the item's colour tints them and they read on any ground.
/// </summary>
public static class MiniMapSprites
{
    private static readonly Color Rim = new(0.08f, 0.09f, 0.11f);
    private static readonly Lazy<Dictionary<string, Sprite>> set = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Arrow => set.Value["map_arrow"];
    public static Sprite BusStop => set.Value["map_bus_stop"];
    public static Sprite Depot => set.Value["map_depot"];
    public static Sprite Flag => set.Value["map_flag"];
    public static Sprite Done => set.Value["map_done"];
    public static Sprite Expand => set.Value["map_expand"];
    public static Sprite MiniMask => set.Value["map_mask_mini"];
    /// <summary>The pointer while the map is dragged: four arrows; its hot spot is its centre.</summary>
    public static Sprite DragPointer => set.Value["map_drag"];
    public static Sprite FullMask => set.Value["map_mask_full"];

    /// <summary>The mini mask's rounded square: its half side and corner radius, as fractions of the map's half side.</summary>
    public const float MiniMaskHalf = 120f / 128f, MiniMaskCorner = 34f / 128f;

    private static Dictionary<string, Sprite> Build()
    {
        var pictures = new[]
        {
            Paint("map_arrow", 64, 64, Outlined(p => Union(Convex(p, [new(32, 5), new(32, 44), new(10, 58)]), Convex(p, [new(32, 5), new(54, 58), new(32, 44)])))),
            Paint("map_bus_stop", 64, 64, BusSign),
            Paint("map_depot", 64, 64, Outlined(p => Subtract(Convex(p, [new(32, 6), new(58, 24), new(58, 58), new(6, 58), new(6, 24)]),
                RoundedBox(p, new(32, 46), new(10, 12), 1)))),
            Paint("map_flag", 64, 64, Outlined(p => Union(Capsule(p, new(16, 6), new(16, 60), 3.5f, 3.5f), Convex(p, [new(18, 8), new(58, 20), new(18, 34)])))),
            Paint("map_done", 64, 64, p => Over(Ink(Circle(p, new(32, 32), 29), Rim), Ink(Union(Capsule(p, new(17, 33), new(28, 44), 4, 4), Capsule(p, new(28, 44), new(48, 21), 4, 4)), Color.White))),
            Paint("map_expand", 48, 48, Corners),
            Paint("map_drag", 40, 40, Outlined(FourArrows)),
            // The mini mask leaves a rim for the frame drawn behind it; the full one a thinner rim.
            Paint("map_mask_mini", 256, 256, p => Ink(RoundedBox(p, new(128, 128), new(128 * MiniMaskHalf, 128 * MiniMaskHalf), 128 * MiniMaskCorner), Color.White)),
            Paint("map_mask_full", 256, 256, p => Ink(RoundedBox(p, new(128, 128), new(125, 124), 10), Color.White)),
        };
        return pictures.ToDictionary(t => t.Name, t => new Sprite(t), StringComparer.Ordinal);
    }

    private static Func<Vector2, Color> Outlined(Func<Vector2, float> shape) => p =>
    {
        float d = shape(p);
        return Over(Ink(d - 3.5f, Rim), Ink(d, Color.White));
    };

    /// <summary>A cross with an arrowhead at each end: "move the map".</summary>
    private static float FourArrows(Vector2 p)
    {
        float d = Union(Capsule(p, new(9, 20), new(31, 20), 2f, 2f), Capsule(p, new(20, 9), new(20, 31), 2f, 2f));
        d = Union(d, Convex(p, [new(20, 3), new(27, 11), new(13, 11)]));
        d = Union(d, Convex(p, [new(37, 20), new(29, 27), new(29, 13)]));
        d = Union(d, Convex(p, [new(20, 37), new(13, 29), new(27, 29)]));
        return Union(d, Convex(p, [new(3, 20), new(11, 13), new(11, 27)]));
    }

    /// <summary>Four corner brackets: the map's size button.</summary>
    private static Color Corners(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var (cx, cy) in new[] { (8f, 8f), (40f, 8f), (8f, 40f), (40f, 40f) })
        {
            float sx = cx < 24 ? 1 : -1, sy = cy < 24 ? 1 : -1;
            d = Union(d, Union(Capsule(p, new(cx, cy), new(cx + sx * 11, cy), 2.5f, 2.5f), Capsule(p, new(cx, cy), new(cx, cy + sy * 11), 2.5f, 2.5f)));
        }
        return Ink(d, Color.White);
    }

    /// <summary>A round stop sign with a small bus on it.</summary>
    private static Color BusSign(Vector2 p)
    {
        var sign = Over(Ink(Circle(p, new(32, 32), 30), Rim), Ink(Circle(p, new(32, 32), 26), Color.White));
        float bus = RoundedBox(p, new(32, 30), new(15, 12), 4);
        bus = Subtract(bus, RoundedBox(p, new(32, 25), new(11, 4), 1.5f));
        bus = Union(bus, Union(Circle(p, new(23, 44), 4), Circle(p, new(41, 44), 4)));
        return Over(sign, Ink(bus, Rim));
    }
}
