using Haulage.Engine.Core;
using Haulage.Engine.Text;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>The accepted job's countdown, shown as "mm : ss" on the driving HUD; the count itself is the job run's.</summary>
public sealed class MissionTimer : Behaviour
{
    public static readonly StaticInstance<MissionTimer> Instance = new();
    public static MissionTimer? instance => Instance.Value;

    public const string Stopped = "00 : 00";

    public SceneObject? timerText;

    private JobRun? run;
    private JobRun Run => run ??= JobRun.Of(Runtime);

    public bool startCounter { get => Run.Counting; set => Run.SetCounting(value); }
    public float seconds { get => Run.Seconds; set => Run.SetSeconds(value); }
    /// <summary>Whole minutes only.</summary>
    public float minutes { get => Run.Minutes; set => Run.SetMinutes(value); }
    public float _thetimetaken { get => Run.TimeTaken; set => Run.SetTimeTaken(value); }
    public float ms { get => Run.Ms; set => Run.SetMs(value); }

    protected override void OnCreate()
    {
        Instance.ClaimNewest(this);
        // A new countdown starts stopped, whatever a previous scene's left.
        Run.ForgetCountdown();
        Run.Changed += ShowTime;
    }

    protected override void OnDestroy() => Run.Changed -= ShowTime;

    protected override void OnStart() => timerText ??= SceneObject;

    /// <summary>Loads a job's allowance and starts counting.</summary>
    public void StartJob(float allowanceSeconds)
    {
        ConvertSecondsToMinutes(allowanceSeconds);
        startCounter = true;
    }

    public void ResetTImer()
    {
        Widgets.SetText(timerText, Stopped);
        Run.SetCountdown(0, 0);
    }

    public void ConvertSecondsToMinutes(float _totalSeconds) => Run.Load(_totalSeconds);

    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        bool missionActive = gm?.MissionActive ?? false;
        if (startCounter)
        {
            if (Run.Tick(Time.DeltaTime))
            {
                Widgets.SetText(timerText, Stopped);
                if (missionActive) gm!.PanelSettings(PanelCode.TimeOut);
            }
            if (!missionActive)
            {
                Run.SetCounting(false);
                Widgets.SetText(timerText, Stopped);
            }
        }
        ShowTime();
    }

    /// <summary>The text follows each change of the count, and each frame whether a job is on.</summary>
    private void ShowTime()
    {
        if (SceneObject.Runtime is null) return;
        bool missionActive = GameManager.instance?.MissionActive ?? false;
        Widgets.SetText(timerText, missionActive ? Format(minutes, seconds) : Stopped);
    }

    /// <summary>
    /// Two-digit minutes, " : ", two-digit seconds, of the time left rounded half to even as a whole: rounding
    /// only the seconds would show a minute's last fraction (and the frame a minute wraps) as "01 : 60".
    /// </summary>
    public static string Format(float minutes, float seconds)
    {
        long left = WholeSecondsLeft(minutes, seconds);
        return NumberText.Padded(left / 60, 2) + " : " + NumberText.Padded(left % 60, 2);
    }

    /// <summary>The time left, 60 × whole minutes + seconds, rounded half to even, never below 0.</summary>
    public static long WholeSecondsLeft(float minutes, float seconds) =>
        Math.Max(0, (long)Math.Round(60.0 * (long)minutes + seconds, MidpointRounding.ToEven));
}
