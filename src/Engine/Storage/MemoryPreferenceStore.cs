namespace Haulage.Engine.Storage;

/// <summary>A store that never touches the disk, for tests; dirty tracking is the file store's.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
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
