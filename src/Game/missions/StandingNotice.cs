using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>
/// When a vehicle standing in a bay in a way that does not count is told so: once it has stood there for
/// <see cref="WheelStopTrigger.HintAfterSeconds"/>, once until it moves or leaves.
/// </summary>
internal sealed class StandingNotice
{
    private double? since;

    /// <summary>The notice was given for this stand.</summary>
    public bool Given { get; private set; }

    /// <summary>The vehicle moved, left, or stands in a way that counts: the wait starts again.</summary>
    public void Reset()
    {
        since = null;
        Given = false;
    }

    /// <summary>The vehicle stands short now: true on the one frame the notice falls due.</summary>
    public bool Due(double now)
    {
        since ??= now;
        if (Given || now - since < WheelStopTrigger.HintAfterSeconds - GameTime.DueTolerance) return false;
        Given = true;
        return true;
    }
}
