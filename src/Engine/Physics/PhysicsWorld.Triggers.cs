namespace Haulage.Engine.Physics;

/// <summary>
/// Triggers are our own overlap sets, computed after each gameplay step: enter once per new pair,
/// stay on every later step the pair still overlaps, exit when it separates. A trigger that is
/// deactivated drops its pairs silently (so it raises enter again when it comes back); a collider that
/// leaves a trigger by being disabled or destroyed gives the trigger an exit at the next step.
/// A static trigger ignores static solid colliders (ground, buildings); trigger pairs count.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly record struct Pair(Collider A, Collider B);

    private List<Pair> overlapping = new();
    private HashSet<Pair> overlappingSet = new(PairKeys.Instance);
    private List<Pair> scratchPairs = new();
    private HashSet<Pair> scratchSet = new(PairKeys.Instance);

    /// <summary>Pairs told apart by their colliders, hashed by their ids: asked hundreds of times a step.</summary>
    private sealed class PairKeys : IEqualityComparer<Pair>
    {
        public static readonly PairKeys Instance = new();

        public bool Equals(Pair x, Pair y) => ReferenceEquals(x.A, y.A) && ReferenceEquals(x.B, y.B);

        public int GetHashCode(Pair p) => unchecked(p.A.PhysicsId * -1640531535) ^ p.B.PhysicsId;
    }

    /// <summary>Pairs overlapping after the last step, lower registration id first.</summary>
    public int OverlapCount => overlapping.Count;

    private static Pair Ordered(Collider a, Collider b) => a.PhysicsId < b.PhysicsId ? new Pair(a, b) : new Pair(b, a);

    private void UpdateTriggers()
    {
        var now = scratchPairs;
        var nowSet = scratchSet;
        now.Clear();
        nowSet.Clear();
        FindTriggerPairs(now, nowSet);
        now.Sort(static (x, y) => x.A.PhysicsId != y.A.PhysicsId ? x.A.PhysicsId.CompareTo(y.A.PhysicsId) : x.B.PhysicsId.CompareTo(y.B.PhysicsId));

        var before = overlapping;
        var beforeSet = overlappingSet;
        overlapping = now;
        overlappingSet = nowSet;
        scratchPairs = before;
        scratchSet = beforeSet;

        // The last step's pairs are touched by no receiver; the current ones are walked in a copy, since
        // receivers may disable or destroy colliders, which drops their pairs at once.
        for (int i = 0; i < before.Count; i++)
            if (!nowSet.Contains(before[i])) Exit(before[i]);
        pairsWalked.Clear();
        pairsWalked.AddRange(now);
        foreach (var p in pairsWalked)
        {
            if (!overlappingSet.Contains(p)) continue;
            if (beforeSet.Contains(p)) Stay(p);
            else Enter(p);
        }
        pairsWalked.Clear();
    }

    private readonly List<Pair> pairsWalked = new();

    private static readonly Action<ITriggerEnter, Collider> EnterCall = static (c, other) => c.OnTriggerEnter(other);
    private static readonly Action<ITriggerStay, Collider> StayCall = static (c, other) => c.OnTriggerStay(other);
    private static readonly Action<ITriggerExit, Collider> ExitCall = static (c, other) => c.OnTriggerExit(other);

    private void Enter(Pair p)
    {
        Deliver(p.A, nameof(ITriggerEnter.OnTriggerEnter), p.B, EnterCall);
        if (overlappingSet.Contains(p)) Deliver(p.B, nameof(ITriggerEnter.OnTriggerEnter), p.A, EnterCall);
    }

    /// <summary>Every overlapping pair, every step: only a side with a component that takes the call hears it (a brake zone and a car do not).</summary>
    private void Stay(Pair p)
    {
        Deliver(p.A, nameof(ITriggerStay.OnTriggerStay), p.B, StayCall);
        if (overlappingSet.Contains(p)) Deliver(p.B, nameof(ITriggerStay.OnTriggerStay), p.A, StayCall);
    }

    private void Exit(Pair p)
    {
        Deliver(p.A, nameof(ITriggerExit.OnTriggerExit), p.B, ExitCall);
        Deliver(p.B, nameof(ITriggerExit.OnTriggerExit), p.A, ExitCall);
    }

    /// <summary>A collider left the world: its pairs go now, with an exit for the other side unless a trigger switched off.</summary>
    private void ColliderLeavesTriggers(Collider gone, bool destroyed)
    {
        if (overlapping.Count == 0) return;
        bool silent = gone.IsTrigger && !destroyed;
        for (int i = overlapping.Count - 1; i >= 0; i--)
        {
            var p = overlapping[i];
            if (p.A != gone && p.B != gone) continue;
            overlapping.RemoveAt(i);
            overlappingSet.Remove(p);
            if (silent) continue;
            var other = p.A == gone ? p.B : p.A;
            pendingExits.Add((other, gone));
        }
    }
}
