using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

/// <summary>
/// The skid marks of every vehicle as one mesh in world space: a ring of sections, each joined to the
/// previous mark of its strip, rebuilt once a frame after marks were added. The oldest marks go as
/// the ring wraps; marks never fade by time.
/// </summary>
public abstract class SkidMarkBuilder : Behaviour
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;

    /// <summary>The mesh the marks are drawn with.</summary>
    public Mesh? MarksMesh => GetComponent<MeshFilter>()?.SharedMesh;

    /// <summary>Dark, see-through strips; the darkness is the vertex colour's alpha.</summary>
    public static Material MarkMaterial() => new("Skid Marks", Color.White)
    {
        Blend = BlendMode.Transparent,
        Unlit = true,
        DoubleSided = true,
        VertexColors = true,
        RenderQueue = 10,
    };

    protected override void OnCreate()
    {
        skidmarks = new markSection[Math.Max(1, maxMarks)];
        for (int i = 0; i < skidmarks.Length; i++) skidmarks[i] = new markSection();
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        if (filter.SharedMesh is null) filter.Mesh = new Mesh("Skid Marks") { IsDynamic = true };
        if (GetComponent<MeshRenderer>() is null) SceneObject.AddComponent<MeshRenderer>().SharedMaterial = MarkMaterial();
    }

    protected override void OnStart()
    {
        // The vertices are world positions.
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
    }

    /// <summary>Adds a mark joined to <paramref name="lastIndex"/> (−1 starts a strip); its running index, or −1 when refused.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = Math.Min(intensity, 1f);
        if (intensity < 0f || !(intensity >= 0f)) return -1;
        if (skidmarks.Length != maxMarks) Resize();
        var curr = skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;

        if (lastIndex != -1)
        {
            var last = skidmarks[Mod(lastIndex, maxMarks)];
            var side = MathX.NormalizeOrZero(Vector3.Cross(curr.pos - last.pos, normal));
            var half = side * markWidth * 0.5f;
            curr.posl = curr.pos + half;
            curr.posr = curr.pos - half;
            curr.tangent = new Vector4(side, 1f);
            if (last.lastIndex == -1)
            {
                // The strip's first quad has no length: the visible strip begins at its second mark.
                last.tangent = curr.tangent;
                last.posl = curr.pos + half;
                last.posr = curr.pos - half;
            }
        }
        updated = true;
        return numMarks++;
    }

    protected override void OnLateUpdate()
    {
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    /// <summary>How many quads the ring draws now.</summary>
    public int DrawableCount()
    {
        int n = 0;
        for (int i = 0; i < numMarks && i < maxMarks; i++)
            if (Drawable(skidmarks[i])) n++;
        return n;
    }

    /// <summary>Rebuilds the mesh from the ring (done once a frame after marks came in).</summary>
    public void Rebuild()
    {
        if (MarksMesh is not { } mesh) return;
        int n = DrawableCount();
        // Written into arrays kept for the ring's size: marks come in on most frames of a skid.
        if (buffers.Vertices.Length < 4 * n) buffers = new Buffers(4 * Math.Max(n, skidmarks.Length));
        var (vertices, normals, tangents, colors, uvs, triangles) = buffers;
        int s = 0;
        for (int i = 0; i < numMarks && i < maxMarks; i++)
        {
            var curr = skidmarks[i];
            if (!Drawable(curr)) continue;
            var last = skidmarks[Mod(curr.lastIndex, maxMarks)];
            int v = 4 * s;
            (vertices[v], vertices[v + 1], vertices[v + 2], vertices[v + 3]) = (last.posl, last.posr, curr.posl, curr.posr);
            (normals[v], normals[v + 1], normals[v + 2], normals[v + 3]) = (last.normal, last.normal, curr.normal, curr.normal);
            (tangents[v], tangents[v + 1], tangents[v + 2], tangents[v + 3]) = (last.tangent, last.tangent, curr.tangent, curr.tangent);
            var lastColor = new Color(0f, 0f, 0f, last.intensity);
            var currColor = new Color(0f, 0f, 0f, curr.intensity);
            (colors[v], colors[v + 1], colors[v + 2], colors[v + 3]) = (lastColor, lastColor, currColor, currColor);
            (uvs[v], uvs[v + 1], uvs[v + 2], uvs[v + 3]) = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1));
            int t = 6 * s;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v, v + 2, v + 1);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v + 2, v + 3, v + 1);
            s++;
        }
        if (mesh.VertexCount != 4 * n) mesh.SetTriangles([]);
        mesh.SetVertices(vertices.AsSpan(0, 4 * n));
        mesh.SetNormals(normals.AsSpan(0, 4 * n));
        mesh.SetTangents(tangents.AsSpan(0, 4 * n));
        mesh.SetTriangles(triangles.AsSpan(0, 6 * n));
        mesh.SetColors(colors.AsSpan(0, 4 * n));
        mesh.SetUv(uvs.AsSpan(0, 4 * n));
        mesh.RecalculateBounds();
    }

    private Buffers buffers = new(0);

    private readonly record struct Buffers(Vector3[] Vertices, Vector3[] Normals, Vector4[] Tangents, Color[] Colors, Vector2[] Uvs, int[] Triangles)
    {
        public Buffers(int vertexCount)
            : this(new Vector3[vertexCount], new Vector3[vertexCount], new Vector4[vertexCount], new Color[vertexCount], new Vector2[vertexCount], new int[vertexCount / 4 * 6]) { }
    }

    /// <summary>Joined to a predecessor the ring still holds.</summary>
    private bool Drawable(markSection section) => section.lastIndex != -1 && section.lastIndex > numMarks - maxMarks;

    private void Resize()
    {
        maxMarks = Math.Max(1, maxMarks);
        var ring = new markSection[maxMarks];
        for (int i = 0; i < ring.Length; i++) ring[i] = i < skidmarks.Length ? skidmarks[i] : new markSection();
        skidmarks = ring;
    }

    private static int Mod(int i, int n) => ((i % n) + n) % n;
}

/// <summary>The scene's skid-mark builder, fed by every wheel's ground companion.</summary>
public sealed class Skidmarks : SkidMarkBuilder;

/// <summary>The same builder as the settings asset names it; nothing feeds it, so its mesh stays empty.</summary>
public sealed class SkidmarkManager : SkidMarkBuilder;
