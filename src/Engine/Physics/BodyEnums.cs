namespace Haulage.Engine.Physics;

/// <summary>How a force or torque call is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres), applied over the gameplay step, scaled by the mass.</summary>
    Force,
    /// <summary>m/s² (rad/s²) over the gameplay step, whatever the mass.</summary>
    Acceleration,
    /// <summary>N·s (N·m·s), applied at once at the next step, scaled by the mass.</summary>
    Impulse,
    /// <summary>m/s (rad/s) added at once at the next step, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Position and rotation freezes, per world axis.</summary>
[Flags]
public enum BodyFreeze
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    RotationX = 1 << 3,
    RotationY = 1 << 4,
    RotationZ = 1 << 5,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

public enum BodyInterpolation
{
    None,
    /// <summary>The renderer reads a pose between the last two steps.</summary>
    Interpolate,
}
