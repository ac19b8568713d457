using System.Numerics;

namespace Haulage.Vehicle;

/// <summary>Which family of on-screen buttons drives a touch-controlled vehicle.</summary>
public enum MobileGUIType { UIController = 0, WidgetController = 1 }

/// <summary>Whether the needles are interface elements or scene objects.</summary>
public enum DashboardType { UIDashboard = 0, WidgetDashboard = 1 }

/// <summary>Which wheels the engine drives.</summary>
public enum WheelType { FWD = 0, RWD = 1, AWD = 2 }

/// <summary>Surface under the vehicle; it picks skid sound and smoke.</summary>
public enum GroundMaterial { Asphalt = 0, Grass = 1, Sand = 2 }

/// <summary>The undamaged vertex positions of one deformable mesh.</summary>
public sealed class originalMeshVerts
{
    public Vector3[] meshVerts = [];
}

/// <summary>A tyre friction curve: rises to the extremum, falls to the asymptote, then stays flat.</summary>
public readonly record struct FrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness);

/// <summary>Anything the driver inputs can be read from: a hold button, a pedal button.</summary>
public interface IPedalInput
{
    /// <summary>0…1; rises while pressed, falls when released.</summary>
    float input { get; }
}

/// <summary>Marks a vehicle's AI driver; a controller without one never counts as AI-driven.</summary>
public interface IAIDriver { }
