using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Cameras;

/// <summary>A vehicle's own chase distance and height: written into the main camera's chase view when enabled, and read by the camera manager.</summary>
public class ChaseCameraPreset : Behaviour
{
    public float distance = 10f;
    public float height = 5f;

    protected override void OnEnable()
    {
        var chase = Camera.Main?.GetComponent<ChaseCamera>();
        if (chase is null) return;
        chase.distance = distance;
        chase.height = height;
    }
}
