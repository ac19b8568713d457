/*
 * Translates between the fleet setting's words and the flag kept in the settings, with Of writing
 * a word and Parse reading one.
 */
using Haulage.Engine.Settings;

namespace Haulage.Services.Settings;

/// <summary>The fleet setting's words: "coach" is <see cref="GameSettings.CoachBusActive"/>, "truck" is not.</summary>
public static class FleetNames
{
    public const string Coach = "coach";
    public const string Truck = "truck";

    /// <summary>
    /// Ignores case, so "Coach" and "COACH" both give true; a new word must also be named in
    /// Parse's description.
    /// </summary>
    private static readonly Dictionary<string, bool> Words = new(StringComparer.OrdinalIgnoreCase)
    {
        [Coach] = true,
        [Truck] = false,
    };

    public static string Of(bool coachBusActive) => coachBusActive ? Coach : Truck;

    public static bool Parse(string text, out bool coachBusActive, out string reason) =>
        SettingParsers.Lookup(Words, text, "a fleet (coach or truck)", out coachBusActive, out reason);
}
