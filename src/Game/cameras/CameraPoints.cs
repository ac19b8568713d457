using Haulage.Engine.Core;

namespace Haulage.Cameras;

/// <summary>Marks the cockpit view's pose: a direct child of the vehicle's root, read by its local position and rotation.</summary>
public class CockpitCameraPoint : Behaviour { }

/// <summary>Marks the wheel view's pose: a direct child of the vehicle's root, read by its local position and rotation.</summary>
public class WheelCameraPoint : Behaviour { }
