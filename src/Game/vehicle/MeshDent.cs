using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>The dent and repair arithmetic on vertex arrays, apart from meshes and scenes.</summary>
public static class MeshDent
{
    /// <summary>
    /// The impact of a contact: the relative velocity with hits from above or below counting less, and
    /// how squarely it meets the contact normal. A velocity along the up axis has no direction: cos 0, not NaN.
    /// </summary>
    public static (Vector3 V, float Cos) Impact(Vector3 relativeVelocity, Vector3 up, Vector3 normal)
    {
        var v = relativeVelocity * (1f - MathF.Abs(Vector3.Dot(up, normal)));
        float cos = MathF.Abs(Vector3.Dot(normal, MathX.NormalizeOrZero(v)));
        return (v, cos);
    }

    /// <summary>True when the impact is hard enough to dent.</summary>
    public static bool Dents(Vector3 v, float cos, float minimumCollisionForce) => v.Length() * cos >= minimumCollisionForce;

    /// <summary>
    /// Pushes the vertices within <paramref name="radius"/> of each contact (mesh frame) along the impact,
    /// more the nearer they are, with a little noise; none ends more than <paramref name="maximumDamage"/>
    /// from its undamaged place (0 or less: no limit). Returns how many vertex moves were made.
    /// </summary>
    public static int Deform(Vector3[] verts, ReadOnlySpan<Vector3> original, ReadOnlySpan<Vector3> contacts, Vector3 localVector, float cos,
        Quaternion rot, float radius, float randomize, float maximumDamage, Func<Vector3> unitSphere)
    {
        int moved = 0;
        if (!(radius > 0f)) return 0;
        foreach (var p in contacts)
        {
            for (int i = 0; i < verts.Length; i++)
            {
                float d = Vector3.Distance(p, verts[i]);
                if (!(d < radius)) continue;
                var push = localVector * ((radius - d) / radius * cos) + unitSphere() * (randomize / 500f);
                verts[i] += Vector3.Transform(push, rot);
                if (maximumDamage > 0f && i < original.Length)
                {
                    var offset = verts[i] - original[i];
                    if (offset.Length() > maximumDamage) verts[i] = original[i] + MathX.NormalizeOrZero(offset) * maximumDamage;
                }
                moved++;
            }
        }
        return moved;
    }

    /// <summary>
    /// Moves every vertex the fraction of the way home; true while any vertex is still at least
    /// <paramref name="minimumDistance"/> away afterwards.
    /// </summary>
    public static bool Repair(Vector3[] verts, ReadOnlySpan<Vector3> original, float fraction, float minimumDistance)
    {
        bool damaged = false;
        int n = Math.Min(verts.Length, original.Length);
        float k = Math.Clamp(fraction, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            verts[i] += (original[i] - verts[i]) * k;
            if (Vector3.Distance(verts[i], original[i]) >= minimumDistance) damaged = true;
        }
        return damaged;
    }
}
