namespace Haulage.Missions;

/// <summary>
/// What of a vehicle standing short in a bay lies outside it, for the notice's second line: the wheels outside,
/// named by end and side, or the body when every wheel is in. A hitched trailer is not counted in a bay, so it is not named.
/// </summary>
public static class OutsideTheBay
{
    /// <summary>A wheel of the vehicle: on its front axle or behind it, left or right of its middle, inside the bay or not.</summary>
    public readonly record struct Wheel(bool Front, bool Left, bool Inside);

    public const string BodyOut = "Body sticks out";

    private enum Sides { None, Left, Right, Both }

    public static string Line(IReadOnlyCollection<Wheel> wheels)
    {
        var outside = wheels.Where(w => !w.Inside).ToList();
        if (outside.Count == 0) return BodyOut;
        string part = outside.Count == wheels.Count ? "All" : (SidesOf(outside, front: true), SidesOf(outside, front: false)) switch
        {
            (Sides.Both, Sides.None) => "Front",
            (Sides.None, Sides.Both) => "Rear",
            (Sides.Left, Sides.None) => "Front left",
            (Sides.Right, Sides.None) => "Front right",
            (Sides.None, Sides.Left) => "Rear left",
            (Sides.None, Sides.Right) => "Rear right",
            (Sides.Left, Sides.Left) => "Left",
            (Sides.Right, Sides.Right) => "Right",
            _ => "Front and rear",
        };
        return $"{part} {(outside.Count == 1 ? "wheel" : "wheels")} outside the bay";
    }

    private static Sides SidesOf(List<Wheel> outside, bool front)
    {
        bool left = outside.Any(w => w.Front == front && w.Left), right = outside.Any(w => w.Front == front && !w.Left);
        return left ? (right ? Sides.Both : Sides.Left) : (right ? Sides.Right : Sides.None);
    }
}
