using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>The mission table of the driving scene, and which city and job are current.</summary>
public sealed class MissionCatalog : Behaviour
{
    public static readonly StaticInstance<MissionCatalog> Instance = new();
    public static MissionCatalog? instance => Instance.Value;

    /// <summary>Unlock numbers open on a fresh install.</summary>
    public static readonly int[] DefaultUnlockKeys = { 11, 21, 31, 41, 12, 22, 32, 42 };

    public List<CityMissionList> _gmMissionsLevels = new();
    /// <summary>Makes the drop-off marker placed at an accepted job's drop point.</summary>
    public Func<SceneObject>? _dropPoint;
    public int _currMissionIndex;
    /// <summary>The running job's traffic tickets, as the job run holds them.</summary>
    public float _trafficTickets { get => JobRun.Of(Runtime).TrafficTickets; set => JobRun.Of(Runtime).SetTrafficTickets(value); }
    public float _goodsDamage;
    public float _xpPoints;
    public int _currentCityNo;

    /// <summary>Counts accepted jobs; a completion credits each acceptance once.</summary>
    public int AcceptedJobs { get; set; }

    /// <summary>The job meant everywhere else: entry _currMissionIndex of city _currentCityNo; null when out of range.</summary>
    public Missions? Current =>
        _currentCityNo >= 0 && _currentCityNo < _gmMissionsLevels.Count
        && _currMissionIndex >= 0 && _currMissionIndex < _gmMissionsLevels[_currentCityNo]._missions.Length
            ? _gmMissionsLevels[_currentCityNo]._missions[_currMissionIndex]
            : null;

    protected override void OnCreate()
    {
        Instance.ClaimNewest(this);
        JobRun.Of(Runtime).SetTrafficTickets(0);
        Progress.Of(Runtime).StartExperience(DefaultUnlockKeys);
    }
}
