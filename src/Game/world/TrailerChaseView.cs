using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.World;

/// <summary>
/// While a trailer is hitched the chase view stands further back and higher, so the road ahead shows
/// over the trailer; unhitched, the truck's own view comes back.
/// </summary>
public sealed class TrailerChaseView : Behaviour
{
    public float extraDistance = 12f, extraHeight = 3.5f;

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
