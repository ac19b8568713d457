using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Text;
using Haulage.Missions;

namespace Haulage.Game;

// The driving HUD: speed and distance read-outs, the job's fuel gauge, the speeding fine.
public partial class GameManager
{
    public const float SpeedLimit = 100f;
    public const int SpeedFine = 100;
    /// <summary>Map units per shown kilometre; below one, the metres shown use the same scale.</summary>
    public const float UnitsPerKm = 250f;

    public float NewDistace;
    public SceneObject? DistaceText, SpeedText, SpeedFineText;
    /// <summary>Counts from 0 (full tank) up to its maximum (empty), the job's allowance in seconds.</summary>
    public SceneObject? FuelSlider;
    /// <summary>Remaining goods quality of the job.</summary>
    public SceneObject? GoodsDamageSlider;
    /// <summary>The limit the speeding notice states: the one the fine enforces.</summary>
    public float InCityLimit = SpeedLimit;
    public bool SpeedLimitFifty, SpeedLimitEighty;

    private JobRun JobRun => JobRun.Of(Runtime);
    /// <summary>The fine the notice states: the job run's last speeding fine.</summary>
    public float CurruntFine { get => JobRun.CurrentFine; set => JobRun.SetCurrentFine(value); }
    /// <summary>The job cash lost to damaged goods, as the job run holds it.</summary>
    public float GoodsDamage { get => JobRun.GoodsCharge; set => JobRun.SetGoodsCharge(value); }

    public void CheckMissionStatus()
    {
        if (MissionActive)
        {
            GetSpeedFine();
            GetDistance();
            GetFuel();
        }
        else GetDistance();
    }

    public void GetDistance()
    {
        var drop = MissionCatalog.instance?.Current?._dropPoint;
        if (MissionActive && playerIns.Exists() && drop.Exists())
        {
            float d = Vector3.Distance(playerIns!.Transform.Position, drop!.Position);
            NewDistace = DistanceReadout(d).Value;
            Widgets.SetText(DistaceText, DistanceText(d));
        }
        Widgets.SetText(SpeedText, NumberText.WholeEven(speed) + " Km/h");
    }

    /// <summary>
    /// Kilometres at 250 units each; below that the metres on the same scale (4 m a unit),
    /// so the read-out does not jump from 62 m to 1 km.
    /// </summary>
    public static (float Value, string Unit) DistanceReadout(float distance)
    {
        float whole = MathF.Truncate(distance);
        return distance >= UnitsPerKm ? (whole / UnitsPerKm, " km") : (whole * (1000f / UnitsPerKm), " m");
    }

    /// <summary>A distance as the HUD and the job board show it.</summary>
    public static string DistanceText(float distance)
    {
        var (value, unit) = DistanceReadout(distance);
        return NumberText.WholeEven(value) + unit;
    }

    public void GetSpeedFine()
    {
        if (speed > SpeedLimit)
        {
            if (Widgets.Showing(FinePanel)) return;
            if (!SpeedLimitFifty && !SpeedLimitEighty)
            {
                JobRun.ChargeSpeedFine(SpeedFine);
                Wallet.Fine(SpeedFine);
            }
            SpeedLimitFifty = true;
            SpeedLimitEighty = false;
            Widgets.Show(FinePanel, true);
            Widgets.SetText(SpeedFineText, FineNotice());
        }
        else
        {
            SpeedLimitFifty = SpeedLimitEighty = false;
            Widgets.Show(FinePanel, false);
            Widgets.SetText(SpeedFineText, "No Mission Active Now");
        }
    }

    /// <summary>The notice, while it shows, follows the job run's fine.</summary>
    private void ShowFine()
    {
        if (Widgets.Showing(FinePanel)) Widgets.SetText(SpeedFineText, FineNotice());
    }

    private string FineNotice() =>
        "Regular speed limit = " + NumberText.Shortest(InCityLimit) + " KMPH\nTotal Fine = " + NumberText.Shortest(CurruntFine) + " $";

    public void GetFuel()
    {
        if (MissionActive) JobRun.RunFuel(FuelSlider, Time.DeltaTime);
    }

    public void FullFuel() => JobRun.FillFuel(FuelSlider);

    /// <summary>Code 22: half a tank more.</summary>
    protected void FuelTopUp() => JobRun.TopUpFuel(FuelSlider);

    /// <summary>
    /// Code 23: a quarter of the job's allowance (in seconds) as whole minutes and seconds on the countdown,
    /// which runs again.
    /// </summary>
    protected void MoreTime()
    {
        var job = MissionCatalog.instance?.Current;
        var timer = MissionTimer.instance;
        if (job is null || timer is null)
        {
            Log.Warning("More time: no current job or no countdown");
            return;
        }
        int w = (int)(job._timers * 0.25f);
        JobRun.SetCountdown(w / 60, w % 60);
        if (MissionActive) JobRun.SetCounting(true);
    }

    /// <summary>The job cash lost to damaged goods, in proportion to the gauge's shortfall from its maximum.</summary>
    public void GetDamageFine()
    {
        var job = MissionCatalog.instance?.Current;
        JobRun.SetGoodsCharge(job is null ? 0 : RewardMath.GoodsCharge(job._cashPoints, Widgets.GetSliderValue(GoodsDamageSlider), Widgets.GetSliderMax(GoodsDamageSlider)));
    }

    protected float GoodsDamageValue() => GoodsDamageSlider.Exists() ? Widgets.GetSliderValue(GoodsDamageSlider) : 1f;
}
