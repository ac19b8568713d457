using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// A triangle standing still in the world, ray-cast in closed form: the physics engine casts triangles
/// by its general support-point search, and most wheel rays end on terrain triangles.
/// </summary>
internal readonly struct TriangleRay
{
    private readonly Vector3 a, edge1, edge2, normal;

    private TriangleRay(Vector3 a, Vector3 b, Vector3 c)
    {
        this.a = a;
        edge1 = b - a;
        edge2 = c - a;
        normal = Vector3.Normalize(Vector3.Cross(edge1, edge2));
    }

    /// <summary>The corners of a mesh triangle on a body at rest, in the world.</summary>
    public static bool TryMake(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out TriangleRay triangle)
    {
        triangle = default;
        if (shape is not TriangleShape t) return false;
        var indices = t.Mesh.Indices[t.Index];
        var q = new Quaternion(orientation.X, orientation.Y, orientation.Z, orientation.W);
        var p = new Vector3(position.X, position.Y, position.Z);
        Vector3 World(int i)
        {
            var v = t.Mesh.Vertices[i];
            return p + Vector3.Transform(new Vector3(v.X, v.Y, v.Z), q);
        }
        var made = new TriangleRay(World(indices.IndexA), World(indices.IndexB), World(indices.IndexC));
        if (!float.IsFinite(made.normal.X)) return false;
        triangle = made;
        return true;
    }

    /// <summary>Where the ray crosses the triangle from its front, as the engine's triangles are seen from one side only.</summary>
    public bool Cast(Vector3 origin, Vector3 dir, out Vector3 hitNormal, out float lambda)
    {
        hitNormal = default;
        lambda = 0f;
        if (Vector3.Dot(normal, dir) >= 0f) return false;
        var p = Vector3.Cross(dir, edge2);
        float det = Vector3.Dot(edge1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(dir, qv) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(edge2, qv) * inv;
        if (t < 0f) return false;
        lambda = t;
        hitNormal = normal;
        return true;
    }
}
