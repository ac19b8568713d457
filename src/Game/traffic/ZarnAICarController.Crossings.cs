using System.Numerics;

namespace Haulage.Traffic;

/// <summary>The traffic driver's turn-taking at crossings (<see cref="CrossingRules"/>).</summary>
public sealed partial class ZarnAICarController
{
    private TrafficCrossings? crossings;
    private int crossingOrder = -1;
    private float crossingWait;
    private int crossingAt = -1;
    private float crossingDue;
    private bool holdingAtCrossing;
    private float crossingGas = 1f, crossingBrake;
    private readonly List<int> nearCrossings = new();

    /// <summary>A car switched off or gone no longer holds a crossing.</summary>
    protected override void OnDisable()
    {
        if (crossings is not null) LeaveCrossing(crossings);
    }

    /// <summary>
    /// Takes turns at the crossing ahead on the path: says which way the car crosses it and, while it can still stop
    /// short of it, waits there for a car whose way meets its own and that goes first. Past the longest wait it goes.
    /// </summary>
    private void CrossingLook()
    {
        var all = crossings ??= TrafficCrossings.Of(Runtime);
        var f = Transform.Forward;
        var forward = new Vector2(f.X, f.Z);
        if (all.Crossings.Count == 0 || navigator is not { HasPath: true } || forward.LengthSquared() < 1e-6f)
        {
            LeaveCrossing(all);
            return;
        }
        if (crossingOrder < 0) crossingOrder = all.NextOrder();
        forward = Vector2.Normalize(forward);
        var pos = new Vector2(Transform.Position.X, Transform.Position.Z);
        all.Near(pos, CrossingRules.LookAhead, nearCrossings);
        foreach (int i in nearCrossings)
        {
            var crossing = all.Crossings[i];
            if (CrossingRules.WayOver(navigator.Corners, crossing) is not { } way) continue;
            float toEntry = Vector2.Dot(way.Entry - pos, forward);
            if (toEntry > CrossingRules.LookAhead || Vector2.Dot(way.Exit - pos, forward) < -CrossingRules.ClearBehind) continue;
            float speed = MathF.Max(0, Transform.InverseTransformDirection(rigid?.Velocity ?? Vector3.Zero).Z);
            float toStop = toEntry - CrossingRules.StopShort;
            bool inside = toEntry <= 0 || Vector2.Distance(pos, crossing.Center) < crossing.Radius;
            bool committed = inside || crossingWait > maximumWait || CrossingRules.TooNearToStop(toStop, speed);
            if (crossingAt != i)
            {
                crossingAt = i;
                crossingDue = CrossingRules.Arrival((float)Time.Time, toEntry, speed);
                crossingWait = 0;
            }
            var claim = new CrossingClaim(i, way, committed, crossingDue, crossingOrder);
            all.Claim(this, claim, Time.FrameCount);
            holdingAtCrossing = all.MustWait(this, claim, Time.FrameCount);
            (crossingGas, crossingBrake) = holdingAtCrossing ? CrossingRules.StopWithin(toStop, speed) : (1f, 0f);
            if (!holdingAtCrossing) return;
            crossingWait += Time.DeltaTime;
            // Waiting for its turn, the car keeps to its lane: a car passing in front would only draw it towards its way.
            (newInputSteer, ignoreWaypointNow) = (0f, false);
            return;
        }
        LeaveCrossing(all);
    }

    private void LeaveCrossing(TrafficCrossings all)
    {
        all.Release(this);
        crossingAt = -1;
        crossingWait = 0;
        holdingAtCrossing = false;
        (crossingGas, crossingBrake) = (1f, 0f);
    }
}
