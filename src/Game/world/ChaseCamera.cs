using System.Numerics;
using Haulage.Engine;

namespace Haulage.Game;

/// <summary>
/// The camera that follows the player's vehicle. For now it keeps a fixed place behind and above
/// the vehicle and looks at it; the driving-camera work gives it speed-dependent framing.
/// </summary>
public class ChaseCamera : Behaviour
{
    public static readonly StaticInstance<ChaseCamera> Instance = new();
    public static ChaseCamera? instance => Instance.Value;

    public Transform? playerCar;
    public float distance = 16f;
    public float height = 6f;
    public float followRate = 6f;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnLateUpdate()
    {
        if (!playerCar.Exists()) return;
        var target = playerCar!.Position;
        var back = MathX.NormalizeOrZero(playerCar.Forward with { Y = 0 });
        if (back == Vector3.Zero) back = Vector3.UnitZ;
        var wanted = target - back * distance + Vector3.UnitY * height;
        // A first frame, or a jump (a teleport to a start point), is taken at once.
        bool jump = Vector3.Distance(Transform.Position, wanted) > 60f;
        Transform.Position = jump ? wanted : MathX.Lerp(Transform.Position, wanted, Time.DeltaTime * followRate);
        Transform.LookAt(target + Vector3.UnitY * 2f);
    }
}
