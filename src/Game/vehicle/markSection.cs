using System.Numerics;

namespace Haulage.Vehicle;

/// <summary>One skid mark: its centre lifted off the ground, its edges, darkness and the mark before it.</summary>
public sealed class markSection
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector4 tangent;
    public Vector3 posl, posr;
    public float intensity;
    /// <summary>Running index of the previous mark of the same strip; −1 starts a strip.</summary>
    public int lastIndex;
}
