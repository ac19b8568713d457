using System.Runtime;
using Haulage.Engine.Core;

namespace Haulage.Desktop;

/// <summary>
/// Building a scene leaves large temporary arrays behind (mesh writers, merged batches, collider lists): once
/// its first picture is on screen, one compacting collection hands that memory back to the system.
/// </summary>
internal sealed class SceneMemoryTrim : IRuntimeSystem
{
    private int framesSinceLoad = -1;

    void IRuntimeSystem.SceneLoaded() => framesSinceLoad = 0;

    void IRuntimeSystem.EndOfFrame()
    {
        if (framesSinceLoad < 0 || ++framesSinceLoad < 2) return;
        framesSinceLoad = -1;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
