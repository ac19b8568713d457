using Haulage.Engine.Core;
using Haulage.Engine.Text;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// A money text on the job-complete page that brings its shown amount to a target and writes
/// it as "$" and the number. The members differ in speed, sign and start-up line. They count on the
/// real frame time, as the page's own sequence waits: a stopped clock under the page must not hold them.
/// </summary>
public abstract class CountUpText : Behaviour
{
    public bool _startCounter;
    public float _rewards;
    public float _earnedRewards;
    public SceneObject? _thistext;
    public bool _dbgTest;

    /// <summary>How much to add this frame while below the target; null jumps straight to it.</summary>
    protected virtual float? Increment(float frameTime) => null;
    protected virtual bool ShowAbsolute => false;
    protected virtual string? StartLog => null;

    /// <summary>Back to "$0", not counting: a page opened again counts from nothing, not from the last job's amount.</summary>
    public void ResetToZero()
    {
        _rewards = _earnedRewards = 0;
        _startCounter = false;
        Widgets.SetText(_thistext ?? SceneObject, Money(0));
    }

    /// <summary>Sets the target and starts counting.</summary>
    public void CountTo(float target)
    {
        _earnedRewards = target;
        _startCounter = true;
    }

    protected override void OnStart()
    {
        _thistext ??= SceneObject;
        if (StartLog is { } line) Log.Debug(line);
    }

    protected override void OnUpdate()
    {
        if (_dbgTest)
        {
            _dbgTest = false;
            _rewards = _earnedRewards;
        }
        if (_startCounter)
        {
            if (_rewards < _earnedRewards && Increment(Time.UnscaledDeltaTime) is float step) _rewards += step;
            else
            {
                _rewards = _earnedRewards;
                _startCounter = false;
            }
        }
        Widgets.SetText(_thistext, Money(ShowAbsolute ? Math.Abs(_rewards) : _rewards));
    }

    /// <summary>"$" and the shortest decimal text of the amount.</summary>
    public static string Money(float amount) => "$" + NumberText.Shortest(amount);
}

public sealed class TotalRevenueCounter : CountUpText
{
    protected override float? Increment(float frameTime) => (int)(frameTime * 9000);
    protected override string? StartLog => "$";
}

public sealed class DistanceBonusCounter : CountUpText
{
    protected override string? StartLog => "$";
}

public sealed class JobRewardCounter : CountUpText { }

public sealed class TimeBonusCounter : CountUpText { }

public sealed class RewardCounter : CountUpText { }

public sealed class GoodsDamageCounter : CountUpText
{
    protected override bool ShowAbsolute => true;
}

/// <summary>The experience line: its users write its text; it only makes sure "curLvl" exists.</summary>
public sealed class LevelRewardText : Behaviour
{
    public SceneObject? _thistext;

    protected override void OnCreate()
    {
        Progress.Of(Runtime).StartLevel();
        _thistext = SceneObject;
    }
}
