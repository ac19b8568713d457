using System.Runtime;
using Haulage.Engine.Core;

namespace Haulage.Desktop;

/// <summary>
/// Building a scene leaves large temporary arrays behind (mesh writers, merged batches, collider lists): once
/// its first picture is on screen, one compacting collection hands that memory back to the system, and so does
/// the C heap. The renderer keeps compiling shader variants while the drive goes on, so the C heap's free
/// pages are handed back again now and then, off the frame's thread.
/// </summary>
internal sealed class SceneMemoryTrim : IRuntimeSystem
{
    /// <summary>Frames between two trims of the C heap while playing (about a minute at 60 frames a second).</summary>
    public const int TrimEveryFrames = 3600;

    private int framesSinceLoad = -1;
    private int framesSinceTrim;
    private Task? trimming;

    void IRuntimeSystem.SceneLoaded() => framesSinceLoad = 0;

    void IRuntimeSystem.EndOfFrame()
    {
        if (++framesSinceTrim >= TrimEveryFrames && trimming is not { IsCompleted: false })
        {
            framesSinceTrim = 0;
            trimming = Task.Run(NativeHeap.TrimFreePages);
        }
        if (framesSinceLoad < 0 || ++framesSinceLoad < 2) return;
        framesSinceLoad = -1;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.TrimFreePages();
        framesSinceTrim = 0;
    }
}
