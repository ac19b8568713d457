/*
 * Compares two ways of testing a sphere against a box collider, a plain one that may decline to
 * answer and a general one that serves as the reference. Each box is placed, turned and scaled,
 * stepped once, and then probed with thousands of seeded random spheres. Wherever the plain test
 * answers, it must agree with the general one. The counts at the end keep the comparison from
 * passing on too few decided samples.
 */
using System.Numerics;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class BoxSphereTests
{
    /// <summary>Boxes placed and turned as the city's zones are, some scaled by their object, far from the origin or not.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Boxes() => new()
    {
        { Vector3.Zero, new Vector3(4, 2, 6), Vector3.Zero, Vector3.One },
        { new Vector3(812.5f, 3.1f, -640.25f), new Vector3(12, 3, 5), new Vector3(0, 37, 0), Vector3.One },
        { new Vector3(-300, 0.5f, 415), new Vector3(2, 2, 2), new Vector3(10, 200, 25), new Vector3(1.5f, 0.5f, 3) },
        { new Vector3(5, 1, 5), new Vector3(0.2f, 4, 9), new Vector3(0, 90, 0), Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Where_the_plain_test_decides_a_wheel_sphere_against_a_standing_box_it_decides_as_the_general_test(
        Vector3 position, Vector3 size, Vector3 euler, Vector3 scale)
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var zone = PhysicsScene.Box("Zone", position, size, trigger: true);
        zone.Transform.EulerAngles = euler;
        zone.Transform.LocalScale = scale;
        host.Step(1);
        var collider = zone.GetComponent<BoxCollider>()!;
        // Half the scaled diagonal reaches the corners; the extra metre exceeds the largest
        // radius, 0.65, so some spheres are sure to miss. For the first box that is √56 / 2 + 1,
        // about 4.74.
        var reach = (size * scale).Length() / 2 + 1f;
        var random = new Random(7);
        int inside = 0, apart = 0, left = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Most samples near the surface, where the two tests could part.
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var centre = position + dir * (reach * random.NextSingle());
            float radius = 0.05f + random.NextSingle() * 0.6f;
            // The plain result is read by its sign: above zero touching, below zero apart, and
            // zero undecided, which is counted but not compared.
            var (plain, general) = PhysicsWorld.SphereTests(collider, centre, radius);
            if (plain == 0) { left++; continue; }
            Assert.True(general == plain > 0, $"sphere {radius} at {centre}: plain {plain}, general {general}");
            if (plain > 0) inside++; else apart++;
        }
        Assert.True(inside > 500 && apart > 500, $"{inside} inside, {apart} apart");
        Assert.True(left < 400, $"{left} left to the general test");
    }
}
