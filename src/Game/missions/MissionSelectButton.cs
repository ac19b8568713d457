using Haulage.Engine.Core;
using Haulage.Engine.Text;
using Haulage.Game;

namespace Haulage.Missions;
// Inside namespace Haulage the name "Missions" is the namespace; this makes it the job type here.
/// <summary>One row of a city's job list: title, payment, lock state; a tap selects the job.</summary>
public sealed class MissionSelectButton : Behaviour
{
    public static readonly StaticInstance<MissionSelectButton> Instance = new();
    public static MissionSelectButton? instance => Instance.Value;

    public SceneObject? _shipmentTitles, _costs;
    public SceneObject? _destination, _product, _distance, _timetext;
    public SceneObject? LockImage, SelectImage;
    /// <summary>Marks the card whose job the details pane shows and Accept starts.</summary>
    public SceneObject? ChosenFrame;
    public string Lock = "lock", UnLock = "unlock";
    public MissionCatalog? _gmInstance;
    public bool clickableTrue;
    public float missionkey;
    public SceneObject? _thisbutton;
    public int _currentCity;
    public int _missionIndex;

    private const int LockOverlayChild = 3;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        Widgets.SetSprite(LockImage, Lock);
        Widgets.Show(LockImage, true);
        Widgets.Show(SelectImage, false);
        _thisbutton ??= SceneObject;
        FindDetailTexts();
        _gmInstance ??= FindObjectOfType<MissionCatalog>();
        ChangeColorGreen();
    }

    protected override void OnEnable() => Invoke(LockUnlockMission, 0.5f);

    private Missions? Job()
    {
        var catalog = _gmInstance ?? MissionCatalog.instance;
        if (catalog is null || _currentCity < 0 || _currentCity >= catalog._gmMissionsLevels.Count) return null;
        var jobs = catalog._gmMissionsLevels[_currentCity]._missions;
        return _missionIndex >= 0 && _missionIndex < jobs.Length ? jobs[_missionIndex] : null;
    }

    public void LockUnlockMission()
    {
        ShowTitleAndCost();
        bool unlocked = Prefs.HasKey(UnlockKey(missionkey));
        clickableTrue = unlocked;
        if (SceneObject.Transform.ChildCount > LockOverlayChild)
            SceneObject.Transform.GetChild(LockOverlayChild).SceneObject.SetActive(!unlocked);
        Widgets.SetInteractable(_thisbutton, unlocked);
        Widgets.SetSprite(LockImage, unlocked ? UnLock : Lock);
        Widgets.SetImageOn(LockImage, !unlocked);
        Widgets.Show(SelectImage, unlocked);
    }

    /// <summary>The key's exact text: 12 gives "12", never "12.0".</summary>
    public static string UnlockKey(float key) => NumberText.Shortest(key);

    public void OnClickFunction()
    {
        var catalog = _gmInstance ?? MissionCatalog.instance;
        if (catalog is null)
        {
            Log.Warning("MissionSelectButton: no MissionCatalog in the scene");
            return;
        }
        _currentCity = catalog._currentCityNo;
        var job = Job();
        if (job is null)
        {
            Log.Warning($"MissionSelectButton: city {_currentCity} has no job {_missionIndex}");
            return;
        }
        ShowDetails(job);
        catalog._currMissionIndex = _missionIndex;
        GameManager.instance?.MarkSelectedCard();
        ChangeColorGreen();
        ShowTitleAndCost();
    }

    public void ShowChosen(bool on) => Widgets.Show(ChosenFrame, on);

    /// <summary>
    /// The shared details pane shows this card's job in the board's current city: on a tap, and when a board
    /// opens on the card still selected, which Accept starts without a tap.
    /// </summary>
    public void ShowDetails()
    {
        var catalog = _gmInstance ?? MissionCatalog.instance;
        if (catalog is null) return;
        _currentCity = catalog._currentCityNo;
        if (Job() is { } job) ShowDetails(job);
    }

    private void ShowDetails(Missions job)
    {
        FindDetailTexts();
        Widgets.SetText(_destination, job._destination);
        Widgets.SetText(_product, job._product);
        Widgets.SetText(_distance, job._distance);
        Widgets.SetText(_timetext, job._time);
    }

    // The pane's texts are found by tag once the board shows; a card tapped or refreshed before its start finds them then.
    private void FindDetailTexts()
    {
        _destination ??= FindWithTag("Destination");
        _product ??= FindWithTag("Product");
        _distance ??= FindWithTag("distance");
        _timetext ??= FindWithTag("timetex");
    }

    private void ShowTitleAndCost()
    {
        var job = Job();
        if (job is null) return;
        Widgets.SetText(_shipmentTitles, job._shipMentTitle);
        Widgets.SetText(_costs, CountUpText.Money(job._cashPoints));
    }

    public void ChangeColorGreen()
    {
        if (clickableTrue) CityMissionAcceptButton.instance?.CurrCityMission();
    }

    public void ChangeColorWhite() { }
}
