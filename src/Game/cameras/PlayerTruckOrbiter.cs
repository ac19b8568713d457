using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Cameras;

/// <summary>Circles the player's vehicle at 10 degrees a second, keeping its distance and turning with the circle.</summary>
public class PlayerTruckOrbiter : Behaviour
{
    public const float DegreesPerSecond = 10f;

    protected override void OnUpdate()
    {
        var player = GameManager.instance?.playerIns;
        if (!player.Exists()) return;
        Transform.RotateAround(player!.Transform.Position, Vector3.UnitY, -DegreesPerSecond * Time.DeltaTime);
    }
}
