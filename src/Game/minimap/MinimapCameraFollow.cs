using Haulage.Engine.Core;

namespace Haulage.Minimap;

/// <summary>Hangs the map camera (tagged "miniMapCamera") under the player's vehicle body (tagged "mainTruck"), so it rides with it.</summary>
public sealed class MinimapCameraFollow : Behaviour
{
    public const string MapCameraTag = "miniMapCamera";
    public const string MainTruckTag = "mainTruck";

    public SceneObject? _mapCamera;
    public SceneObject? _mainTruck;

    protected override void OnStart() => _mapCamera = FindWithTag(MapCameraTag);

    public void SetCameraChild()
    {
        _mainTruck = FindWithTag(MainTruckTag);
        if (!_mapCamera.Exists() || !_mainTruck.Exists())
        {
            Log.Warning($"MinimapCameraFollow: no object tagged \"{(_mapCamera.Exists() ? MainTruckTag : MapCameraTag)}\"; the map camera stays where it is");
            return;
        }
        _mapCamera!.Transform.SetParent(_mainTruck!.Transform, worldPositionStays: true);
    }
}
