using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>The map's camera manager: it records the vehicle the views look at; it has no views of its own yet.</summary>
public class CameraManager : Behaviour
{
    public static readonly StaticInstance<CameraManager> Instance = new();
    public static CameraManager? instance => Instance.Value;

    /// <summary>The vehicle the views look at.</summary>
    public Transform? target;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    /// <summary>Back from the passenger view to the driving camera.</summary>
    public virtual void PassangerCamera() { }
}
