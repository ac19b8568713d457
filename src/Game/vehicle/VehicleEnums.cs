namespace Haulage.Vehicle;

/// <summary>Which family of on-screen buttons drives a touch-controlled vehicle.</summary>
public enum MobileGUIType { UIController = 0, WidgetController = 1 }

/// <summary>Whether the needles are interface elements or scene objects.</summary>
public enum DashboardType { UIDashboard = 0, WidgetDashboard = 1 }

/// <summary>Which wheels the engine drives.</summary>
public enum WheelType { FWD = 0, RWD = 1, AWD = 2 }

/// <summary>Surface under the vehicle; it picks skid sound and smoke.</summary>
public enum GroundMaterial { Asphalt = 0, Grass = 1, Sand = 2 }
