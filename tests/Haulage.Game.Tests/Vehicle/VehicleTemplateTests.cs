/*
 * Checks what the builder of vehicle templates hands to the rest of the game, for coaches and
 * trucks alike. The first test lets TemplateGround host one template, steps it three times, then
 * compares the object tree and the CarController with the fleet entry and the design that
 * VehicleDesigns gives for the same index. The second builds a whole fleet in one scene and looks
 * at it before anything is activated. Neither test names a vehicle, so a new fleet entry has to
 * meet these rules too.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Physics;
using Haulage.Trailers;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>What the rest of the game relies on in every template: tags, depth, wheels, lamps, gears, trailers.</summary>
public class VehicleTemplateTests
{
    [Theory]
    [MemberData(nameof(TemplateGround.All), MemberType = typeof(TemplateGround))]
    public void The_template_is_complete_and_activates_cleanly(bool coach, int index)
    {
        var t = new TemplateGround(coach, index);
        var root = t.Root;
        var car = t.Car;
        var design = VehicleDesigns.For(t.Fleet, index, coach);
        // The log, the engine flags and the lamps are read only after these steps, so warnings
        // from waking up and from the first updates count as failures too.
        t.Host.Step(3);

        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(car.IsDrivable);
        Assert.True(car.runEngineAtAwake);
        Assert.True(car.engineStarting);
        Assert.Equal(t.Fleet.Name, root.Name);
        Assert.Equal("Player", root.Tag);

        var hull = t.Host.FindWithTag("mainTruck")!;
        // The hull must sit exactly two levels below the root, with one object in between.
        Assert.Same(root.Transform, hull.Transform.Parent!.Parent);
        Assert.NotNull(hull.GetComponent<BoxCollider>());

        var wheelObjects = root.SelfAndDescendants().Where(o => o.CompareTag("WheelObj")).ToList();
        Assert.Equal(design.WheelCount, wheelObjects.Count);
        Assert.All(wheelObjects, o => Assert.NotNull(o.GetComponent<WheelCollider>()));
        Assert.Equal(design.WheelCount, car.allWheelColliders.Length);
        Assert.Equal(car.ExtraRearWheelsTransform.Length, car.ExtraRearWheelsCollider.Length);
        // Length alone decides on the second rear axle, and the limit itself counts as long: a
        // 12.9 coach or a 7.15 truck has two extra rear colliders, a 12.8 coach must not.
        bool long_ = coach ? t.Fleet.Size.Z >= 12.9f : t.Fleet.Size.Z >= 7.15f;
        Assert.Equal(long_, car.ExtraRearWheelsCollider.Length == 2);

        Assert.NotNull(car.SteeringWheel);
        Assert.Equal(car.COM!.LocalPosition, t.Body.CenterOfMass);
        Assert.True(car.COM.LocalPosition.Y < 1f, "centre of mass kept low");
        Assert.All(new[] { car.headLights, car.brakeLights, car.reverseLights }, lamps => Assert.Equal(2, lamps.Length));
        Assert.All(car.headLights, l => Assert.False(l.ActiveSelf));
        Assert.All(car.reverseLights, l => Assert.False(l.ActiveSelf));
        Assert.All(car.brakeLights, l => Assert.True(l.ActiveSelf)); // lit whenever not reversing

        Assert.Equal(car.totalGears, car.gearSpeed.Length);
        Assert.Equal(car.totalGears, car.engineTorqueCurve.Length);
        // Pairs each gear's end speed with the next one: 20, 40, 60 gives (20, 40) and (40, 60).
        // Two equal neighbours fail as well.
        Assert.True(car.gearSpeed.Zip(car.gearSpeed.Skip(1)).All(p => p.First < p.Second), "gear ends rise");
        Assert.Equal(car.maxspeed, car.gearSpeed[^1], 3);

        // Inactive objects are searched too, so null for a coach means there is no switcher at
        // all, not merely a hidden one.
        var switcher = root.GetComponentInChildren<TrailerSwitcher>(includeInactive: true);
        if (coach) Assert.Null(switcher);
        else
        {
            Assert.Equal(3, switcher!.PlayerLoader.Count);
            // Every truck starts without its trailer showing.
            Assert.False(switcher.Trailer!.ActiveInHierarchy);
            // Comparing with a one-element list demands that a single load is switched on and that
            // its index is CurrentTrailer. ActiveSelf reads each load's own switch, whatever its
            // parents say.
            Assert.Equal(new[] { switcher.CurrentTrailer }, switcher.PlayerLoader.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).Select(p => p.i));
            Assert.Empty(switcher.PlayerLoader.SelectMany(tr => tr.GetComponentsInChildren<Collider>(includeInactive: true)));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_fleet_is_built_inactive_and_one_of_it_reads_the_terrain_weights(bool coach)
    {
        var fleet = Fleets.For(coach);
        var cars = new List<SceneObject>();
        // The host builds its start scene while it is constructed, so the list is already filled
        // when the next assertion reads it without a step.
        var host = new HeadlessHost(new SceneList().Add("fleet", _ => cars.AddRange(fleet.Select((v, i) => VehicleTemplates.Build(v, i, coach)))),
            new HeadlessHostOptions { StartScene = "fleet" });
        Assert.All(cars, c => Assert.False(c.ActiveSelf));
        var controllers = cars.Select(c => c.GetComponent<CarController>()!).ToList();
        Assert.Contains(controllers, c => c.UseTerrainSplatMapForGroundPhysic);
        // The longer the vehicle, the heavier.
        var designs = fleet.Select((v, i) => VehicleDesigns.For(v, i, coach)).ToList();
        // Sorting by mass and sorting by length must give the same order of names, so a longer
        // vehicle that weighs less than a shorter one shows up as a swapped pair.
        Assert.Equal(designs.OrderBy(d => d.Mass).Select(d => d.Fleet.Name), designs.OrderBy(d => d.Fleet.Size.Z).Select(d => d.Fleet.Name));
        host.Step();
    }
}
