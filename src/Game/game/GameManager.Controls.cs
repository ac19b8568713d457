using System.Collections;
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Vehicle;
using Haulage.World;

namespace Haulage.Game;

// The HUD buttons the manager handles: steering mode, indicators, headlights, handbrake, direction, horn.
public partial class GameManager
{
    public SceneObject? SteerOn, TouchOn, AccelerometerOn;
    /// <summary>A driving control whose place depends on the steering mode.</summary>
    public SceneObject? shache;
    public bool turnLeftOn, turnRightOn, turnBothOn;
    public SceneObject? LeftIn, RightIn, turnBothLightOn, HeadLight_On_UI;
    public bool isLightClickOpt;
    /// <summary>Forward and reverse marks of the direction switch; exactly one shows.</summary>
    public SceneObject? GFI, GBI;

    private const float ShacheWheelX = 400f, ShacheTiltX = -500f;

    // The marks follow the mode chosen: TouchOn is the wheel's, SteerOn the buttons', as choosing a mode shows them,
    // so a reload in wheel mode ticks "Wheel".
    private static readonly (int Value, bool Steer, bool Touch, bool Tilt, bool Wheel, bool Accelerometer, bool SteeringGet)[] ControlRows =
    {
        (1, false, true, false, true, false, true),
        (2, true, false, false, false, false, false),
        (3, false, false, true, false, true, false),
    };

    private CarController? PlayerCar => playerIns?.GetComponent<CarController>();

    /// <summary>
    /// Applies the saved steering mode; a first map start saves buttons mode and leaves the vehicle as it is
    /// (its own flags are buttons mode), ticking "Buttons" so the settings show the mode in use.
    /// </summary>
    public void CheckControls()
    {
        bool first = !Prefs.HasKey(PrefKeys.ControlsSet);
        if (first) Prefs.SetInt(PrefKeys.ControlsSet, 2);
        int value = Prefs.GetInt(PrefKeys.ControlsSet);
        foreach (var row in ControlRows)
        {
            if (row.Value != value) continue;
            ShowMarks(row.Steer, row.Touch, row.Tilt);
            if (first || !InPlayOne) return;
            if (PlayerCar is { } car)
            {
                car.steeringWheelControl = row.Wheel;
                car.useAccelerometerForSteer = row.Accelerometer;
            }
            SteeringGet = row.SteeringGet;
            return;
        }
    }

    /// <summary>
    /// Ticks the saved steering mode (buttons when none is saved yet) without writing it, so a settings page
    /// opened before the map's camera set-up, as in the menu and the garage, shows the mode in use.
    /// </summary>
    private void ShowSavedMarks()
    {
        int value = Prefs.HasKey(PrefKeys.ControlsSet) ? Prefs.GetInt(PrefKeys.ControlsSet) : 2;
        foreach (var row in ControlRows)
            if (row.Value == value) ShowMarks(row.Steer, row.Touch, row.Tilt);
    }

    private void ShowMarks(bool steer, bool touch, bool tilt)
    {
        Widgets.Show(SteerOn, steer);
        Widgets.Show(TouchOn, touch);
        Widgets.Show(AccelerometerOn, tilt);
    }

    /// <summary>Codes 13–15 of the settings panel: wheel, buttons, tilt.</summary>
    protected void ControlModeChosen(int code)
    {
        int value = code - 12;
        Prefs.SetInt(PrefKeys.ControlsSet, value);
        Widgets.Show(SettingPanel, true);
        Widgets.Show(PausePanel, PauseGame);
        var car = InPlayOne ? PlayerCar : null;
        switch (code)
        {
            case 13:
                ShowMarks(steer: false, touch: true, tilt: false);
                if (!InPlayOne) return;
                if (car is not null) { car.useAccelerometerForSteer = false; car.steeringWheelControl = true; }
                MoveShache(ShacheWheelX);
                SteeringGet = true;
                break;
            case 14:
                MoveShache(ShacheWheelX);
                ShowMarks(steer: true, touch: false, tilt: false);
                if (car is not null) { car.steeringWheelControl = false; car.useAccelerometerForSteer = false; }
                SteeringGet = false;
                break;
            case 15:
                ShowMarks(steer: false, touch: false, tilt: true);
                if (!InPlayOne) return;
                // Tilt alone steers: the wheel is switched off too, or the wheel and the tilt would steer together.
                if (car is not null) { car.useAccelerometerForSteer = true; car.steeringWheelControl = false; }
                SteeringGet = false;
                MoveShache(ShacheTiltX);
                break;
        }
    }

