namespace Haulage.Cameras.Rig;

/// <summary>The views of the vehicle camera rig.</summary>
public enum CameraMode
{
    TPS = 0,
    FPS = 1,
    WHEEL = 2,
    FIXED = 3,
    CINEMATIC = 4,
    TOP = 5,
    ORBIT = 6,
}
