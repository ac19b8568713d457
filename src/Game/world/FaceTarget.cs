using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.World;

/// <summary>Keeps turning to face its target, the main camera unless the scene names another.</summary>
public class FaceTarget : Behaviour
{
    public Transform? Target;

    protected override void OnStart() => Target ??= Camera.Main?.Transform;

    protected override void OnLateUpdate()
    {
        if (!Target.Exists() || Target!.Position == Transform.Position) return;
        Transform.LookAt(Target.Position, Vector3.UnitY);
    }
}
