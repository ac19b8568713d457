namespace Haulage.Vehicle.Controls;

/// <summary>The travel of a held on-screen pedal: up while pressed, down while not, sensitivity units per second.</summary>
public static class PressRamp
{
    public static float Step(float input, bool pressing, float sensitivity, float dt)
    {
        float next = input + (pressing ? 1f : -1f) * sensitivity * dt;
        if (float.IsNaN(next)) return float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        return Math.Clamp(next, 0f, 1f);
    }
}
