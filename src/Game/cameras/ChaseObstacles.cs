using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;

namespace Haulage.Cameras;

/// <summary>
/// Keeps the chase and orbit cameras out of what stands between them and the vehicle: a building or a
/// rise of the ground pulls the camera in along its line of sight, so the picture never shows the inside
/// of a wall. Moving things (traffic) and triggers do not count: they pass, the city stays. (Sign boards
/// have no colliders; they hang above or below the heights the chase view rides at.)
/// </summary>
public static class ChaseObstacles
{
    /// <summary>How far short of the obstacle the camera stops: more than its near plane, so the wall is not cut open.</summary>
    public const float Margin = 0.6f;
    /// <summary>Never nearer the look-at point than this, where the view would turn on the spot.</summary>
    public const float MinimumReach = 1f;
    /// <summary>The camera goes back out at this rate (per second) once the way is clear, in at once.</summary>
    public const float PullOutRate = 2.5f;
    private const int MaxPassedMovers = 3;

    /// <summary>Where the camera was put, the height its follow had eased to, and how far out from the look-at point it stood.</summary>
    public readonly record struct Placement(Vector3 Position, float Height, float Reach, bool Pulled)
    {
        /// <summary>The height the follow goes on from: the eased one while the camera still stands where it was pulled in to.</summary>
        public float HeightAt(Vector3 camera) => Pulled && Vector3.DistanceSquared(camera, Position) < 1e-6f ? Height : camera.Y;
    }

    /// <summary>
    /// The camera's place on the line from <paramref name="lookAt"/> to <paramref name="wanted"/>, short of anything solid.
    /// Pulled nearer than <paramref name="insideReach"/> the line would end inside the vehicle's own body, so the camera
    /// stays at its wanted height instead, over the vehicle, and comes in level with it, short of the same obstacle.
    /// </summary>
    public static Placement Place(PhysicsWorld world, Transform car, Vector3 lookAt, Vector3 wanted, Placement last, bool jump, float dt, float insideReach = 0f)
    {
        var line = wanted - lookAt;
        float full = line.Length();
        if (!(full > 2f * MinimumReach)) return new(wanted, wanted.Y, full, false);
        var dir = line / full;
        float clear = ClearReach(world, car.Root.SceneObject, lookAt, dir, full);
        float reach = clear;
        if (last.Pulled && !jump)
        {
            float eased = MathX.Lerp(last.Reach, full, PullOutRate * dt);
            reach = Math.Min(clear, full - eased < 0.02f ? full : eased);
        }
        bool pulled = reach < full;
        if (!pulled) return new(wanted, wanted.Y, reach, false);
        return new(reach < insideReach ? OverVehicle(world, car, lookAt, wanted) : lookAt + dir * reach, wanted.Y, reach, true);
    }

    /// <summary>Level with the wanted place, above the look-at point, as far out towards it as the way is clear.</summary>
    private static Vector3 OverVehicle(PhysicsWorld world, Transform car, Vector3 lookAt, Vector3 wanted)
    {
        var above = lookAt with { Y = wanted.Y };
        var level = wanted - above;
        float length = level.Length();
        if (!(length > 2f * MinimumReach)) return above;
        var dir = level / length;
        return above + dir * ClearReach(world, car.Root.SceneObject, above, dir, length);
    }

    /// <summary>How far out along the line the camera may stand: the nearest fixed thing it meets, less the margin.</summary>
    public static float ClearReach(PhysicsWorld world, SceneObject vehicle, Vector3 from, Vector3 dir, float length)
    {
        var options = QueryOptions.SolidExcept(vehicle);
        // From a little way out: the look-at point may lie on the road, where a ray would meet it at once.
        float passed = MinimumReach;
        for (int i = 0; i <= MaxPassedMovers; i++)
        {
            var origin = from + dir * passed;
            if (!world.Raycast(origin, dir, out var hit, length + Margin - passed, Layers.Everything, options)) return length;
            float at = passed + hit.Distance;
            if (hit.RigidBody is not { IsKinematic: false }) return Math.Clamp(at - Margin, MinimumReach, length);
            passed = at + 0.05f;
            if (passed >= length + Margin) return length;
        }
        return length;
    }
}
