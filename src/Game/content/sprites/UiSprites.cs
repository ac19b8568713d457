/*
 * Draws the interface's pictures from formulas instead of image files. Each picture is a function
 * from a pixel position to a colour: shape helpers give a signed distance, negative inside; Union,
 * Subtract and MathF.Max combine distances, Ink turns one into a colour and Over lays one colour
 * on another. The first use of any picture runs Build, which paints them all and keeps the result
 * in one shared Set. Get and the texture properties read from that Set, and Register publishes its
 * contents to the resource registry. Coordinates are in pixels with y growing downwards.
 */
using System.Numerics;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Sprites;
using static Haulage.Engine.UI.Sprites.SpritePainter;

namespace Haulage.Content.Sprites;

/// <summary>
/// The interface's generated pictures: small sprites packed in one atlas page (rounded buttons,
/// icons, arrows, needles, lock badges, flags) and whole textures for what is drawn or masked on
/// its own (the steering wheel "game_wheel", the circle mask, the minimap picture). Made once, shared.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Taken from the vehicle code's constant, so the key under which Register publishes the
    /// texture stays equal to the name used there.
    /// </summary>
    public const string SteeringWheelName = Haulage.Vehicle.VehicleArt.SteeringWheel;
    public const string CircleMaskName = "mask_circle";
    public const string MinimapPictureName = "minimap_picture";

    /// <summary>
    /// Whole and WholeSprites share the same keys, and each sprite wraps the very texture stored
    /// under its name, so a change to the texture's pixels concerns both.
    /// </summary>
    private sealed record Set(SpriteAtlas Atlas, Dictionary<string, Texture> Whole, Dictionary<string, Sprite> WholeSprites);

    /// <summary>
    /// With this mode one thread runs Build while others wait for its result. An exception from
    /// Build is cached too and thrown again at every later access, so a failed build is not
    /// retried.
    /// </summary>
    private static readonly Lazy<Set> set = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteAtlas Atlas => set.Value.Atlas;

    public static Texture SteeringWheel => set.Value.Whole[SteeringWheelName];
    public static Texture CircleMask => set.Value.Whole[CircleMaskName];
    public static Texture MinimapPicture => set.Value.Whole[MinimapPictureName];

    /// <summary>Every sprite name (atlas and whole textures).</summary>
    public static IEnumerable<string> Names => Atlas.Names.Concat(set.Value.WholeSprites.Keys);

    /// <summary>A sprite by name; null (with a warning when a log is given) for an unknown name.</summary>
    public static Sprite? Get(string name, Logger? log = null)
    {
        // The atlas is asked first, so an atlas picture would hide a whole texture of the same
        // name. Whole names are compared ordinally, so case matters.
        var s = Atlas.Get(name) ?? set.Value.WholeSprites.GetValueOrDefault(name);
        if (s is null) log?.Warning($"Sprite \"{name}\" not found.");
        return s;
    }

    /// <summary>The game's dress for the interface builders.</summary>
    public static UiSkin Skin => new()
    {
        Panel = Get("rounded"),
        Round = Get("circle"),
        Small = Get("rounded_small"),
        Knob = Get("knob"),
        Check = Get("check"),
        Named = name => Get(name),
    };

    /// <summary>Registers the whole textures under their names and every sprite as "sprites/NAME".</summary>
    public static void Register(ResourceRegistry resources)
    {
        // Whole textures end up registered twice: as a texture under the bare name, such as
        // "mask_circle", and by the next loop as a sprite under "sprites/mask_circle".
        foreach (var (name, texture) in set.Value.Whole) resources.Register(name, texture);
        // Names lists just the keys that Get searches, which is why the result is taken as not
        // null.
        foreach (var name in Names) resources.Register("sprites/" + name, Get(name)!);
    }

    private static Set Build()
    {
        var white = Color.White;
        // The shapes' coordinates are written for the size passed to Paint beside them, so a new
        // size needs new coordinates. Where the Vector4 is not zero, it exceeds the space taken by
        // a rounded corner: "rounded" has a 1 pixel margin and a radius of 14, 15 in all, under
        // its 16. Corners of every Convex shape are listed clockwise as seen on screen.
        var pictures = new List<(Texture, Vector4)>
        {
            (Paint("rounded", 48, 48, p => Ink(RoundedBox(p, new(24, 24), new(23, 23), 14), white)), new Vector4(16)),
            (Paint("rounded_small", 24, 24, p => Ink(RoundedBox(p, new(12, 12), new(11.5f, 11.5f), 6), white)), new Vector4(8)),
            (Paint("rounded_outline", 48, 48, p => Ink(MathF.Abs(RoundedBox(p, new(24, 24), new(21, 21), 12)) - 2f, white)), new Vector4(16)),
            (Paint("circle", 64, 64, p => Ink(Circle(p, new(32, 32), 31), white)), Vector4.Zero),
            (Paint("ring", 64, 64, p => Ink(Ring(p, new(32, 32), 28, 3), white)), Vector4.Zero),
            (Paint("knob", 48, 48, p => Over(Ink(Circle(p, new(24, 24), 23), new Color(0.6f, 0.6f, 0.62f)), Ink(Circle(p, new(24, 24), 19), white))), Vector4.Zero),
            (Paint("needle", 16, 128, p => Ink(Capsule(p, new(8, 118), new(8, 8), 5, 1.5f), white)), Vector4.Zero),
            (Paint("check", 48, 48, p => Ink(Union(Capsule(p, new(10, 25), new(20, 36), 3.5f, 3.5f), Capsule(p, new(20, 36), new(39, 13), 3.5f, 3.5f)), white)), Vector4.Zero),
            (Paint("arrow_left", 48, 48, p => Ink(Convex(p, [new(34, 8), new(34, 40), new(10, 24)]), white)), Vector4.Zero),
            (Paint("arrow_right", 48, 48, p => Ink(Convex(p, [new(14, 8), new(38, 24), new(14, 40)]), white)), Vector4.Zero),
            (Paint("arrow_up", 48, 48, p => Ink(Convex(p, [new(24, 10), new(40, 34), new(8, 34)]), white)), Vector4.Zero),
            (Paint("arrow_down", 48, 48, p => Ink(Convex(p, [new(8, 14), new(40, 14), new(24, 38)]), white)), Vector4.Zero),
            (Paint("lock", 48, 48, Lock(open: false)), Vector4.Zero),
            (Paint("unlock", 48, 48, Lock(open: true)), Vector4.Zero),
            (Paint("icon_gas", 48, 64, Pedal(new(12, 28))), Vector4.Zero),
            (Paint("icon_brake", 64, 48, Pedal(new(28, 18))), Vector4.Zero),
            (Paint("icon_handbrake", 48, 48, p => Ink(Union(Ring(p, new(24, 24), 19, 3), Union(Capsule(p, new(24, 13), new(24, 28), 3, 3), Circle(p, new(24, 35), 3))), white)), Vector4.Zero),
            (Paint("icon_light", 48, 48, Light(dip: 0)), Vector4.Zero),
            (Paint("icon_low_beam", 48, 48, Light(dip: 5)), Vector4.Zero),
            (Paint("icon_parking", 48, 48, Parking), Vector4.Zero),
            (Paint("icon_engine", 48, 48, Engine), Vector4.Zero),
            (Paint("icon_horn", 48, 48, Horn), Vector4.Zero),
            (Paint("icon_hazard", 48, 48, Hazard), Vector4.Zero),
            (Paint("icon_camera", 48, 48, CameraIcon), Vector4.Zero),
            (Paint("icon_indicator_left", 48, 48, Indicator(left: true)), Vector4.Zero),
            (Paint("icon_indicator_right", 48, 48, Indicator(left: false)), Vector4.Zero),
            (Paint("flag_red_white", 48, 32, Stripes(new Color(0.85f, 0.1f, 0.15f), Color.White)), Vector4.Zero),
            (Paint("flag_blue_yellow", 48, 32, Stripes(new Color(0.1f, 0.35f, 0.8f), new Color(1f, 0.82f, 0.1f))), Vector4.Zero),
            (Paint("flag_green_white_red", 48, 32, Bands(new Color(0.1f, 0.6f, 0.3f), Color.White, new Color(0.85f, 0.15f, 0.15f))), Vector4.Zero),
            (Paint("flag_black_red_gold", 48, 32, Bands(new Color(0.08f, 0.08f, 0.08f), new Color(0.85f, 0.1f, 0.1f), new Color(1f, 0.8f, 0.1f), vertical: false)), Vector4.Zero),
            (Paint("flag_red_white_green", 48, 32, Rows(new Color(0.82f, 0.1f, 0.15f), Color.White, new Color(0.15f, 0.5f, 0.25f))), Vector4.Zero),
            (Paint("flag_white_red", 48, 32, Rows(Color.White, new Color(0.86f, 0.08f, 0.2f))), Vector4.Zero),
            (Paint("flag_red_white_red", 48, 32, Rows(new Color(0.82f, 0.1f, 0.15f), Color.White, new Color(0.82f, 0.1f, 0.15f))), Vector4.Zero),
            (Paint("map_point_on", 48, 48, MapPointCard(new Color(0.1f, 0.13f, 0.2f), new Color(1f, 0.92f, 0.016f))), new Vector4(16)),
            (Paint("map_point_off", 48, 48, MapPointCard(new Color(0.2f, 0.24f, 0.32f), new Color(0.45f, 0.5f, 0.6f))), new Vector4(16)),
            (Paint("mode_wheel", ModeWidth, ModeHeight, ModeButton(WheelGlyph, selected: false)), Vector4.Zero),
            (Paint("mode_wheel_on", ModeWidth, ModeHeight, ModeButton(WheelGlyph, selected: true)), Vector4.Zero),
            (Paint("mode_buttons", ModeWidth, ModeHeight, ModeButton(ButtonsGlyph, selected: false)), Vector4.Zero),
            (Paint("mode_buttons_on", ModeWidth, ModeHeight, ModeButton(ButtonsGlyph, selected: true)), Vector4.Zero),
        };
        var atlas = new SpriteAtlas("ui_atlas", pictures, 512);

        var whole = new Dictionary<string, Texture>(StringComparer.Ordinal)
        {
            [SteeringWheelName] = Paint(SteeringWheelName, 256, 256, Wheel),
            [CircleMaskName] = Paint(CircleMaskName, 256, 256, p => Ink(Circle(p, new(128, 128), 127), white)),
            [MinimapPictureName] = Paint(MinimapPictureName, 256, 256, MapPicture),
        };
        // Wraps the textures just painted instead of painting them again, so the sprite and the
        // texture property show the same picture.
        var wholeSprites = whole.ToDictionary(kv => kv.Key, kv => new Sprite(kv.Value), StringComparer.Ordinal);
        return new Set(atlas, whole, wholeSprites);
    }

    /// <summary>The steering-mode buttons' pictures: a glyph at the left of a card, lit green when the mode is chosen.</summary>
    public const int ModeWidth = 168, ModeHeight = 56;

    /// <summary>
    /// The settings are captured once and the returned function then runs for each pixel. The glyph
    /// function gives only a distance, which lets one glyph serve both the chosen and the unchosen
    /// colours.
    /// </summary>
    private static Func<Vector2, Color> ModeButton(Func<Vector2, float> glyph, bool selected) => p =>
    {
        var fill = selected ? new Color(0.16f, 0.56f, 0.3f) : new Color(0.2f, 0.24f, 0.32f);
        var rim = selected ? new Color(0.62f, 0.95f, 0.66f) : new Color(0.36f, 0.4f, 0.5f);
        var half = new Vector2(ModeWidth / 2f, ModeHeight / 2f);
        // The rim box is inset by 1 pixel and the fill by 3, so 2 pixels of rim stay visible. The
        // radius drops by the same 2, from 12 to 10, which keeps the band even round the corners.
        var c = Over(Ink(RoundedBox(p, half, half - Vector2.One, 12), rim), Ink(RoundedBox(p, half, half - new Vector2(3, 3), 10), fill));
        return Over(c, Ink(glyph(p), selected ? Color.White : new Color(0.78f, 0.8f, 0.86f)));
    };

    /// <summary>A small steering wheel: rim, hub and three spokes.</summary>
    private static float WheelGlyph(Vector2 p)
    {
        // Halfway down the 56 pixel card. The side spokes end 3 pixels lower than the hub and the
        // third goes straight down, so the wheel reads as upright.
        var centre = new Vector2(30, 28);
        float wheel = Union(Ring(p, centre, 17, 3), Circle(p, centre, 4.5f));
        return Union(wheel, Union(Capsule(p, centre, new(14, 31), 2, 2), Union(Capsule(p, centre, new(46, 31), 2, 2), Capsule(p, centre, new(30, 44), 2, 2))));
    }

    /// <summary>Two steering buttons side by side, each with its arrow cut out.</summary>
    private static float ButtonsGlyph(Vector2 p)
    {
        // Subtracting the arrow leaves a hole through which ModeButton's fill shows. The two boxes
        // cover x 9 to 29 and 32 to 52, leaving 3 pixels between them.
        float left = Subtract(RoundedBox(p, new(19, 28), new(10, 12), 3), Convex(p, [new(23, 21), new(23, 35), new(14, 28)]));
        float right = Subtract(RoundedBox(p, new(42, 28), new(10, 12), 3), Convex(p, [new(38, 21), new(47, 28), new(38, 35)]));
        return Union(left, right);
    }

    private static Func<Vector2, Color> Lock(bool open) => p =>
    {
        var gold = new Color(0.96f, 0.76f, 0.2f);
        float body = RoundedBox(p, new(24, 32), new(15, 11), 4);
        // The keyhole, a round hole with a slot running down from it, is cut before the shackle is
        // joined on, so it affects the body only.
        body = Subtract(body, Union(Circle(p, new(24, 30), 3.2f), Capsule(p, new(24, 30), new(24, 37), 1.5f, 1.5f)));
        // Opening the lock moves the shackle 6 pixels right and 4 up; the cut and the leg lengths
        // below change along with it.
        var c = open ? new Vector2(30, 15) : new Vector2(24, 19);
        float shackle = Ring(p, c, 9, 2.6f);
        // MathF.Max keeps only what lies inside both shapes, here the ring and the half-plane
        // above the given y.
        shackle = MathF.Max(shackle, p.Y - (open ? 16f : 21f)); // upper half only
        // The body's top edge is at y = 21. Closed, the legs run from 19 to 23 and so enter the
        // body; open, they end at 17 plus a radius of 2.6, which leaves the shackle hanging clear
        // above it.
        float legs = Union(Capsule(p, c + new Vector2(-9, 0), c + new Vector2(-9, open ? 2 : 4), 2.6f, 2.6f),
                           Capsule(p, c + new Vector2(9, 0), c + new Vector2(9, open ? 2 : 4), 2.6f, 2.6f));
        return Ink(Union(body, Union(shackle, legs)), gold);
    };

    private static Func<Vector2, Color> Pedal(Vector2 half) => p =>
    {
        var size = new Vector2(half.X * 2 + 8, half.Y * 2 + 8);
        var centre = size / 2;
        float d = RoundedBox(p, centre, half, 5);
        // Three ridges, at the centre and half way to either end of the longer side. For the gas
        // pedal's half size of (12, 28) they lie 14 pixels apart and are 8.4 to each side, so they
        // stop short of the edges.
        for (int i = -1; i <= 1; i++)
        {
            // Grip ridges across the pedal.
            float ridge = half.Y > half.X
                ? RoundedBox(p, centre + new Vector2(0, i * half.Y * 0.5f), new(half.X * 0.7f, 1.5f), 1.5f)
                : RoundedBox(p, centre + new Vector2(i * half.X * 0.5f, 0), new(1.5f, half.Y * 0.7f), 1.5f);
            d = Subtract(d, ridge);
        }
        return Ink(d, Color.White);
    };

    /// <summary>A headlamp with its beams: straight ahead for the main beam, dipped for the dipped beam.</summary>
    private static Func<Vector2, Color> Light(float dip) => p =>
    {
        // The second term is negative only left of x = 18, so the disc is cut to its left half;
        // the narrow box then gives the lamp a flat front.
        float lamp = MathF.Max(Circle(p, new(18, 24), 12), p.X - 18);
        lamp = Union(lamp, RoundedBox(p, new(18, 24), new(3, 12), 1));
        // Beams start 8 pixels apart and end 9 apart, so they fan out slightly. The dip moves just
        // the far ends: with 5 they finish at y = 20, 29 and 38 instead of 15, 24 and 33.
        for (int i = -1; i <= 1; i++) lamp = Union(lamp, Capsule(p, new(26, 24 + i * 8), new(42, 24 + i * 9 + dip), 2, 2));
        return Ink(lamp, Color.White);
    };

    /// <summary>The parking brake: a "P" in a ring.</summary>
    private static Color Parking(Vector2 p)
    {
        float ring = Ring(p, new(24, 24), 19, 2.5f);
        float stem = Capsule(p, new(19, 14), new(19, 34), 2.6f, 2.6f);
        // Only the part of the small ring right of the stem's centre line is kept, making the bowl
        // of the "P". Its top, 19.5 - 5.5 = 14, is level with the stem's upper end.
        float bowl = MathF.Max(Ring(p, new(23.5f, 19.5f), 5.5f, 2.4f), 19 - p.X);
        return Ink(Union(ring, Union(stem, bowl)), Color.White);
    }

    /// <summary>An engine block: body, filler cap on top, fan at the front, exhaust stub at the back.</summary>
    private static Color Engine(Vector2 p)
    {
        float block = RoundedBox(p, new(24, 27), new(13, 9), 2);
        block = Union(block, RoundedBox(p, new(22, 15), new(6, 2.5f), 1));
        // A short neck from y = 15.5 to 19.5 that bridges the cap, which ends at 17.5, and the
        // block, which begins at 18.
        block = Union(block, RoundedBox(p, new(24, 17.5f), new(2, 2), 0.5f));
        block = Union(block, RoundedBox(p, new(40, 27), new(3, 6), 1));
        block = Union(block, RoundedBox(p, new(8, 25), new(3, 3), 1));
        // Hollows the block into an outline. It comes after the unions so that no added part can
        // fill the opening again.
        block = Subtract(block, RoundedBox(p, new(24, 27), new(8, 4.5f), 1.5f));
        return Ink(block, Color.White);
    }

    /// <summary>A horn's bell with sound waves coming out of it.</summary>
    private static Color Horn(Vector2 p)
    {
        float bell = Union(Convex(p, [new(12, 19), new(30, 6), new(30, 42), new(12, 29)]), RoundedBox(p, new(8, 24), new(4, 3), 1));
        // Two arcs of radius 8 and 15 centred on the bell's mouth at x = 30. Cutting away
        // everything left of x = 34 turns the rings into waves and leaves a gap before the first
        // one.
        for (int i = 0; i < 2; i++)
            bell = Union(bell, MathF.Max(Ring(p, new(30, 24), 8 + 7 * i, 2f), 34 - p.X));
        return Ink(bell, Color.White);
    }

    /// <summary>The hazard lights' sign: a triangle within a triangle.</summary>
    private static Color Hazard(Vector2 p)
    {
        // Each triangle becomes an outline by subtracting a smaller one. The inner outline, y 19
        // to 35, fits in the outer one's hole, y 13 to 38.5, so the two stay apart.
        float outer = Subtract(Convex(p, [new(24, 2), new(47, 44), new(1, 44)]), Convex(p, [new(24, 13), new(38, 38.5f), new(10, 38.5f)]));
        float inner = Subtract(Convex(p, [new(24, 19), new(33, 35), new(15, 35)]), Convex(p, [new(24, 25.5f), new(28, 32), new(20, 32)]));
        return Ink(Union(outer, inner), Color.White);
    }

    /// <summary>A camera: body, viewfinder bump and lens.</summary>
    private static Color CameraIcon(Vector2 p)
    {
        float body = Union(RoundedBox(p, new(24, 27), new(19, 13), 4), RoundedBox(p, new(18, 13), new(7, 4), 2));
        // The hole of radius 9 has to be cut before the lens of radius 5 is added, or it would
        // remove the lens as well; the 4 pixels between them stay empty.
        body = Subtract(body, Circle(p, new(24, 27), 9));
        return Ink(Union(body, Circle(p, new(24, 27), 5)), Color.White);
    }

    /// <summary>A turn indicator: an arrow with a shaft, unlike the plain steering arrows.</summary>
    private static Func<Vector2, Color> Indicator(bool left) => p =>
    {
        // Only the left arrow is described; the right one samples it mirrored, so the tip at x = 4
        // appears at 44. The 48 must equal the picture's width.
        if (!left) p = new Vector2(48 - p.X, p.Y);
        float arrow = Union(Convex(p, [new(4, 24), new(22, 8), new(22, 40)]), RoundedBox(p, new(31, 24), new(11, 6), 1));
        return Ink(arrow, Color.White);
    };

    /// <summary>
    /// Stripes are 8 pixels high, so a 32 pixel flag shows a, b, a, b from the top.
    /// </summary>
    private static Func<Vector2, Color> Stripes(Color a, Color b) => p => ((int)(p.Y / 8) % 2 == 0 ? a : b);

    /// <summary>Equal horizontal bands from the top.</summary>
    private static Func<Vector2, Color> Rows(params Color[] bands) => p => bands[Math.Clamp((int)(p.Y / 32f * bands.Length), 0, bands.Length - 1)];

    /// <summary>A rounded card with a rim, for the city map's points.</summary>
    private static Func<Vector2, Color> MapPointCard(Color fill, Color rim) => p =>
        Over(Ink(RoundedBox(p, new(24, 24), new(23, 23), 14), rim), Ink(RoundedBox(p, new(24, 24), new(19, 19), 10), fill));

    private static Func<Vector2, Color> Bands(Color a, Color b, Color c, bool vertical = true) => p =>
    {
        // Position as a fraction of a 48 × 32 flag. Upright bands change at x = 16 and 32; lying
        // ones at about y = 10.7 and 21.3, with a on top.
        float t = vertical ? p.X / 48f : p.Y / 32f;
        return t < 1f / 3 ? a : t < 2f / 3 ? b : c;
    };

    private static Color Wheel(Vector2 p)
    {
        var centre = new Vector2(128, 128);
        var dark = new Color(0.16f, 0.16f, 0.18f);
        var rim = new Color(0.3f, 0.3f, 0.33f);
        float ring = Ring(p, centre, 108, 16);
        float spokes = Union(Capsule(p, centre, new(26, 140), 12, 9), Union(Capsule(p, centre, new(230, 140), 12, 9), Capsule(p, centre, new(128, 236), 12, 9)));
        float hub = Circle(p, centre, 34);
        // Rim, spokes and hub are joined into one dark shape before inking, so no seams show where
        // they meet; the lighter parts go on top of it.
        var c = Ink(Union(ring, Union(spokes, hub)), dark);
        c = Over(c, Ink(Ring(p, centre, 108, 7), rim));
        c = Over(c, Ink(Circle(p, centre, 22), rim));
        // A red mark at the top of the rim, centred on the ring's line at y = 128 - 108 = 20. It
        // is laid on last so that the lighter ring doesn't cover it.
        c = Over(c, Ink(RoundedBox(p, new(128, 20), new(7, 14), 3), new Color(0.9f, 0.2f, 0.15f)));
        return c;
    }

    private static Color MapPicture(Vector2 p)
    {
        var grass = new Color(0.32f, 0.5f, 0.28f);
        var water = new Color(0.2f, 0.4f, 0.7f);
        var road = new Color(0.78f, 0.78f, 0.74f);
        var c = grass;
        c = Over(c, Ink(Circle(p, new(200, 60), 40), water));
        // The largest float is the neutral start for Union, which keeps the smaller distance, so
        // the first road replaces it.
        float roads = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            // Roads run both ways at 32, 96, 160 and 224, from edge to edge of the 256 pixel
            // picture.
            float k = 32 + i * 64;
            roads = Union(roads, Capsule(p, new(k, 0), new(k, 256), 4, 4));
            roads = Union(roads, Capsule(p, new(0, k), new(256, k), 4, 4));
        }
        roads = Union(roads, Capsule(p, new(0, 256), new(256, 0), 5, 5));
        // All roads are inked as one shape, so crossings have no seams, and they come after the
        // water, so they pass over the lake.
        return Over(c, Ink(roads, road));
    }
}
