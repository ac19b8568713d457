using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Cameras.Rig;

/// <summary>A vehicle's chase distance and height for the camera rig, measured from its size unless set by hand.</summary>
public sealed class ZarnCameraConfig : Behaviour
{
    public bool automatic = true;
    public float distance = 10f;
    public float height = 5f;

    protected override void OnCreate()
    {
        if (!automatic) return;
        // Measured upright, so the box is the vehicle's own.
        var rotation = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;
        (distance, height) = ZarnCameraMath.ChaseFromSize(MaxBoundsExtent(Transform));
        Transform.Rotation = rotation;
    }

    /// <summary>Copies this vehicle's distance and height into the scene's rig.</summary>
    public void SetCameraSettings()
    {
        var rig = FindObjectOfType<ZarnCamera>();
        if (rig is null) return;
        rig.TPSDistance = distance;
        rig.TPSHeight = height;
    }

    /// <summary>The largest half-extent of what the object and its children draw (particles left out); 0 when nothing is drawn.</summary>
    public static float MaxBoundsExtent(Transform obj)
    {
        Bounds? box = null;
        foreach (var r in obj.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r is ParticleEmitter) continue;
            box = box is { } acc ? acc.Encapsulate(r.Bounds) : r.Bounds;
        }
        if (box is not { } total) return 0f;
        var e = total.Extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }
}
