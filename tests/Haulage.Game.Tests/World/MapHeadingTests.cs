using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Minimap;
using Haulage.Missions;

namespace Haulage.Game.Tests.World;

/// <summary>Which way the map says: the player's arrow at every heading and layout, and the edge marker of a far target.</summary>
public class MapHeadingTests
{
    /// <summary>The map with the vehicle held still (kinematic) at this heading.</summary>
    private static (GameFixture F, MiniMapController Map, Transform Car) Parked(float yaw)
    {
        var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.Input.Screen(1280, 720);
        f.Host.Step();
        var car = f.Gm.playerIns!;
        car.GetComponent<RigidBody>()!.IsKinematic = true;
        Turn(car.Transform, yaw);
        f.Host.StepSeconds(2f); // the map turns onto the vehicle
        return (f, f.Scene<MiniMapController>(), car.Transform);
    }

    private static void Turn(Transform car, float yaw) => car.Rotation = MathX.FromEuler(0, yaw, 0);

    /// <summary>Degrees counter-clockwise from the map's right of a world direction from a point, on the map as it stands.</summary>
    private static float OnMap(MiniMapController map, Vector3 from, Vector3 direction)
    {
        var a = MiniMapUtils.CalculateMiniMapPosition(from, map.MMUIRoot!, map.MMCamera!);
        var b = MiniMapUtils.CalculateMiniMapPosition(from + direction * 20f, map.MMUIRoot!, map.MMCamera!);
        return MathF.Atan2(b.Y - a.Y, b.X - a.X) * MathX.Rad2Deg;
    }

    /// <summary>The arrow's picture points up: on the map root it points 90° plus its turn against the root.</summary>
    private static void AssertArrowFollows(MiniMapController map, Transform car, string when)
    {
        var arrow = map.PlayerIcon!.RectTransform;
        float shown = 90f + arrow.RotationZ - map.MMUIRoot!.RotationZ;
        float heading = OnMap(map, car.Position, car.Forward with { Y = 0 });
        Assert.True(MathF.Abs(MathX.DeltaAngle(heading, shown)) < 1f, $"{when}: the arrow points {shown:0.#}°, the vehicle heads {heading:0.#}° on the map");
    }

    [Theory]
    [InlineData(0f)]   // N
    [InlineData(45f)]  // NE
    [InlineData(90f)]  // E
    [InlineData(135f)] // SE
    [InlineData(180f)] // S
    [InlineData(225f)] // SW
    [InlineData(270f)] // W
    [InlineData(315f)] // NW
    public void The_arrow_points_the_way_the_vehicle_heads_on_the_map_in_every_layout(float yaw)
    {
        var (f, map, car) = Parked(yaw);
        using var owned = f;
        AssertArrowFollows(map, car, "on the turning minimap");
        f.Press(Key.E);
        AssertArrowFollows(map, car, "the frame the full map opens");
        f.Host.StepSeconds(1f);
        Assert.True(MiniMapController.isFullScreen);
        AssertArrowFollows(map, car, "on the full map");
        Turn(car, yaw + 20f);
        f.Host.Step();
        AssertArrowFollows(map, car, "on the full map, turning");
        Turn(car, yaw);
        f.Host.Step();
        // Closed, the map eases back round onto the vehicle (up to half a turn): the arrow keeps the true heading meanwhile.
        f.Press(Key.E);
        for (int i = 0; i < 30; i++)
        {
            AssertArrowFollows(map, car, $"frame {i} after the full map closed");
            f.Host.Step();
        }
        map.RotationMap(false);
        f.Host.Step(2);
        AssertArrowFollows(map, car, "on a north-up minimap");
    }

    /// <summary>The job's drop-off flag, this far from the vehicle at this world bearing, and its marker item.</summary>
    private static MiniMapItem FlagAt(GameFixture f, Transform car, float bearing, float distance)
    {
        var drop = f.Host.FindByName("DropOff") ?? throw new Xunit.Sdk.XunitException("no drop-off placed");
        var way = new Vector3(MathF.Sin(bearing * MathX.Deg2Rad), 0, MathF.Cos(bearing * MathX.Deg2Rad));
        drop.Transform.Position = car.Position with { Y = drop.Transform.Position.Y } + way * distance;
        return drop.GetComponentInChildren<MiniMapItem>()!;
    }

    private static void StartJob(GameFixture f)
    {
        MissionCatalog.instance!._currMissionIndex = 1;
        f.Runtime.FindObjectOfType<CityMissionAcceptButton>(includeInactive: true)!.StartSelectedJob();
        f.Host.Step(2);
    }

    /// <summary>How far the marker lies beyond its edge margin (0 on the edge, below 0 inside).</summary>
    private static float BeyondEdge(MiniMapItem item)
    {
        var half = item.RectRoot!.SizeDelta / 2 - new Vector2(item.BorderOffScreen);
        var p = item.MapPosition;
        return MathF.Max(MathF.Abs(p.X) - half.X, MathF.Abs(p.Y) - half.Y);
    }

    [Theory]
    [InlineData(0f)]   // N of a vehicle heading a little south of east
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(180f)]
    [InlineData(225f)]
    [InlineData(270f)]
    [InlineData(315f)]
    public void A_far_flags_marker_sits_on_the_edge_the_way_the_flag_lies(float bearing)
    {
        const float heading = 100f;
        var (f, map, car) = Parked(heading);
        using var owned = f;
        StartJob(f);
        var item = FlagAt(f, car, bearing, 900f);
        f.Host.StepSeconds(1f);
        float expected = OnMap(map, car.Position, new Vector3(MathF.Sin(bearing * MathX.Deg2Rad), 0, MathF.Cos(bearing * MathX.Deg2Rad))) * MathX.Deg2Rad;
        // Each axis is held inside the map on its own, so the marker sits on the edge on the flag's side of the centre.
        var p = item.MapPosition;
        if (MathF.Abs(MathF.Cos(expected)) > 0.2f) Assert.True(MathF.Sign(p.X) == MathF.Sign(MathF.Cos(expected)), $"the marker at {p} is on the wrong side across");
        if (MathF.Abs(MathF.Sin(expected)) > 0.2f) Assert.True(MathF.Sign(p.Y) == MathF.Sign(MathF.Sin(expected)), $"the marker at {p} is on the wrong side up and down");
        Assert.Equal(0f, BeyondEdge(item), 1);
    }
}
