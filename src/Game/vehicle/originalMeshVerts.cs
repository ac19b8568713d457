using System.Numerics;

namespace Haulage.Vehicle;

/// <summary>The undamaged vertex positions of one deformable mesh.</summary>
public sealed class originalMeshVerts
{
    public Vector3[] meshVerts = [];
}
