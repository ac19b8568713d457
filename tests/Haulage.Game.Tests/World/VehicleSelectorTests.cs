/*
 * Tests the vehicle showcase by calling SelectClick, which flips between showcase and driving.
 * Opening it takes control from the player's car and stops the engine; closing it gives both back.
 * A click also rereads the vehicle list and switches the orbit script off, and while the showcase
 * is open each host step glides the selector towards its first vehicle.
 */
using Haulage.Garage;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.World;

public class VehicleSelectorTests
{
    [Fact]
    public void SelectClick_toggles_drive_and_back_and_switches_the_orbit_off_each_time()
    {
        using var f = CameraRig.Driving();
        var selector = f.Scene<ZarnCarSelectionExample>();
        var car = f.PlayerCar();
        var m = f.Manager();
        Assert.False(selector.selectScreen);

        // Switched on by hand before each click, so the later check shows that the click itself
        // turned it off.
        m.orbitScript!.Enabled = true;
        selector.SelectClick();
        Assert.True(selector.selectScreen);
        Assert.False(car.canControl);
        Assert.False(car.engineRunning);
        Assert.False(m.orbitScript.Enabled);

        m.orbitScript.Enabled = true;
        selector.SelectClick();
        Assert.False(selector.selectScreen);
        Assert.True(car.canControl);
        // Control returns at once, but the engine needs some steps to start, hence the wait.
        Assert.True(f.Host.StepUntil(() => car.engineRunning, 150), "the engine starts");
        Assert.False(m.orbitScript.Enabled);
        Assert.Equal(0, m.cameraChangeCount);
    }

    [Fact]
    public void A_vehicle_added_after_creation_is_taken_at_the_next_select()
    {
        using var f = CameraRig.Driving();
        var selector = f.Scene<ZarnCarSelectionExample>();
        selector.SelectClick();
        var other = f.Gm.playerTruck[1]!.GetComponent<CarController>()!;
        // The list is replaced after the first click, so the objects checked below can only come
        // from the second.
        selector.vehicles = new CarController?[] { f.PlayerCar(), other };
        selector.SelectClick();
        Assert.Equal(2, selector.objects.Length);
        Assert.Equal(other.SceneObject, selector.objects[1]);
        Assert.False(other.canControl);
    }

    [Fact]
    public void While_the_showcase_is_on_the_camera_glides_a_fifth_of_the_gap_a_second()
    {
        using var f = CameraRig.Driving();
        var selector = f.Scene<ZarnCarSelectionExample>();
        selector.SelectClick();
        var m = f.Manager();
        m.carCamera!.Enabled = false;
        var wanted = selector.objects[0]!.Transform.Position - selector.Transform.Forward * 15f + selector.cameraOffset;
        float before = System.Numerics.Vector3.Distance(selector.Transform.Position, wanted);
        f.Host.Step();
        float after = System.Numerics.Vector3.Distance(selector.Transform.Position, wanted);
        // One 0.02 s step closes 5 × 0.02, a tenth of the gap: 20 m becomes 18 m.
        Assert.Equal(before * (1 - 5 * 0.02f), after, 1);
    }
}
