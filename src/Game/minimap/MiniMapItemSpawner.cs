using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Minimap;

/// <summary>A test-ground helper: a click drops a map item where the pointer meets the world; H plays the map's hit effect.</summary>
public sealed class MiniMapItemSpawner : Behaviour
{
    public MiniMapSwitcher? exampler;
    public MiniMapController? MiniMap;

    protected override void OnStart()
    {
        exampler = GetComponent<MiniMapSwitcher>();
        MiniMap = exampler?.GetActiveMiniMap;
    }

    protected override void OnUpdate()
    {
        if (!MiniMap.Exists()) return;
        if (Input.GetButtonDown("Fire1")) CreateItem();
        if (Input.GetKeyDown(Key.H)) MiniMap!.DoHitEffect();
    }

    private void CreateItem()
    {
        if (Camera.Main is not { } camera) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!PhysicsWorld.Of(Runtime).Raycast(ray.Origin, ray.Direction, out var hit)) return;
        MiniMap!.CreateNewItem(new MinimapIconData(hit.Point));
    }
}
