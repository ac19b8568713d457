using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>
/// The running job of one game, reached through its runtime: the only writer of the countdown, the speed fines
/// counted during the job, the traffic tickets and the goods charge. Each change is raised once through
/// <see cref="Changed"/>, which the timer text and the fine notice follow.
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

    public void SetCountdown(float minutes, float seconds)
    {
        Minutes = minutes;
        Seconds = seconds;
        Raise();
    }

    public void SetMinutes(float minutes) => SetCountdown(minutes, Seconds);
    public void SetSeconds(float seconds) => SetCountdown(Minutes, seconds);

    public void SetCounting(bool counting)
    {
        if (Counting == counting) return;
        Counting = counting;
        Raise();
    }

    public void SetTimeTaken(float seconds)
    {
        TimeTaken = seconds;
        Raise();
    }

    public void SetMs(float ms)
    {
        Ms = ms;
        Raise();
    }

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
    public void ChargeSpeedFine(float amount)
    {
        SpeedFines++;
        CurrentFine = amount;
        Raise();
    }

    public void SetCurrentFine(float amount)
    {
        CurrentFine = amount;
        Raise();
    }

    public void SetTrafficTickets(float tickets)
    {
        TrafficTickets = tickets;
        Raise();
    }

    public void SetGoodsCharge(float charge)
    {
        GoodsCharge = charge;
        Raise();
    }

    /// <summary>A new driving scene starts with no countdown running.</summary>
    public void ForgetCountdown()
    {
        Minutes = Seconds = TimeTaken = Ms = 0;
        Counting = false;
        SpeedFines = 0;
        Raise();
    }

    /// <summary>A new driving scene starts with no fines.</summary>
    public void ForgetFines()
    {
        CurrentFine = Haulage.Game.GameManager.SpeedFine;
        TrafficTickets = 0;
        GoodsCharge = 0;
        Raise();
    }

    private void Raise() => Changed?.Invoke();
}
