using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// The order a pass draws its static batches in: nearest the eye first (by the distance to each batch's
/// bounds), so the depth test spares the pixels of what lies behind. Ties keep the list's order, so
/// faces that lie in one plane are drawn in the same order every frame and do not flicker.
/// </summary>
internal sealed class BatchOrder
{
    private (float Distance, int Index)[] keys = new (float, int)[64];

    /// <summary>Indices into <paramref name="items"/>, nearest first; valid until the next call.</summary>
    public ReadOnlySpan<(float Distance, int Index)> NearFirst<T>(IReadOnlyList<T> items, Func<T, Bounds> boundsOf, Vector3 eye)
    {
        if (keys.Length < items.Count) keys = new (float, int)[Math.Max(items.Count, keys.Length * 2)];
        for (int i = 0; i < items.Count; i++) keys[i] = (DistanceSq(boundsOf(items[i]), eye), i);
        var span = keys.AsSpan(0, items.Count);
        span.Sort();
        return span;
    }

    private static float DistanceSq(Bounds box, Vector3 eye) => Vector3.DistanceSquared(Vector3.Clamp(eye, box.Min, box.Max), eye);
}
