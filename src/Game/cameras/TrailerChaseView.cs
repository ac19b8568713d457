using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Cameras;

/// <summary>
/// While a trailer is hitched the chase view stands further back, so the whole rig is in the picture, and
/// high enough to look down over the tallest load onto the cab's roof; unhitched, the truck's own view comes back.
/// </summary>
public sealed class TrailerChaseView : Behaviour
{
    public float extraDistance = 12f, extraHeight = 12f;

    private ChaseCameraPreset? preset;
    private (float Distance, float Height) own;

    protected override void OnEnable()
    {
        preset = Transform.Root.SceneObject.GetComponent<ChaseCameraPreset>();
        if (preset is null) return;
        own = (preset.distance, preset.height);
        Apply(own.Distance + extraDistance, own.Height + extraHeight);
    }

    protected override void OnDisable()
    {
        if (preset is null) return;
        Apply(own.Distance, own.Height);
        preset = null;
    }

    private void Apply(float distance, float height)
    {
        preset!.distance = distance;
        preset.height = height;
        if (Camera.Main?.GetComponent<ChaseCamera>() is not { } chase) return;
        chase.distance = distance;
        chase.height = height;
    }
}
