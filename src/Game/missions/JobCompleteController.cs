using System.Collections;
using System.Globalization;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// Closes a delivered job: fills the complete page, and credits unlock, experience, level and cash
/// together at once; the routine afterwards only counts the amounts up on screen, so leaving the
/// page early loses nothing.
/// </summary>
public sealed class JobCompleteController : Behaviour
{
    public static readonly StaticInstance<JobCompleteController> Instance = new();
    public static JobCompleteController? instance => Instance.Value;

    public MissionCatalog? _gmngInst;
    public MissionTimer? _tmInst;
    public TimeBonusCounter? _toytymBonus;
    public DistanceBonusCounter? _dstb;
    public JobRewardCounter? _jbInst;
    public GoodsDamageCounter? _gdch;
    public RewardCounter? _traffcVic;
    public TotalRevenueCounter? _totalrvnInst;
    public LevelRewardText? _experInts;
    public SceneObject? _levelText, _exPointsTextRty, _timetakentextminutes, _distancetakentext;

    public int _xpthisMission;
    public float timeBonus, trafficPenalty, goodsDamagePenalty, jbMnbonus, dstBonus;
    /// <summary>The amount credited to the cash by the last completion.</summary>
    public int CreditedCash { get; private set; }

    /// <summary>Which acceptance was credited last, so a second drop-off of the same job pays nothing.</summary>
    private int creditedAcceptance = -1;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        _gmngInst ??= FindObjectOfType<MissionCatalog>();
        _tmInst ??= FindObjectOfType<MissionTimer>();
    }

    public void JobDoneTrigger()
    {
        Log.Debug("name is============" + Name);
        var gm = GameManager.instance;
        var catalog = _gmngInst ?? MissionCatalog.instance;
        var job = catalog?.Current;
        if (gm is null || catalog is null || job is null)
        {
            Log.Warning("JobDoneTrigger: no game manager, catalogue or current job");
            return;
        }
        if (creditedAcceptance == catalog.AcceptedJobs)
        {
            Log.Warning("JobDoneTrigger: this job was already completed");
            return;
        }
        creditedAcceptance = catalog.AcceptedJobs;

        gm.MissionUiTrigger();
        if (gm.MissionNum >= 0 && gm.MissionNum < gm.Mission.Length) gm.Mission[gm.MissionNum]?.SetActive(false);

        var timer = _tmInst ?? MissionTimer.instance;
        ComputeRewards(gm, catalog, job, timer);
        if (timer is not null) timer.startCounter = false;

        Widgets.SetText(_timetakentextminutes, RewardMath.TimeTakenText(timer?._thetimetaken ?? 0));
        Widgets.SetText(_distancetakentext, "90 km");
        Widgets.SetText(gm.MissionRoadText, GameManager.GetCurCityName(job.CityName) + " - " + GameManager.GetCurCityName(job.CouriorCity));
        Widgets.SetText(gm.TravelPassangerText, job.CouriorType);

        Credit(gm, catalog, job);
        foreach (var counter in new CountUpText?[] { _toytymBonus, _dstb, _jbInst, _gdch, _traffcVic, _totalrvnInst }) counter?.ResetToZero();
        ShowExperience(0);
        StartRoutine(levelFinishRoutine());
    }

    private void ComputeRewards(GameManager gm, MissionCatalog catalog, Missions job, MissionTimer? timer)
    {
        timeBonus = RewardMath.TimeBonus(job._timers, timer?.minutes ?? 0, timer?.seconds ?? 0);
        trafficPenalty = RewardMath.TrafficPenalty(catalog._trafficTickets);
        jbMnbonus = job._cashPoints;
        dstBonus = RewardMath.DistanceBonus;
        gm.GetDamageFine();
        // Shown as whole money, like the total it is taken from.
        goodsDamagePenalty = MathF.Round(gm.GoodsDamage, MidpointRounding.ToEven);
    }

    /// <summary>Unlock, experience, level and cash, saved together.</summary>
    private void Credit(GameManager gm, MissionCatalog catalog, Missions job)
    {
        UnlockNextMission(catalog);
        EarnedXpPoints(gm, job);
        XpPointsAndLevelUp();
        var total = RewardMath.Total(timeBonus, dstBonus, jbMnbonus, gm.GoodsDamage, trafficPenalty);
        CreditedCash = Wallet.Of(Runtime).Credit(total);
    }

    public float ReducedXpPoints(float _earnedXP) => (GameManager.instance?.xp ?? 0) * _earnedXP;

    private void EarnedXpPoints(GameManager gm, Missions job)
    {
        _xpthisMission = RewardMath.EarnedXp(job._expPoints, gm.xp);
        Progress.Of(Runtime).AddXp(_xpthisMission);
    }

    public void XpPointsAndLevelUp()
    {
        Progress.Of(Runtime).LevelUp();
    }

    private void UnlockNextMission(MissionCatalog catalog)
    {
        int i = catalog._currMissionIndex;
        if (i > 3) return;
        var jobs = catalog._gmMissionsLevels[catalog._currentCityNo]._missions;
        if (i + 1 < jobs.Length) Progress.Of(Runtime).Unlock(jobs[i + 1]._keyIndex);
    }

    private void ShowExperience(int earned)
    {
        if (_experInts is not null) Widgets.SetText(_experInts._thistext ?? _experInts.SceneObject, ExperienceText(earned));
    }

    public static string ExperienceText(int earned) => earned.ToString(CultureInfo.InvariantCulture) + " XP";

    /// <summary>
    /// Counts the amounts up one after the other; everything was already credited. The page waits in real time,
    /// as the menus animate: it reaches its total about 2.9 s after the drop-off whatever the clock of the road
    /// behind it does (a time-out, a pause or an ad can leave that stopped).
    /// </summary>
    public IEnumerator levelFinishRoutine()
    {
        ImmediateMode.Set(Runtime, false);
        yield return new WaitSecondsUnscaled(0.25f);
        Widgets.SetText(_exPointsTextRty, Prefs.GetInt(PrefKeys.XpPoints).ToString(CultureInfo.InvariantCulture));
        Widgets.SetText(_levelText, "Level " + Prefs.GetInt(PrefKeys.CurLvl).ToString(CultureInfo.InvariantCulture));
        yield return new WaitSecondsUnscaled(0.05f);
        _toytymBonus?.CountTo(timeBonus);
        yield return new WaitSecondsUnscaled(0.32f);
        _dstb?.CountTo(dstBonus);
        yield return new WaitSecondsUnscaled(0.32f);
        // Experience is points, not money: the line shows what this job earned.
        ShowExperience(_xpthisMission);
        yield return new WaitSecondsUnscaled(1.15f);
        _jbInst?.CountTo(jbMnbonus);
        yield return new WaitSecondsUnscaled(0.32f);
        _gdch?.CountTo(-goodsDamagePenalty);
        yield return new WaitSecondsUnscaled(0.32f);
        _traffcVic?.CountTo(trafficPenalty);
        yield return new WaitSecondsUnscaled(0.15f);
        _totalrvnInst?.CountTo(CreditedCash);
    }
}

/// <summary>The immediate-mode interface's global switch, as the game flips it.</summary>
public static class ImmediateMode
{
    /// <summary>The current game's switch: it names no game, so it reads the ambient one (here only).</summary>
    public static bool Enabled
    {
        get => Runtime.Current is not { } rt || Get(rt);
        set => Set(Runtime.RequireCurrent("The immediate-mode switch"), value);
    }

    public static bool Get(Runtime runtime) => Haulage.Engine.UI.Immediate.ImmediateGui.Of(runtime).Gui.GlobalEnabled;

    public static void Set(Runtime runtime, bool enabled) => Haulage.Engine.UI.Immediate.ImmediateGui.Of(runtime).Gui.GlobalEnabled = enabled;
}
