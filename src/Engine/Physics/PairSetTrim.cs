using System.Reflection;
using Jitter2.Collision;

namespace Haulage.Engine.Physics;

/// <summary>
/// The physics index keeps its potential pairs in a hash set that never shrinks below 16384 slots, and
/// the narrow phase walks every slot each world step: with the few dozen pairs a city has, that walk was
/// a quarter of the world step. Once the set is that sparse it is resized, by the set's own resize, to a
/// small table; the set grows again by itself when it fills. The set is internal to the pinned version
/// and reached by reflection: if its insides are not as expected, or the resize fails, the trim switches itself
/// off with one warning naming the physics library's version.
/// </summary>
internal sealed class PairSetTrim
{
    private const int SmallSlots = 1024;

    private static readonly string LibraryVersion = typeof(DynamicTree).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    private bool off;

    public PairSetTrim(DynamicTree tree)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        var set = typeof(DynamicTree).GetField("potentialPairs", Private)?.GetValue(tree);
        var method = set?.GetType().GetMethod("Resize", Private, [typeof(int)]);
        if (method is not null) Resize = slots => method.Invoke(set, [slots]);
    }

    /// <summary>Resizes the pair set to this many slots; null when the set could not be reached.</summary>
    internal Action<int>? Resize { get; set; }

    /// <summary>After a world step: a big, sparse set is made small.</summary>
    public void Trim(DynamicTree tree, Logging.Logger? log)
    {
        if (off) return;
        if (Resize is not { } resize)
        {
            SwitchOff(log, "cannot be reached");
            return;
        }
        try
        {
            var (slots, count) = tree.HashSetInfo;
            if (slots <= SmallSlots || count * 4 > SmallSlots) return;
            resize(SmallSlots);
        }
        catch (Exception ex)
        {
            var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            SwitchOff(log, $"could not be resized ({cause.GetType().Name}: {cause.Message})");
        }
    }

    private void SwitchOff(Logging.Logger? log, string why)
    {
        off = true;
        log?.Warning($"the physics index's pair set {why} with Jitter2 {LibraryVersion}: it is walked whole every world step");
    }
}
