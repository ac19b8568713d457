using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// The triggers with no body of their own stand still until they are built again (a move rebuilds one on a
/// new static body): their boxes stay in a grid from one step to the next, filled again only when one of
/// them was built, removed or changed.
/// </summary>
internal sealed class StaticTriggers
{
    /// <summary>One shape of a static trigger; <paramref name="IsBox"/> when <paramref name="Box"/> holds it.</summary>
    public readonly record struct Entry(RigidBodyShape Shape, Collider Owner, bool IsBox, BoxRay Box);

    private readonly List<Entry> entries = new();
    private readonly BoxCells cells = new(16f, 64);
    /// <summary>What the grid was filled from: each trigger with the static body it was built on, in the order of the list of all.</summary>
    private readonly List<(Collider Trigger, JBody Host, int Shapes)> builtFrom = new();

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Whether a trigger counts here: built, on a static body of its own.</summary>
    public static bool IsStatic(Collider t) => t.Host is { } host && host == t.OwnStaticBody;

    /// <summary>Fills the grid again if the static ones among <paramref name="triggers"/> are not those it holds; true when it did.</summary>
    public bool Refresh(List<Collider> triggers)
    {
        if (Matches(triggers)) return false;
        builtFrom.Clear();
        entries.Clear();
        cells.Clear();
        foreach (var t in triggers)
        {
            if (!IsStatic(t)) continue;
            builtFrom.Add((t, t.Host!, t.Shapes.Count));
            foreach (var s in t.Shapes)
            {
                cells.Add(s.WorldBoundingBox, entries.Count);
                bool isBox = BoxRay.TryMake(s, t.Host!.Orientation, t.Host!.Position, out var box);
                entries.Add(new Entry(s, t, isBox, box));
            }
        }
        return true;
    }

    private bool Matches(List<Collider> triggers)
    {
        int k = 0;
        foreach (var t in triggers)
        {
            if (!IsStatic(t)) continue;
            if (k >= builtFrom.Count) return false;
            var (trigger, host, shapes) = builtFrom[k++];
            if (trigger != t || host != t.Host || shapes != t.Shapes.Count) return false;
        }
        return k == builtFrom.Count;
    }

    /// <summary>The entries whose cells <paramref name="box"/> shares, once each; a superset of those it overlaps.</summary>
    public void Collect(in Jitter2.LinearMath.JBoundingBox box, List<int> into)
    {
        if (entries.Count > 0) cells.Collect(box, into);
    }
}
