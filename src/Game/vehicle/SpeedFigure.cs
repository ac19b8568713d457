using System.Numerics;

namespace Haulage.Vehicle;

/// <summary>The game's speed figure: a body's speed in m/s × 3, shown as km/h; every speed threshold is in it.</summary>
public static class SpeedFigure
{
    public const float PerMetrePerSecond = 3f;

    public static float Of(Vector3 velocity) => velocity.Length() * PerMetrePerSecond;
}
