using Haulage.Engine.Core;

namespace Haulage.Content;

/// <summary>Turns its object around the vertical axis, so a still picture shows the loop runs.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void OnUpdate() => Transform.Rotate(System.Numerics.Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
