using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>Whether two axis-aligned boxes touch, edges included: the one test the grids, ray batches and trigger pairs share.</summary>
internal static class BoxOverlap
{
    public static bool Of(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
