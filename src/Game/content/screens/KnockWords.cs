namespace Haulage.Content.Screens;

/// <summary>
/// What the knock gauge and its pages call the job's load: a truck's goods, a coach's passengers. The gauge,
/// its charge and the pages are the same for both fleets; only the words follow what the vehicle carries.
/// </summary>
public sealed record KnockWords(string Gauge, string PageTitle, string PageText, string CompleteLine)
{
    public static readonly KnockWords Cargo = new("GOODS", "Mind the goods", "Bumps damage the load and cost money.", "Goods damage");
    public static readonly KnockWords Passengers = new("COMFORT", "Mind the passengers", "Bumps shake the passengers and cost money.", "Comfort lost");

    public static KnockWords For(bool coachBusActive) => coachBusActive ? Passengers : Cargo;
}
