using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Minimap;

/// <summary>The minimap's formulas, kept pure so the map, its items and its companions share one rule each.</summary>
public static class MiniMapMath
{
    /// <summary>One step of a gradual change: value + (goal − value) × min(1, rate × dt).</summary>
    public static float Approach(float value, float goal, float rate, float dt) => value + (goal - value) * Fraction(rate, dt);

    public static Vector2 Approach(Vector2 value, Vector2 goal, float rate, float dt) => value + (goal - value) * Fraction(rate, dt);

    public static Vector3 Approach(Vector3 value, Vector3 goal, float rate, float dt) => value + (goal - value) * Fraction(rate, dt);

    /// <summary>
    /// As <see cref="Approach(Vector2, Vector2, float, float)"/>, landing on the goal once within a thousandth:
    /// a gradual change by fractions alone stops a rounding step short of it and never gets there.
    /// </summary>
    public static Vector2 Settle(Vector2 value, Vector2 goal, float rate, float dt) => Landed(Approach(value, goal, rate, dt), goal);

    public static float Settle(float value, float goal, float rate, float dt)
    {
        float next = Approach(value, goal, rate, dt);
        return MathF.Abs(next - goal) < SettleWithin ? goal : next;
    }

    private const float SettleWithin = 1e-3f;

    private static Vector2 Landed(Vector2 value, Vector2 goal) => Vector2.DistanceSquared(value, goal) < SettleWithin * SettleWithin ? goal : value;

    private static float Fraction(float rate, float dt)
    {
        float f = rate * dt;
        return float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;
    }

    /// <summary>One zoom step: up shows more of the city (a larger orthographic size), within [min, max].</summary>
    public static float ZoomStep(float height, bool up, float step, float min, float max) =>
        up ? Math.Min(height + step, max) : Math.Max(height - step, min);

    /// <summary>
    /// One zoom step by a factor (above 1): up multiplies the orthographic size, down divides it, within
    /// [min, max]. Over a map many times the minimap's zoom a fixed step would not be seen.
    /// </summary>
    public static float ZoomFactorStep(float height, bool up, float factor, float min, float max) =>
        up ? Math.Min(height * factor, max) : Math.Max(height / factor, min);

    /// <summary>
    /// A view centre held so that a view of halfView either side stays over the area [min, max]; a
    /// view larger than the area on an axis is centred on it there.
    /// </summary>
    public static Vector2 KeepViewInside(Vector2 centre, Vector2 halfView, Vector2 min, Vector2 max) =>
        new(KeepInside(centre.X, halfView.X, min.X, max.X), KeepInside(centre.Y, halfView.Y, min.Y, max.Y));

    private static float KeepInside(float centre, float half, float min, float max)
    {
        float lo = min + half, hi = max - half;
        return lo > hi ? (min + max) * 0.5f : Math.Clamp(centre, lo, hi);
    }

    /// <summary>
    /// A saved zoom made safe: a stored value that is not a finite number falls back, any other is
    /// kept within [min, max], so a tampered store never gives a broken camera.
    /// </summary>
    public static float SafeZoom(float stored, float fallback, float min, float max) =>
        float.IsFinite(stored) ? Math.Clamp(stored, min, max) : Math.Clamp(fallback, min, max);

    /// <summary>The map camera's height: the scene's map height, or one above the highest zoom when it has none.</summary>
    public static float CameraHeight(float mapHeight, float maxHeight, float minHeight, float targetY) =>
        mapHeight != 0 ? mapHeight : maxHeight + minHeight * 0.5f + 2f * targetY;

    /// <summary>World to map: a viewport point (0..1 from the bottom left) on a map rectangle, relative to its centre.</summary>
    public static Vector3 MapPosition(Vector2 viewport, Vector2 size) =>
        new(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f, 0);

    /// <summary>
    /// Keeps a map position inside the rectangle with a margin. OnEdge says whether it had to be
    /// moved, which is what the off-screen size looks for (a comparison of floats would miss some).
    /// </summary>
    public static (Vector2 Position, bool OnEdge) ClampToBorder(Vector2 p, Vector2 size, float border)
    {
        float bx = Math.Max(0, size.X * 0.5f - border), by = Math.Max(0, size.Y * 0.5f - border);
        var clamped = new Vector2(Math.Clamp(p.X, -bx, bx), Math.Clamp(p.Y, -by, by));
        bool edge = p.X <= -bx || p.X >= bx || p.Y <= -by || p.Y >= by;
        return (clamped, edge);
    }

    /// <summary>
    /// The z turn (degrees, counter-clockwise on screen) that points an upward icon the way a thing heads
    /// on a map whose top faces mapYaw: both yaws clockwise from north, as the world's are; within ±180.
    /// </summary>
    public static float HeadingOnMap(float mapYaw, float yaw) => MathX.DeltaAngle(yaw, mapYaw);

    /// <summary>
    /// The margin from a square map's edge (half side h) that keeps an icon of half extent e whole
    /// inside a rounded-square mask of half side maskHalf × h and corner radius corner × h: at the sides
    /// the icon stays within the mask's edge, in the corners within its rounding.
    /// </summary>
    public static float RimBorder(float h, float maskHalf, float corner, float e)
    {
        float side = maskHalf * h, radius = corner * h;
        float atSide = side - e;
        float inCorner = side - radius + Math.Max(0, radius - e) / MathF.Sqrt(2);
        return h - Math.Min(atSide, inCorner);
    }

    /// <summary>
    /// A circular map: a direction in the map camera's axes gives the rim point (half the circle's
    /// diameter out, offset by half a unit as the layout expects); a position inside the circle stays.
    /// A zero direction (the icon on the player) stays where it is.
    /// </summary>
    public static (Vector2 Position, bool OnRim) PinToRim(Vector2 position, Vector2 direction, float diameter)
    {
        var u = MathX.NormalizeOrZero(direction) / 2f;
        if (u == Vector2.Zero || position.Length() < diameter * 0.5f) return (position, false);
        return (new Vector2(u.X * diameter + 0.5f, u.Y * diameter + 0.5f), true);
    }

    /// <summary>The compass marks at 2 units a degree: North, East, South and West x for a yaw in degrees.</summary>
    public static (int Grade, int Opposite, float North, float East, float South, float West) Compass(float yaw)
    {
        int opposite = (int)MathF.Truncate(MathF.Abs(yaw));
        if (opposite > 360) opposite %= 360;
        int grade = opposite < 181 ? opposite : opposite - 360;
        return (grade, opposite, -2 * grade, 180 - 2 * grade, 360 - 2 * opposite, 540 - 2 * opposite);
    }

    /// <summary>The drag offset after a drag step: right or up moves the view the other way, within the bound.</summary>
    public static Vector3 DragOffset(Vector3 offset, Vector2 step, Vector2 speed, Vector2 bound) => new(
        Math.Clamp(offset.X - step.X * speed.X, -bound.X, bound.X),
        offset.Y,
        Math.Clamp(offset.Z - step.Y * speed.Y, -bound.Y, bound.Y));
}
