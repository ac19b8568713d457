using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Storage;
using Haulage.Game;
using Haulage.Missions;

namespace Haulage.Cameras.Scene;

/// <summary>
/// The camera points the map's preview show visits, one list per city: entry 0 behind the start point
/// (where the show begins and driving takes over), then a high view over the district, a view across the
/// street and one from ahead, each looking at the start point.
/// </summary>
public static class PreviewPoints
{
    /// <summary>Offsets in the start point's own axes (x right, z ahead) and the height looked at.</summary>
    private static readonly (string Name, Vector3 Offset, float LookHeight)[] Shots =
    {
        ("Start", new Vector3(0, 6, -18), 2f),
        ("Over the district", new Vector3(-20, 75, -55), 0f),
        ("Across the street", new Vector3(20, 9, 10), 2f),
        ("Ahead", new Vector3(-6, 3.5f, 38), 2.5f),
    };

    public static void Build(GameManager gm, IReadOnlyList<(Vector3 Position, float Yaw)> starts)
    {
        var holder = new SceneObject("PreviewPoints");
        var lists = starts.Take(4).Select((s, i) => City(holder.Transform, GameManager.GameCityName[i], s.Position, s.Yaw)).ToArray();
        Transform?[] At(int i) => i < lists.Length ? lists[i] : Array.Empty<Transform?>();
        gm.T1 = At(0);
        gm.T2 = At(1);
        gm.T3 = At(2);
        gm.T4 = At(3);
        // The show flies over the catalogue's current city: make that the city the vehicle starts in.
        if (holder.Runtime?.FindObjectOfType<MissionCatalog>(includeInactive: true) is { } catalog && holder.Runtime.Prefs is { } prefs)
            catalog._currentCityNo = StartCity(prefs, lists.Length);
    }

    /// <summary>
    /// The city the vehicle starts in, read as the map does it: the city map's saved point, or the saved
    /// start point when that point is none the map knows; 0 for anything out of range.
    /// </summary>
    public static int StartCity(IPreferenceStore prefs, int cities)
    {
        int city = CityMapSelectPanel.StartPointFor(prefs.GetInt(PrefKeys.MapSelected, 0)) ?? prefs.GetInt(PrefKeys.SpawnPoint, 0);
        return city >= 0 && city < cities ? city : 0;
    }

    private static Transform?[] City(Transform holder, string city, Vector3 start, float yaw)
    {
        var turn = MathX.FromEuler(0, yaw, 0);
        return Shots.Select(shot =>
        {
            var point = new SceneObject($"{city} {shot.Name}", holder);
            point.Transform.Position = start + Vector3.Transform(shot.Offset, turn);
            point.Transform.LookAt(start + new Vector3(0, shot.LookHeight, 0), Vector3.UnitY);
            return (Transform?)point.Transform;
        }).ToArray();
    }
}
