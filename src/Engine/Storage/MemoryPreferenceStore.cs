using Haulage.Engine.Logging;

namespace Haulage.Engine.Storage;

/// <summary>A store that never touches the disk, for tests; dirty tracking is the file store's.</summary>
/// <param name="log">Where a read of the wrong type is reported; nowhere when null.</param>
public sealed class MemoryPreferenceStore(Logger? log = null) : PreferenceStoreBase(log)
{
    /// <summary>Flushes that found the store dirty, so a test can check the end-of-frame flush ran.</summary>
    public int FlushCount { get; private set; }

    public override void Flush()
    {
        if (!map.IsDirty) return;
        FlushCount++;
        map.MarkClean();
    }
}
