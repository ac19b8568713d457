using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.City;

/// <summary>
/// The wall round the map, on the hills beyond the ring road: tall enough to see from the ring and
/// to stop a vehicle at any speed, so nobody drives off the edge of the terrain.
/// </summary>
public static class MapBoundary
{
    /// <summary>Distance from the centre to the wall's inner face on each side, metres.</summary>
    public const float InnerFace = 975f;
    public const float Thickness = 10f;
    /// <summary>The wall's top over the flat city ground; the hills at its foot are at most 7 m.</summary>
    public const float Top = 14f;
    private const float Foot = -5f;
    /// <summary>The colliders reach well above the visible top, so no jump clears them.</summary>
    private const float ColliderTop = 60f, ColliderFoot = -30f;
    private const float BandHeight = 1.2f, BandPitch = 8f;

    private static readonly Color Concrete = Color.FromBytes(150, 148, 140);
    private static readonly Color Red = Color.FromBytes(200, 40, 35);
    private static readonly Color White = Color.FromBytes(240, 240, 235);

    /// <summary>The wall's drawn pieces, the same for every map: made with no scene, so a worker thread can make them ahead.</summary>
    public sealed record Meshes(MeshBatch Wall, MeshBatch Band);

    public static Meshes MakeMeshes()
    {
        var wall = new MeshBatch("Boundary Wall");
        var band = new MeshBatch("Boundary Band");
        foreach (var (outward, along) in Sides)
        {
            var centre = outward * Middle;
            float yaw = Yaw(along);
            wall.Box(new Vector3(centre.X, Foot, centre.Y), new Vector3(Thickness, Top - Foot, Length), yaw, Concrete);

            // Red and white blocks along the inner face under the top, as on a track's barrier.
            var face = outward * (InnerFace - 0.1f);
            int i = 0;
            for (float s = -InnerFace + BandPitch / 2; s < InnerFace; s += BandPitch / 2, i++)
            {
                var p = face + along * s;
                band.Box(new Vector3(p.X, Top - 2.5f, p.Y), new Vector3(0.2f, BandHeight, BandPitch / 2), yaw, i % 2 == 0 ? Red : White, bottom: true);
            }
        }
        return new Meshes(wall.Build(), band.Build());
    }

    public static void Build(Transform parent, Meshes? meshes = null)
    {
        var colliders = new SceneObject("Boundary", parent);
        foreach (var (outward, along) in Sides)
        {
            var centre = outward * Middle;
            float yaw = Yaw(along);
            var obj = new SceneObject("Boundary Wall", colliders.Transform);
            obj.Transform.Position = new Vector3(centre.X, (ColliderTop + ColliderFoot) / 2, centre.Y);
            obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
            obj.AddComponent<BoxCollider>().Size = new Vector3(Thickness, ColliderTop - ColliderFoot, Length);
        }
        var (wall, band) = meshes ?? MakeMeshes();
        var drawn = new SceneObject("Boundary Meshes", parent);
        wall.AddTo(drawn.Transform, new Material("Boundary Wall"));
        band.AddTo(drawn.Transform, new Material("Boundary Band"), FogDrawDistance.FacingDetailLayer);
    }

    private const float Middle = InnerFace + Thickness / 2;
    private const float Length = 2 * (InnerFace + Thickness);

    /// <summary>Walls along x lie turned a quarter about the vertical.</summary>
    private static float Yaw(Vector2 along) => along.X != 0 ? 90f : 0f;

    /// <summary>Each side's outward direction and the direction along it, on the ground plane (x, z).</summary>
    private static readonly (Vector2 Outward, Vector2 Along)[] Sides =
    [
        (new Vector2(1, 0), new Vector2(0, 1)),
        (new Vector2(-1, 0), new Vector2(0, 1)),
        (new Vector2(0, 1), new Vector2(1, 0)),
        (new Vector2(0, -1), new Vector2(1, 0)),
    ];
}
