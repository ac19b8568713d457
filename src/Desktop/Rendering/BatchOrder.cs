using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// The order a pass draws its static batches in: by render queue, then nearest the eye first (by the distance
/// to each batch's bounds), so the depth test spares the pixels of what lies behind. A later queue holds details
/// just in front of faces drawn in an earlier one (windows on walls), which must come after those faces to
/// show where the two tie in depth at a distance. Ties keep the list's order, so faces that lie in one plane are
/// drawn in the same order every frame and do not flicker.
/// </summary>
internal sealed class BatchOrder
{
    private (int Queue, float Distance, int Index)[] keys = new (int, float, int)[64];

    /// <summary>Indices into <paramref name="items"/>, by queue and nearest first; valid until the next call.</summary>
    public ReadOnlySpan<(int Queue, float Distance, int Index)> NearFirst<T>(IReadOnlyList<T> items, Func<T, Bounds> boundsOf, Func<T, int> queueOf, Vector3 eye)
    {
        if (keys.Length < items.Count) keys = new (int, float, int)[Math.Max(items.Count, keys.Length * 2)];
        for (int i = 0; i < items.Count; i++) keys[i] = (queueOf(items[i]), DistanceSq(boundsOf(items[i]), eye), i);
        var span = keys.AsSpan(0, items.Count);
        span.Sort();
        return span;
    }

    private static float DistanceSq(Bounds box, Vector3 eye) => Vector3.DistanceSquared(Vector3.Clamp(eye, box.Min, box.Max), eye);
}
