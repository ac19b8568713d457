using Haulage.Engine;

namespace Haulage.Game;

/// <summary>
/// The drivable vehicle as the rest of the game reaches it. The driving model itself comes
/// with the vehicle work; these are the members the game core reads and writes.
/// </summary>
public class CarController : Behaviour
{
    public static readonly StaticInstance<CarController> Instance = new();
    public static CarController? instance => Instance.Value;

    public bool engineRunning;
    /// <summary>Body speed in m/s × 3, shown as km/h.</summary>
    public float speed;
    public bool steeringWheelControl;
    public bool useAccelerometerForSteer;
    public bool headLightsOn;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    public virtual void KillOrStartEngine() => engineRunning = !engineRunning;
}
