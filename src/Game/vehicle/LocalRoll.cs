using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Vehicle;

/// <summary>
/// Sets a transform's local roll (its Euler z) frame after frame and keeps its pitch and yaw. Reading the
/// angles back from a rotation is dear, so they are read only after something else turned the transform;
/// a roll that did not move leaves the transform as it is.
/// </summary>
public struct LocalRoll
{
    private Transform? transform;
    private Quaternion written;
    private Vector3 euler;

    public void Set(Transform t, float roll)
    {
        bool untouched = ReferenceEquals(transform, t) && t.LocalRotation == written;
        var angles = untouched ? euler : t.LocalEulerAngles;
        if (untouched && angles.Z == roll) return;
        angles.Z = roll;
        t.LocalEulerAngles = angles;
        (transform, written, euler) = (t, t.LocalRotation, angles);
    }
}
