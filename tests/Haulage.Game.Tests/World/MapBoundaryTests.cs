using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.World;

/// <summary>The map's edge holds every vehicle in, and one that still ends under the ground is put back on a road.</summary>
public class MapBoundaryTests
{
    private static (GameFixture F, SceneObject Vehicle, RigidBody Body, CarController Car) OnTheMap(bool coach = true, bool traffic = true)
    {
        var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: traffic);
        var vehicle = f.Gm.playerIns!;
        var body = vehicle.GetComponent<RigidBody>()!;
        Assert.True(f.Host.StepUntil(() => !body.IsKinematic && (body.Freeze & BodyFreeze.Position) == 0, 300), "the vehicle is never let go");
        return (f, vehicle, body, vehicle.GetComponent<CarController>()!);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Where the vehicle is sent from (on the ground plane), its heading and its speed in m/s, at what height.
    [Theory]
    [InlineData(true, 905f, 300f, 90f, 30f, 0.5f)]    // off the ring road east, at highway speed, up the hills
    [InlineData(false, -300f, -905f, 180f, 40f, 0.5f)] // a truck off the ring road south
    [InlineData(true, 960f, -500f, 90f, 80f, 12f)]     // thrown at the wall from above the hills
    [InlineData(true, 700f, 960f, 45f, 60f, 9f)]       // at a slant into the north wall
    public void No_vehicle_leaves_the_map_however_it_comes_at_the_edge(bool coach, float x, float z, float yaw, float metresPerSecond, float height)
    {
        // Out at the edge, far from the traffic's streets: a quiet city.
        var (f, vehicle, body, _) = OnTheMap(coach, traffic: false);
        using (f)
        {
            var ground = CityBuilder.GroundHeight(new Vector2(x, z));
            vehicle.Transform.SetPositionAndRotation(new Vector3(x, ground + height, z), MathX.FromEuler(0, yaw, 0));
            body.Velocity = vehicle.Transform.Forward * metresPerSecond;
            f.Host.Input.Press(Key.W);
            float farthest = 0f, lowest = float.MaxValue;
            for (int i = 0; i < 12 * 50; i++)
            {
                f.Host.Step();
                var p = vehicle.Transform.Position;
                farthest = Math.Max(farthest, Math.Max(Math.Abs(p.X), Math.Abs(p.Z)));
                lowest = Math.Min(lowest, p.Y);
            }
            Assert.True(farthest < MapBoundary.InnerFace, $"reached {farthest} m from the centre");
            Assert.True(lowest > -CityGround.BelowGroundMargin, $"fell to {lowest} m");
        }
    }

    [Theory]
    [InlineData(300f, -40f, 310f, 0f)]         // through the ground in a district
    [InlineData(1200f, -3000f, 40f, -900f)]    // past the edge and falling fast
    [InlineData(-620f, -6f, -560f, 0f)]        // sunk into the ground under a crossing, lying on its side
    public void A_vehicle_under_the_ground_is_put_back_upright_and_still_on_the_nearest_road(float x, float y, float z, float fallSpeed)
    {
        var (f, vehicle, body, _) = OnTheMap();
        using (f)
        {
            var city = f.Scene<CityGround>().City!;
            var start = new Vector3(x, y, z);
            vehicle.Transform.SetPositionAndRotation(start, MathX.FromEuler(70, 30, 120));
            body.Velocity = new Vector3(5, fallSpeed, 0);
            f.Host.Step(2);

            var p = vehicle.Transform.Position;
            float nearest = city.Roads.Min(r => r.DistanceTo(Flat(start)));
            var road = city.Roads.MinBy(r => r.DistanceTo(Flat(start)))!;
            Assert.True(road.Covers(Flat(p), 0.5f), $"put at {p}, not on the nearest road ({nearest:0} m away)");
            Assert.InRange(p.Y, -0.2f, 1.5f);
            Assert.True(Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY) > 0.99f, "not upright");
            Assert.True(body.Velocity.Length() < 3f, $"still moving at {body.Velocity}");

            f.Host.StepSeconds(3f);
            Assert.True(road.Covers(Flat(vehicle.Transform.Position), 2f) && vehicle.Transform.Position.Y > -0.5f, $"did not stay: {vehicle.Transform.Position}");
        }
    }

    [Fact]
    public void The_boundary_is_built_round_the_map_and_seen_from_the_ring_road()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var walls = f.Runtime.FindByName("Boundary")!.Transform;
        Assert.Equal(4, walls.ChildCount);
        Assert.NotNull(f.Runtime.FindByName("Boundary Meshes"));
        // Above the highest hill at its foot, and the ring road is inside it.
        Assert.True(MapBoundary.Top > 7f + 3f);
        Assert.True(CityLayout.RingOffset + CityLayout.HighwayWidth < MapBoundary.InnerFace);
        Assert.True(MapBoundary.InnerFace + MapBoundary.Thickness <= CityLayout.MapHalfSize);
    }
}
