namespace Haulage.Engine.Input;

/// <summary>
/// How a held steering key (or an on-screen steering arrow) moves the steering, units per second. Slower
/// out than back: a tap of a quarter of a second makes a small correction at speed and lets go at once,
/// while a held key still reaches full lock in two thirds of a second for a corner.
/// </summary>
public static class SteerKeyRamp
{
    public const float Rise = 1.5f;

    public const float Return = 6f;
}
