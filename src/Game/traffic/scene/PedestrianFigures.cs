/*
 * Builds pedestrian objects out of coloured boxes. Each call to Build makes a new object but takes
 * its mesh from a cache held by the instance, so walkers share meshes only when they come from the
 * same PedestrianFigures. A mesh is made the first time its variant is asked for.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Vehicle.Scene;

namespace Haulage.Traffic.Scene;

/// <summary>Simple people for the pavements: a few figures of boxes, each one mesh shared by all who wear it.</summary>
public sealed class PedestrianFigures
{
    public const int Variants = 6;

    /// <summary>
    /// Indexed by the variant itself, so it needs at least Variants entries; trousers and skins
    /// wrap by their own lengths.
    /// </summary>
    private static readonly Color[] Coats =
    {
        Color.FromBytes(170, 40, 40), Color.FromBytes(40, 70, 150), Color.FromBytes(60, 120, 70),
        Color.FromBytes(200, 170, 60), Color.FromBytes(90, 90, 95), Color.FromBytes(140, 80, 150),
    };
    private static readonly Color[] Trousers = { Color.FromBytes(35, 35, 45), Color.FromBytes(70, 60, 50), Color.FromBytes(50, 60, 90) };
    private static readonly Color[] Skins = { Color.FromBytes(225, 190, 160), Color.FromBytes(160, 110, 80), Color.FromBytes(110, 75, 55) };

    private readonly Mesh?[] meshes = new Mesh?[Variants];
    private readonly Material material = new("People");

    public SceneObject Build(int number, int variant, Vector3 position, float yaw)
    {
        var obj = new SceneObject("Pedestrian " + number);
        // Past the fog's far end a walker is all fog colour: left out there.
        obj.AddMesh(Mesh(variant), material).FogZone = FogZone.InsideFogEnd;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return obj;
    }

    private Mesh Mesh(int variant)
    {
        // Brings negative numbers into 0 to 5 as well: -1 gives -1, then 5, then 5.
        variant = ((variant % Variants) + Variants) % Variants;
        // The legs start at height 0 and the head ends at 1.73, so the figure's origin is at its
        // feet.
        return meshes[variant] ??= new PartWriter()
            .Box(new Vector3(-0.1f, 0.42f, 0), new Vector3(0.15f, 0.84f, 0.18f), Trousers[variant % Trousers.Length])
            .Box(new Vector3(0.1f, 0.42f, 0), new Vector3(0.15f, 0.84f, 0.18f), Trousers[variant % Trousers.Length])
            .Box(new Vector3(0, 1.14f, 0), new Vector3(0.44f, 0.62f, 0.26f), Coats[variant])
            .Box(new Vector3(0, 1.6f, 0), new Vector3(0.22f, 0.26f, 0.24f), Skins[variant % Skins.Length])
            .Build("Pedestrian " + variant);
    }
}
