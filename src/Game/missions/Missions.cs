using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>One job: a delivery with a trailer for trucks or a passenger run for a coach.</summary>
public sealed class Missions
{
    public Transform? _pickUpPoint;
    public Transform? _dropPoint;
    /// <summary>Allowance in seconds.</summary>
    public float _timers;
    public int _trailerIndex;
    /// <summary>Unlocked when a store key named by this number in decimal exists.</summary>
    public int _keyIndex;
    public float _expPoints;
    public float _cashPoints;
    public int _cityNo;
    public string _shipMentTitle = "";
    public string _destination = "";
    public string _product = "";
    public string _time = "";
    public string _distance = "";
    public string CouriorCompany = "";
    public string CityName = "";
    public string CouriorType = "";
    public string CouriorCity = "";
    public string ShowDistance = "";
    public string ShowTime = "";
}

/// <summary>One city's jobs, in list order.</summary>
public sealed class CityMissionList
{
    public float _cityNo;
    public Missions[] _missions = Array.Empty<Missions>();
}
