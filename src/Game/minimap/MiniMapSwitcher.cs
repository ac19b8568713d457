/*
 * Keeps the chosen map of a prepared list active and the others off. OnCreate reads the saved
 * index, replaces one outside the list with 0, and applies it. ChangeMap only saves an index and
 * reloads the scene, so the new map appears when OnCreate runs again.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Input;

namespace Haulage.Minimap;

/// <summary>Chooses one of several prepared minimaps, saved as "MMExampleMapID"; R flips the turning map.</summary>
public sealed class MiniMapSwitcher : Behaviour
{
    public const string MapIdKey = "MMExampleMapID";

    public int MapID = 2;
    public List<SceneObject?> Maps = new();
    public bool Rotation = true;

    public MiniMapController? GetActiveMiniMap =>
        MapID >= 0 && MapID < Maps.Count && Maps[MapID].Exists() ? Maps[MapID]!.GetComponentInChildren<MiniMapController>(includeInactive: true) : null;

    protected override void OnCreate()
    {
        int saved = Prefs.GetInt(MapIdKey, 0);
        // An empty list also ends here, without a warning; ApplyMap's own range check then leaves
        // nothing to activate.
        if (saved < 0 || saved >= Maps.Count)
        {
            if (Maps.Count > 0) Log.Warning($"MiniMapSwitcher: saved map {saved} is not one of {Maps.Count}; showing map 0");
            saved = 0;
            Prefs.SetInt(MapIdKey, 0);
        }
        MapID = saved;
        ApplyMap();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.R)) ChangeRotation();
    }

    public void ChangeMap(int i)
    {
        if (i < 0 || i >= Maps.Count)
        {
            Log.Warning($"MiniMapSwitcher: there is no map {i}");
            return;
        }
        // Saved before the reload, because the next OnCreate takes its index from here.
        Prefs.SetInt(MapIdKey, i);
        if (Runtime.ActiveScene is { } scene) Runtime.LoadScene(scene.Name);
    }

    private void ApplyMap()
    {
        // All maps go off before one comes on, so two are not active together.
        foreach (var m in Maps) m?.SetActive(false);
        if (MapID >= 0 && MapID < Maps.Count) Maps[MapID]?.SetActive(true);
    }

    private void ChangeRotation()
    {
        // Flips even when no map is active; starting from true, the first press passes false.
        Rotation = !Rotation;
        GetActiveMiniMap?.RotationMap(Rotation);
    }
}
