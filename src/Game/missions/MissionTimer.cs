using Haulage.Engine;
using Haulage.Engine.Core;
using Haulage.Engine.Text;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>The accepted job's countdown, shown as "mm : ss" on the driving HUD.</summary>
public sealed class MissionTimer : Behaviour
{
    public static readonly StaticInstance<MissionTimer> Instance = new();
    public static MissionTimer? instance => Instance.Value;

    public const string Stopped = "00 : 00";

    public SceneObject? timerText;
    public bool startCounter;
    public float seconds;
    /// <summary>Whole minutes only.</summary>
    public float minutes;
    public float _thetimetaken;
    public float ms;

    protected override void OnCreate() => Instance.ClaimNewest(this);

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
        seconds = 0;
        minutes = 0;
    }

    public void ConvertSecondsToMinutes(float _totalSeconds)
    {
        int w = (int)_totalSeconds;
        seconds = w % 60;
        minutes = w / 60;
        ms = (int)(_totalSeconds * 1000) % 1000;
        _thetimetaken = 0;
    }

    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        bool missionActive = gm?.MissionActive ?? false;
        if (startCounter)
        {
            if (seconds > 0)
            {
                seconds -= Time.DeltaTime;
                _thetimetaken += Time.DeltaTime;
                ms = (int)(seconds * 1000) % 1000;
            }
            else if (minutes > 0)
            {
                // A wrapped frame drops the small negative remainder: each minute counts a full 60 s.
                seconds = 60;
                minutes -= 1;
            }
            else
            {
                startCounter = false;
                Widgets.SetText(timerText, Stopped);
                if (missionActive) gm!.PanelSettings(PanelCode.TimeOut);
            }
            if (!missionActive)
            {
                startCounter = false;
                Widgets.SetText(timerText, Stopped);
            }
        }
        Widgets.SetText(timerText, missionActive ? Format(minutes, seconds) : Stopped);
    }

    /// <summary>Two-digit minutes, " : ", seconds rounded half to even with a leading zero below 10.</summary>
    public static string Format(float minutes, float seconds)
    {
        int m = (int)minutes;
        int s = (int)MathF.Round(seconds, MidpointRounding.ToEven);
        return NumberText.Padded(m, 2) + " : " + NumberText.Padded(s, 2);
    }
}
