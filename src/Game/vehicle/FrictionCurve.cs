namespace Haulage.Vehicle;

/// <summary>A tyre friction curve: rises to the extremum, falls to the asymptote, then stays flat.</summary>
public readonly record struct FrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness);
