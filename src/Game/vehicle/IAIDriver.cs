namespace Haulage.Vehicle;

/// <summary>Marks a vehicle's AI driver; a controller without one never counts as AI-driven.</summary>
public interface IAIDriver { }
