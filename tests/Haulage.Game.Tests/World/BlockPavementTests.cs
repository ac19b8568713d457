using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Physics;

namespace Haulage.Game.Tests.World;

/// <summary>The pavements the wheels meet on the map are the ones drawn: rounded at the corners, with road round them.</summary>
public class BlockPavementTests
{
    [Fact]
    public void A_wheel_ray_meets_the_pavement_inside_the_drawn_kerb_and_the_road_outside_it_round_a_corner()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, paused: true);
        var world = PhysicsWorld.Of(f.Runtime);
        var city = new CityLayout();
        var block = CityLayout.BlockCenters(city.Districts[1]).First();
        var outline = BlockPavement.Outline(block);
        int pavement = 0, road = 0;
        // A grid over one corner of the block and the crossing beside it, by half metres.
        for (float x = BlockPavement.Half - 14; x <= BlockPavement.Half + 4; x += 0.5f)
            for (float z = BlockPavement.Half - 14; z <= BlockPavement.Half + 4; z += 0.5f)
            {
                var p = block + new Vector2(x, z);
                // Right on the kerb a ray may meet either side.
                if (outline.Zip(outline.Skip(1).Append(outline[0])).Min(e => Distance(p, e.First, e.Second)) < 0.25f) continue;
                bool on = BlockPavement.Covers(block, p);
                Assert.True(world.Raycast(new Vector3(p.X, 2, p.Y), -Vector3.UnitY, out var hit, 3, options: QueryOptions.Solid), $"nothing under {p}");
                string expected = on ? "Pavement" : "Road";
                Assert.True(hit.Collider.SceneObject.Name == expected, $"at {p - block} from the block's centre the ray met {hit.Collider.SceneObject.Name}, not {expected}");
                Assert.Equal(on ? BlockPavement.Height : 0f, hit.Point.Y, 0.01f);
                if (on) pavement++; else road++;
            }
        Assert.True(pavement > 100 && road > 100, $"{pavement} points on the pavement, {road} on the road");
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
