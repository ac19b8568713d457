using System.Reflection;
using Jitter2.Collision;

namespace Haulage.Engine.Physics;

/// <summary>
/// The physics index keeps its potential pairs in a hash set that never shrinks below 16384 slots, and
/// the narrow phase walks every slot each world step: with the few dozen pairs a city has, that walk was
/// a quarter of the world step. Once the set is that sparse it is resized, by the set's own resize, to a
/// small table; the set grows again by itself when it fills. The set is internal to the pinned version
/// and reached by reflection: if its insides are not as expected, nothing is done.
/// </summary>
internal sealed class PairSetTrim
{
    private const int SmallSlots = 1024;

    private readonly object? set;
    private readonly MethodInfo? resize;
    private bool warned;

    public PairSetTrim(DynamicTree tree)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        set = typeof(DynamicTree).GetField("potentialPairs", Private)?.GetValue(tree);
        resize = set?.GetType().GetMethod("Resize", Private, [typeof(int)]);
        if (resize is null) set = null;
    }

    /// <summary>After a world step: a big, sparse set is made small.</summary>
    public void Trim(DynamicTree tree, Logging.Logger? log)
    {
        if (set is null)
        {
            if (!warned && log is not null)
            {
                log.Warning("the physics index's pair set cannot be reached: it is walked whole every world step");
                warned = true;
            }
            return;
        }
        var (slots, count) = tree.HashSetInfo;
        if (slots <= SmallSlots || count * 4 > SmallSlots) return;
        resize!.Invoke(set, [SmallSlots]);
    }
}
