/*
 * Feeds a heightfield's triangles to the physics world and answers texture-weight queries, copying
 * the object's position into the shared data before each.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Haulage.Engine.Physics;

/// <summary>A static heightfield; its data's position follows this object.</summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? data;

    public TerrainData? Data
    {
        get => data;
        set { data = value; ShapeChanged(); }
    }

    public override bool IsTerrain => true;

    internal override bool CanBeDynamic => false;

    /// <summary>Texture weights under a world position; an empty array without data.</summary>
    public float[] WeightsAt(Vector3 worldPosition)
    {
        if (data is null) return Array.Empty<float>();
        data.Position = Transform.Position;
        return data.WeightsAt(worldPosition);
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<RigidBodyShape> into)
    {
        if (data is null) return;
        // BuildMesh ignores this, since its vertices start at the origin; it keeps HeightAt and
        // WeightsAt right for callers holding the data.
        data.Position = Transform.Position;
        var (verts, tris) = data.BuildMesh();
        // The incoming scale is dropped for one: Size already gives the extent in metres.
        MeshCollider.AddTriangles(this, verts, tris, offset, rotation, Vector3.One, into);
    }
}
