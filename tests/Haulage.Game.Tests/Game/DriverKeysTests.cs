using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Game;

/// <summary>The engine key I and the lights key L on the map, whatever the steering mode or input family.</summary>
public class DriverKeysTests
{
    [Theory]
    [InlineData(1, true)]  // the on-screen wheel
    [InlineData(2, true)]  // buttons
    [InlineData(3, true)]  // tilt
    [InlineData(2, false)] // the keyboard drives, no touch controls
    public void I_switches_the_engine_and_L_the_lights_in_every_input_mode(int steeringMode, bool touchControls)
    {
        using var f = new GameFixture(GameScenes.PlayOne, seed: p => p.SetInt(PrefKeys.ControlsSet, steeringMode), traffic: false);
        var car = f.Gm.playerIns!.GetComponent<CarController>()!;
        Assert.True(car.mobileController, "the map is driven with the touch controls");
        car.mobileController = touchControls;
        Assert.True(f.Host.StepUntil(() => car.engineRunning && !car.engineStarting, 300), "the engine never started");

        f.Host.Input.Hit(Key.I);
        f.Host.Step(2);
        Assert.False(car.engineRunning);
        f.Host.Input.Hit(Key.I);
        f.Host.Step(2);
        Assert.True(car.engineStarting);

        bool before = car.headLightsOn;
        f.Host.Input.Hit(Key.L);
        f.Host.Step(2);
        Assert.NotEqual(before, car.headLightsOn);
        Assert.Equal(car.headLightsOn, Widgets.IsImageOn(f.Gm.HeadLight_On_UI));
    }
}
