using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// The running job of one game, reached through its runtime: the only writer of the countdown, the speed fines
/// counted during the job, the traffic tickets, the goods charge and the fuel and goods gauges. Each change is
/// raised once through <see cref="Changed"/>, which the timer text and the fine notice follow. The gauges keep
/// their values in the HUD's sliders, as the wallet keeps the cash in the store: what is shown is what is held.
/// </summary>
public sealed class JobRun
{
    public const float SecondsPerMinute = 60f;

    /// <summary>Whole minutes only.</summary>
    public float Minutes { get; private set; }
    public float Seconds { get; private set; }
    public bool Counting { get; private set; }
    /// <summary>Seconds counted down since the allowance was loaded.</summary>
    public float TimeTaken { get; private set; }
    public float Ms { get; private set; }

    /// <summary>Speeding excursions charged since the countdown was last loaded.</summary>
    public int SpeedFines { get; private set; }
    /// <summary>The last speeding fine charged, as the notice states it.</summary>
    public float CurrentFine { get; private set; } = Haulage.Game.GameManager.SpeedFine;
    public float TrafficTickets { get; private set; }
    /// <summary>The job cash lost to damaged goods.</summary>
    public float GoodsCharge { get; private set; }

    public event Action? Changed;

    public static JobRun Of(Runtime runtime) => runtime.Local<JobRun>();

    /// <summary>Loads an allowance in seconds as whole minutes and seconds; the time taken starts again.</summary>
    public void Load(float allowanceSeconds)
    {
        int w = (int)allowanceSeconds;
        Seconds = w % 60;
        Minutes = w / 60;
        Ms = (int)(allowanceSeconds * 1000) % 1000;
        TimeTaken = 0;
        SpeedFines = 0;
        Raise();
    }

    public void SetCountdown(float minutes, float seconds) => Change(() => (Minutes, Seconds) = (minutes, seconds));

    public void SetMinutes(float minutes) => SetCountdown(minutes, Seconds);
    public void SetSeconds(float seconds) => SetCountdown(Minutes, seconds);

    public void SetCounting(bool counting)
    {
        if (Counting == counting) return;
        Counting = counting;
        Raise();
    }

    public void SetTimeTaken(float seconds) => Change(() => TimeTaken = seconds);

    public void SetMs(float ms) => Change(() => Ms = ms);

    /// <summary>
    /// One frame of the countdown. A wrapped frame drops the small negative remainder: each minute counts a full
    /// 60 s. Returns true on the frame the time runs out, which also stops the count, so it runs out once.
    /// </summary>
    public bool Tick(float deltaSeconds)
    {
        if (!Counting) return false;
        bool ranOut = false;
        if (Seconds > 0)
        {
            Seconds -= deltaSeconds;
            TimeTaken += deltaSeconds;
            Ms = (int)(Seconds * 1000) % 1000;
        }
        else if (Minutes > 0)
        {
            Seconds = SecondsPerMinute;
            Minutes -= 1;
        }
        else
        {
            Counting = false;
            ranOut = true;
        }
        Raise();
        return ranOut;
    }

    /// <summary>A speeding excursion charged at <paramref name="amount"/>.</summary>
    public void ChargeSpeedFine(float amount) => Change(() => (SpeedFines, CurrentFine) = (SpeedFines + 1, amount));

    public void SetCurrentFine(float amount) => Change(() => CurrentFine = amount);

    public void SetTrafficTickets(float tickets) => Change(() => TrafficTickets = tickets);

    public void SetGoodsCharge(float charge) => Change(() => GoodsCharge = charge);

    /// <summary>A new driving scene starts with no countdown running.</summary>
    public void ForgetCountdown()
    {
        Minutes = Seconds = TimeTaken = Ms = 0;
        Counting = false;
        SpeedFines = 0;
        Raise();
    }

    /// <summary>A job's tank: the fuel gauge counts from 0 (full) up to the allowance in seconds (empty).</summary>
    public void FillTank(SceneObject? fuelGauge, float allowanceSeconds)
    {
        Widgets.SetSliderMax(fuelGauge, allowanceSeconds);
        SetGauge(fuelGauge, 0);
    }

    public void FillFuel(SceneObject? fuelGauge) => SetGauge(fuelGauge, 0);

    /// <summary>One frame's fuel; an empty tank holds at the gauge's maximum.</summary>
    public void RunFuel(SceneObject? fuelGauge, float deltaSeconds)
    {
        float max = Widgets.GetSliderMax(fuelGauge);
        float value = Widgets.GetSliderValue(fuelGauge);
        SetGauge(fuelGauge, value > max ? max : value + deltaSeconds);
    }

    /// <summary>Half a tank more: the gauge counts up as the tank empties, so half its maximum less.</summary>
    public void TopUpFuel(SceneObject? fuelGauge) =>
        SetGauge(fuelGauge, Math.Max(0, Widgets.GetSliderValue(fuelGauge) - Widgets.GetSliderMax(fuelGauge) / 2));

    /// <summary>A job's goods start whole, at a quality of <paramref name="full"/>.</summary>
    public void LoadGoods(SceneObject? goodsGauge, float full)
    {
        Widgets.SetSliderMax(goodsGauge, full);
        SetGauge(goodsGauge, full);
    }

    /// <summary>One knock takes a point off the goods; returns false when there was none left to take.</summary>
    public bool KnockGoods(SceneObject? goodsGauge)
    {
        float value = Widgets.GetSliderValue(goodsGauge);
        SetGauge(goodsGauge, value > 0 ? value - 1 : 0);
        return value > 0;
    }

    /// <summary>A new driving scene starts with no fines.</summary>
    public void ForgetFines()
    {
        CurrentFine = Haulage.Game.GameManager.SpeedFine;
        TrafficTickets = 0;
        GoodsCharge = 0;
        Raise();
    }

    private void SetGauge(SceneObject? gauge, float value) => Change(() => Widgets.SetSliderValue(gauge, value));

    private void Change(Action apply)
    {
        apply();
        Raise();
    }

    private void Raise() => Changed?.Invoke();
}
