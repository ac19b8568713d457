using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>Spins about its own axes at (x, y, z) × speed degrees a second.</summary>
public class Rotator : Behaviour
{
    public int speed, xRotation, yRotation, zRotation;

    protected override void OnUpdate() =>
        Transform.Rotate(new Vector3(xRotation, yRotation, zRotation) * (Time.DeltaTime * speed));
}