    private void MoveShache(float x)
    {
        if (!shache.Exists()) return;
        var p = shache!.Transform.LocalPosition;
        shache.Transform.LocalPosition = new Vector3(x, p.Y, 0);
    }

    public void TurnLeft()
    {
        turnRightOn = turnBothOn = false;
        turnLeftOn = !turnLeftOn;
        IndecatorOn();
    }

    public void TurnRight()
    {
        turnLeftOn = turnBothOn = false;
        turnRightOn = !turnRightOn;
        IndecatorOn();
    }

    public void TurnBothOn()
    {
        turnBothOn = !turnBothOn;
        turnLeftOn = turnRightOn = turnBothOn;
        Widgets.SetImageOn(turnBothLightOn, turnBothOn);
        IndecatorOn();
    }

    public void IndecatorOn() => StartRoutine(Blink());

    /// <summary>One on-off cycle a second; each press starts one, and older ones end when they see their side off.</summary>
    private IEnumerator Blink()
    {
        yield return new WaitSeconds(0.5f);
        var lights = playerIns?.GetComponentInChildren<IndicatorLights>();
        // Hazard and left blink while the left flag holds, right alone while the right flag holds.
        bool left = turnLeftOn, right = turnRightOn;
        if (!left && !right) yield break;
        Func<bool> stillOn = left ? () => turnLeftOn : () => turnRightOn;
        // The flag is read once a cycle, as the lamps go out: a switch-off during the dark half still blinks once more.
        while (true)
        {
            SetIndicators(lights, left, right, on: true);
            yield return new WaitSeconds(0.5f);
            SetIndicators(lights, left, right, on: false);
            if (!stillOn()) yield break;
            yield return new WaitSeconds(0.5f);
        }
    }

    private void SetIndicators(IndicatorLights? lights, bool left, bool right, bool on)
    {
        if (left)
        {
            if (lights is not null) foreach (var l in lights.LightLeft) l?.SetActive(on);
            Widgets.SetImageOn(LeftIn, on);
        }
        if (right)
        {
            if (lights is not null) foreach (var l in lights.LightRight) l?.SetActive(on);
            Widgets.SetImageOn(RightIn, on);
        }
    }

    public void HeadLightClickON()
    {
        isLightClickOpt = !isLightClickOpt;
        var car = PlayerCar;
        if (car is null) { Log.Warning("HeadLightClickON: no vehicle"); return; }
        car.headLightsOn = !car.headLightsOn;
        Widgets.SetImageOn(HeadLight_On_UI, car.headLightsOn);
    }

    /// <summary>Holds the vehicle in place (position frozen on every axis, rotation free), or lets it go.</summary>
    public void HandBreackButton()
    {
        var body = playerIns?.GetComponentInChildren<RigidBody>();
        if (Widgets.IsImageOn(HandBrake_UI))
        {
            Widgets.SetImageOn(HandBrake_UI, false);
            if (body is not null) body.Freeze &= ~BodyFreeze.Position;
        }
        else
        {
            Widgets.SetImageOn(HandBrake_UI, true);
            if (body is not null)
            {
                body.Freeze |= BodyFreeze.Position;
                body.Velocity = Vector3.Zero;
            }
        }
    }

    public void GearChange()
    {
        if (Widgets.Showing(GFI)) GoBack();
        else GoOn();
    }

    public void GoOn()
    {
        Widgets.Show(GBI, false);
        Widgets.Show(GFI, true);
    }

    public void GoBack()
    {
        Widgets.Show(GBI, true);
        Widgets.Show(GFI, false);
    }

    public void HornPlay()
    {
        var sound = playerIns?.GetComponentInChildren<SoundManager>();
        if (sound is null) Log.Warning("HornPlay: the vehicle has no SoundManager");
        else sound.PlayHorn();
    }
}
