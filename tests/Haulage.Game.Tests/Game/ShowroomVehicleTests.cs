using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Game;

/// <summary>Vehicles on show in the menu and the garage stay on their stand; a drive from there takes an owned vehicle.</summary>
public class ShowroomVehicleTests
{
    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(GameScenes.Garage)]
    public void The_vehicle_on_show_takes_no_driving_input(string scene)
    {
        using var f = new GameFixture(scene);
        var shown = f.Host.FindWithTag("Player")!;
        var car = shown.GetComponent<CarController>()!;
        f.Host.Step(150); // settled on its stand, the engine running
        var stand = shown.Transform.Position;

        f.Host.Input.Press(Key.W, Key.D);
        f.Host.Step(150);
        f.Host.Input.Release(Key.W, Key.D);

        Assert.Equal((0f, 0f), (car.gasInput, car.steerInput));
        Assert.True(Vector3.Distance(stand, shown.Transform.Position) < 0.05f, $"moved from {stand} to {shown.Transform.Position}");
    }

    [Theory]
    [InlineData(new int[0], 1, 0)]     // on show: an unbought one; only the first is owned
    [InlineData(new[] { 2 }, 3, 2)]    // paged from an owned one to the next, unbought
    [InlineData(new[] { 2 }, 2, 2)]    // the one on show is owned
    [InlineData(new[] { 1, 3 }, 4, 3)] // the last owned one shown before it
    public void Drive_from_the_garage_takes_the_vehicle_on_show_only_when_it_is_owned(int[] bought, int shownLast, int driven)
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p =>
        {
            foreach (int i in bought) p.SetInt(PrefKeys.Truck(i), 0);
        });
        while (f.Gm.CurrentTruck != shownLast) f.Gm.TruckNext();

        f.Gm.SceneThree();
        f.StepUntilScene(GameScenes.PlayOne);

        Assert.Equal(driven, f.Gm.CurrentTruck);
        Assert.Same(f.Gm.playerTruck[driven], f.Host.FindWithTag("Player"));
        Assert.Equal(driven, f.Prefs.GetInt(PrefKeys.ThisTruck));
    }
}
