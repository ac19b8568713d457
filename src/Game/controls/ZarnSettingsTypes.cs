namespace Haulage.Controls;

/// <summary>Handling preset of the vehicle package.</summary>
public enum BehaviorType { Simulator = 0, Racing = 1, SemiArcade = 2, Drift = 3, Fun = 4, Custom = 5 }

/// <summary>Where the driver's controls come from.</summary>
public enum ControllerType { Keyboard = 0, Mobile = 1, Custom = 2 }

public enum Units { KMH = 0, MPH = 1 }

/// <summary>Which interface family the dashboard and controls use.</summary>
public enum UIType { UI = 0, Widget = 1, None = 2 }
