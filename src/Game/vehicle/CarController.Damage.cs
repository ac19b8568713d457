using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

public partial class CarController : ICollisionEnter
{
    /// <summary>
    /// Longest triangle edge of a deformable mesh, in metres; coarser meshes are split before the
    /// first dent so it has vertices to move. 0 keeps the meshes as built.
    /// </summary>
    public float damageMeshDetail = 0.35f;

    /// <summary>
    /// The deformable meshes split for denting, worked out on a worker thread from the vehicle's first
    /// activation, from the meshes in <see cref="splitSources"/>; null before it starts and once all are in place.
    /// </summary>
    private Task<Mesh?[]>? splitting;
    private Mesh?[] splitSources = [];
    /// <summary>How many of the split meshes are in place: one a frame, so no frame uploads them all.</summary>
    private int splitAdopted;
    /// <summary>Set once the meshes were split (or found fine as they are).</summary>
    private bool meshesSplit;

    /// <summary>How many dents the vehicle has taken since it was last repaired.</summary>
    public int DentCount { get; private set; }

    /// <summary>First activation with damage on: which meshes dent, their undamaged shape, and the spark pool.</summary>
    public void DamageInit()
    {
        if (deformableMeshFilters.Length == 0) deformableMeshFilters = FindDeformableMeshes();
        LoadOriginalMeshData();
        StartSplittingMeshes();

        if (contactSparkle is null || maximumContactSparkle <= 0) return;
        var parent = allContactParticles ?? SceneObject;
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            var spark = Instantiate(contactSparkle, Transform.Position, Quaternion.Identity, parent.Transform);
            if (spark.GetComponentInChildren<ParticleEmitter>() is not { } emitter) continue;
            emitter.Emission.Enabled = false;
            contactSparkeList.Add(emitter);
        }
    }

    /// <summary>
    /// The undamaged meshes get finer triangles so a dent has vertices to move. Splitting them all takes
    /// tens of milliseconds, so it runs on a worker thread from the vehicle's first activation, and the
    /// results go in one mesh a frame; a dent that comes first waits for the rest and puts them all in.
    /// </summary>
    private void StartSplittingMeshes()
    {
        if (splitting is not null || meshesSplit || !(damageMeshDetail > 0f) || deformableMeshFilters.Length == 0) return;
        // Each filter's own copy (taken for the undamaged shape): nothing else edits it before it is replaced.
        var sources = deformableMeshFilters.Select(f => f.Exists() ? f.SharedMesh : null).ToArray();
        float detail = damageMeshDetail;
        splitSources = sources;
        splitting = Task.Run(() => sources.Select(m => m is null ? null : MeshSubdivision.Subdivide(m, detail)).ToArray());
    }

    /// <summary>Puts the next split mesh in place once they are ready, or every one left when <paramref name="all"/> (before a dent).</summary>
    private void AdoptSplitMeshes(bool all)
    {
        if (splitting is null || (!all && !splitting.IsCompleted)) return;
        Mesh?[] split;
        try
        {
            split = splitting.Result;
        }
        catch (AggregateException e)
        {
            Log.Warning($"'{Name}' could not prepare its meshes for denting ({e.InnerException?.Message}); dents move only the vertices it has.");
            split = [];
        }
        if (originalMeshData.Length != deformableMeshFilters.Length) LoadOriginalMeshData();
        for (; splitAdopted < Math.Min(split.Length, deformableMeshFilters.Length); splitAdopted++)
        {
            int i = splitAdopted;
            var filter = deformableMeshFilters[i];
            // A mesh swapped meanwhile (or never split) keeps what it has.
            if (split[i] is { } mesh && mesh != splitSources[i] && filter.Exists() && filter.SharedMesh == splitSources[i])
            {
                filter.Mesh = mesh;
                // Until the first dent the finer mesh looks just like the one it was split from.
                filter.DrawUntilEdited(splitSources[i]);
                originalMeshData[i] = new originalMeshVerts { meshVerts = mesh.Vertices };
                if (!all)
                {
                    splitAdopted++;
                    break;
                }
            }
        }
        if (splitAdopted < Math.Min(split.Length, deformableMeshFilters.Length)) return;
        splitting = null;
        splitSources = [];
        meshesSplit = true;
    }

    public void LoadOriginalMeshData() =>
        originalMeshData = deformableMeshFilters
            .Select(f => new originalMeshVerts { meshVerts = f.Exists() && f.Mesh is { } m ? m.Vertices : [] })
            .ToArray();

    /// <summary>
    /// Every mesh of the vehicle but the wheels (whole subtrees: tyres, rims, extra axles), the wheel
    /// colliders, the cab's steering wheel and anything with a body of its own (a hitched trailer).
    /// </summary>
    private MeshFilter[] FindDeformableMeshes()
    {
        var excluded = new List<Transform>();
        foreach (var t in new[] { FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform, RearLeftWheelTransform_1, RearRightWheelTransform_1, SteeringWheel })
            if (t.Exists()) excluded.Add(t!);
        excluded.AddRange(ExtraRearWheelsTransform.Where(t => t.Exists()));
        excluded.AddRange(GetComponentsInChildren<WheelCollider>(includeInactive: true).Select(w => w.Transform));
        return GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Where(f => !excluded.Any(e => f.Transform.IsChildOf(e)) && OwnBody(f.Transform))
            .ToArray();

        bool OwnBody(Transform t)
        {
            for (var p = t; p is not null && p != Transform; p = p.Parent)
                if (p.SceneObject.GetComponent<RigidBody>() is not null) return false;
            return true;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0 || collision.RelativeVelocity.Length() < minimumCollisionForce) return;
        var first = collision.GetContact(0);

        // A vehicle at the scene's root has no parent, which is never the object it hit.
        var parent = Transform.Parent?.SceneObject;
        if (crashClips.Length > 0 && (parent is null || first.ThisCollider.SceneObject != parent))
            crashSound = ZarnCreateAudioSource.NewAudioSource(SceneObject, "Crash Sound AudioSource", 5f, maxCrashSoundVolume,
                crashClips[Random.Range(0, crashClips.Length)], loop: false, playNow: true, destroyAfterFinished: true);

        if (!useDamage) return;
        CollisionParticles(first.Point);
        var (v, cos) = MeshDent.Impact(collision.RelativeVelocity, Transform.Up, first.Normal);
        if (!MeshDent.Dents(v, cos, minimumCollisionForce)) return;

        AdoptSplitMeshes(all: true);
        sleep = false;
        DentCount++;
        localVector = Transform.InverseTransformDirection(v) * (damageMultiplier / 50f);
        if (originalMeshData.Length != deformableMeshFilters.Length) LoadOriginalMeshData();
        for (int i = 0; i < deformableMeshFilters.Length; i++)
        {
            var filter = deformableMeshFilters[i];
            if (!filter.Exists() || filter.Mesh is not { } mesh) continue;
            float scaleX = filter.Transform.LossyScale.X;
            DeformMesh(mesh, originalMeshData[i].meshVerts, collision, cos / (MathF.Abs(scaleX) > 1e-6f ? scaleX : 1f), filter.Transform, rot);
        }
    }

    public void DeformMesh(Mesh mesh, Vector3[] originalMesh, Collision collision, float cos, Transform meshTransform, Quaternion rotation)
    {
        var verts = mesh.Vertices;
        var contacts = collision.Contacts.Select(c => meshTransform.InverseTransformPoint(c.Point)).ToArray();
        int moved = MeshDent.Deform(verts, originalMesh, contacts, localVector, cos, rotation, damageRadius, randomizeVertices, maximumDamage, () => Random.OnUnitSphere);
        if (moved == 0) return;
        WriteBack(mesh, verts);
    }

    /// <summary>Fires the idle sparks at the front of the pool at the contact; a busy one stops the walk.</summary>
    public void CollisionParticles(Vector3 contactPoint)
    {
        foreach (var spark in contactSparkeList)
        {
            if (spark.IsPlaying) break;
            spark.Transform.Position = contactPoint;
            spark.Emission.Enabled = true;
            spark.Play();
        }
    }

    /// <summary>Per frame: while a repair is asked for, the dents ease out; the switch clears once all are gone.</summary>
    public void Damage()
    {
        if (DentCount == 0) AdoptSplitMeshes(all: false);
        if (sleep || !repairNow) return;
        sleep = true;
        if (originalMeshData.Length != deformableMeshFilters.Length) LoadOriginalMeshData();
        for (int i = 0; i < deformableMeshFilters.Length; i++)
        {
            var filter = deformableMeshFilters[i];
            if (!filter.Exists() || filter.Mesh is not { } mesh) continue;
            var verts = mesh.Vertices;
            if (MeshDent.Repair(verts, originalMeshData[i].meshVerts, Time.DeltaTime * 2f, minimumVertDistanceForDamagedMesh)) sleep = false;
            WriteBack(mesh, verts);
        }
        if (!sleep) return;
        repairNow = false;
        DentCount = 0;
    }

    private static void WriteBack(Mesh mesh, Vector3[] verts)
    {
        mesh.Vertices = verts;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }
}
