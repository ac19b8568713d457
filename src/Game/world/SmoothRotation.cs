using Haulage.Engine.Core;
using Haulage.Engine.Maths;

namespace Haulage.World;

/// <summary>Turns from one pose's rotation towards another's, a fraction of the way each frame.</summary>
public class SmoothRotation : Behaviour
{
    public Transform? point1, point2;
    public float speed = 0.1f;

    protected override void OnUpdate()
    {
        if (!point1.Exists() || !point2.Exists()) return;
        Transform.Rotation = MathX.Slerp(point1!.Rotation, point2!.Rotation, Time.DeltaTime * speed);
    }
}
