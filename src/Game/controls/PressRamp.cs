namespace Haulage.Controls;

/// <summary>
/// The travel of a held on-screen pedal: up while pressed at sensitivity units per second, down while not at
/// the release rate (the same as the sensitivity unless a positive one is given).
/// </summary>
public static class PressRamp
{
    public static float Step(float input, bool pressing, float sensitivity, float dt, float releaseSensitivity = 0f)
    {
        float rate = pressing || !(releaseSensitivity > 0f) ? sensitivity : releaseSensitivity;
        float next = input + (pressing ? 1f : -1f) * rate * dt;
        if (float.IsNaN(next)) return float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        return Math.Clamp(next, 0f, 1f);
    }
}
