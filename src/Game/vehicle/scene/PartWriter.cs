using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// Collects the parts of one vehicle piece (body panels, trim, tyres) into one mesh coloured per
/// vertex, so a whole body is drawn with one material.
/// </summary>
internal sealed class PartWriter
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public bool IsEmpty => vertices.Count == 0;

    /// <summary>A copy of the shape moved by the transform (rotation and translation only, so windings hold).</summary>
    public PartWriter Add(Mesh shape, Matrix4x4 transform, Color color)
    {
        int start = vertices.Count;
        var v = shape.VertexData;
        var n = shape.NormalData;
        var uv = shape.UvData;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(Vector3.Transform(v[i], transform));
            normals.Add(i < n.Length ? MathX.NormalizeOrZero(Vector3.TransformNormal(n[i], transform)) : Vector3.UnitY);
            uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            colors.Add(color);
        }
        foreach (int t in shape.TriangleData) triangles.Add(start + t);
        return this;
    }

    public PartWriter Box(Vector3 center, Vector3 size, Color color) =>
        Add(MeshBuilder.Box(size), Matrix4x4.CreateTranslation(center), color);

    /// <summary>A box turned about the x axis (sloped windscreens, visors).</summary>
    public PartWriter Box(Vector3 center, Vector3 size, float pitchDegrees, Color color) =>
        Add(MeshBuilder.Box(size), Matrix4x4.CreateRotationX(pitchDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(center), color);

    public PartWriter Rounded(Vector3 center, Vector3 size, float radius, Color color, int segments = 2) =>
        Add(MeshBuilder.RoundedBox(size, radius, segments), Matrix4x4.CreateTranslation(center), color);

    /// <summary>A cylinder lying along x (axles, wheels).</summary>
    public PartWriter CylinderX(Vector3 center, float radius, float length, Color color, int segments = 18) =>
        Add(MeshBuilder.Cylinder(radius, length, segments), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A cylinder lying along z (tanks, steering wheel rims facing the driver).</summary>
    public PartWriter CylinderZ(Vector3 center, float radius, float length, Color color, int segments = 18) =>
        Add(MeshBuilder.Cylinder(radius, length, segments), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(center), color);

    public PartWriter CylinderY(Vector3 center, float radius, float length, Color color, int segments = 14) =>
        Add(MeshBuilder.Cylinder(radius, length, segments), Matrix4x4.CreateTranslation(center), color);

    public Mesh Build(string name) =>
        Mesh.Create(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());

    /// <summary>The collected parts as a child object drawn with the material; nothing when empty.</summary>
    public SceneObject? AddTo(Transform parent, string name, Material material)
    {
        if (IsEmpty) return null;
        var obj = new SceneObject(name, parent);
        obj.AddMesh(Build(name), material);
        return obj;
    }
}
