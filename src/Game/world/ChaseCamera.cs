using Haulage.Engine;

namespace Haulage.Game;

/// <summary>The chase camera as the game core reaches it: the placement it follows.</summary>
public class ChaseCamera : Behaviour
{
    public static readonly StaticInstance<ChaseCamera> Instance = new();
    public static ChaseCamera? instance => Instance.Value;

    public Transform? playerCar;

    protected override void OnCreate() => Instance.ClaimNewest(this);
}
