using System.Numerics;
using Haulage.Controls;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Immediate;
using Haulage.Game;

namespace Haulage.Vehicle;

// The touch input modes: hold buttons, the pedal with the direction switch, tilt, and the
// on-screen steering wheel drawn in the immediate-mode interface.
public partial class CarController : IOnGui
{
    private const float WheelDeadZonePixels = 20f;

    /// <summary>Takes the active family's buttons from the scene's control set.</summary>
    partial void FindMobileButtons()
    {
        var set = ZarnMobileButtons.Instance ?? FindObjectOfType<ZarnMobileButtons>();
        if (set is null) return;
        if (_mobileControllerType == MobileGUIType.WidgetController)
        {
            gasPedal = set.gasButton?.GetComponent<HoldAxisButton>();
            brakePedal = set.brakeButton?.GetComponent<HoldAxisButton>();
            leftArrow = set.leftButton?.GetComponent<HoldAxisButton>();
            rightArrow = set.rightButton?.GetComponent<HoldAxisButton>();
            handbrakeGui = set.handbrakeButton?.GetComponent<HoldAxisButton>();
            boostGui = set.boostButton?.GetComponent<HoldAxisButton>();
        }
        else
        {
            gasPedalUI = set.gasButton?.GetComponent<ZarnUIPedalButton>();
            brakePedalUI = set.brakeButton?.GetComponent<ZarnUIPedalButton>();
            leftArrowUI = set.leftButton?.GetComponent<ZarnUIPedalButton>();
            rightArrowUI = set.rightButton?.GetComponent<ZarnUIPedalButton>();
            handbrakeUI = set.handbrakeButton?.GetComponent<ZarnUIPedalButton>();
            boostUI = set.boostButton?.GetComponent<ZarnUIPedalButton>();
            // The control set only holds its light-pass button: a vehicle flashes with it only when its template links it.
        }
        if (set.brakeButton is { } brake) defbrakePedalPosition = brake.Transform.Position;
        SteeringWheelInit();
    }

    /// <summary>The drawn wheel: a square of a third of the screen's width (less a little), 30 pixels from the bottom left.</summary>
    public void SteeringWheelInit()
    {
        float w = Math.Max(1, Input.ScreenWidth), h = Math.Max(1, Input.ScreenHeight);
        _steeringWheelGuiScale = w / 2.7f * steeringWheelGuiScale / 256f;
        float s = _steeringWheelGuiScale;
        steeringWheelIsTouching = false;
        steeringWheelTextureRect = new ScreenRect(steeringWheelXOffset + s / w, h - s - steeringWheelYOffset, s, s);
        steeringWheelWheelCenter = new Vector2(steeringWheelTextureRect.X + s / 2, h - steeringWheelTextureRect.Y - s / 2);
        steeringWheelsteerAngle = 0;
        steeringWheelTexture ??= Runtime.Resources.Load<Texture>(VehicleArt.SteeringWheel);
    }

    partial void TouchControlling()
    {
        if (_mobileControllerType == MobileGUIType.WidgetController) WidgetControlling();
        else UIControlling();
        MobileSteeringInputs();
        if (steeringWheelControl) SteeringWheelControlling();
    }

    private bool ArrowsSteer => !useAccelerometerForSteer && !steeringWheelControl;

    private void WidgetControlling()
    {
        gasInput = changingGear ? 0f : gasPedal?.input ?? 0f;
        brakeInput = brakePedal?.input ?? 0f;
        if (ArrowsSteer) steerInput = (rightArrow?.input ?? 0f) - (leftArrow?.input ?? 0f);
        handbrakeInput = handbrakeGui is { input: > 0.1f } ? 1f : 0f;
        if (boostGui is not null) boostInput = Math.Clamp(2f * boostGui.input, 1f, 1.5f);
    }

    /// <summary>One pedal and the direction switch: forward it drives, reversed it brakes and then backs up.</summary>
    private void UIControlling()
    {
        var gm = GameManager.instance;
        bool forward = gm?.GFI is { } f && f.ActiveInHierarchy;
        bool reverse = gm?.GBI is { } b && b.ActiveInHierarchy;
        float pedal = gasPedalUI?.input ?? 0f;
        if (forward)
        {
            // Unlike the keys and the hold buttons, the pedal is not cut during a gear change: the
            // change's open clutch already takes the drive off the wheels.
            brakeInput = 0f;
            gasInput = pedal;
        }
        else if (reverse)
        {
            // The same pedal brakes and backs up; a throttle left from before the switch must not fight it.
            brakeInput = pedal;
            gasInput = 0f;
        }
        if (ArrowsSteer) steerInput = (rightArrowUI?.input ?? 0f) - (leftArrowUI?.input ?? 0f);
        handbrakeInput = handbrakeUI is { input: > 0.1f } ? 1f : 0f;
        if (boostUI is not null) boostInput = Math.Clamp(2f * boostUI.input, 1f, 1.5f);

        bool flashing = lightPassUI is { input: > 0f } && !(gm?.isLightClickOpt ?? false);
        foreach (var lamp in headLights)
            if (lamp.Exists()) lamp.SetActive(flashing || headLightsOn);
    }

    private void MobileSteeringInputs()
    {
        if (useAccelerometerForSteer) steerInput = Input.Acceleration.X * gyroTiltMultiplier;
    }

    /// <summary>The drawn wheel: grabbed by a touch that begins on it, turned by the angle swept round its centre.</summary>
    private Vector2 wheelLaidOutFor;

    private void SteeringWheelControlling()
    {
        // A resized window moves the wheel's place; its turn is kept.
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        if (screen != wheelLaidOutFor)
        {
            float angle = steeringWheelsteerAngle;
            bool held = steeringWheelIsTouching;
            SteeringWheelInit();
            steeringWheelsteerAngle = angle;
            steeringWheelIsTouching = held;
            wheelLaidOutFor = screen;
        }
        float screenHeight = Input.ScreenHeight;
        if (!steeringWheelIsTouching)
        {
            foreach (var p in Input.Pointers)
            {
                if (p.Phase != PointerPhase.Began) continue;
                var topLeft = new Vector2(p.Position.X, screenHeight - p.Position.Y);
                if (!steeringWheelTextureRect.Contains(topLeft)) continue;
                steeringWheelIsTouching = true;
                steeringWheelOldAngle = WheelMath.TouchAngle(steeringWheelWheelCenter, p.Position);
                touchId = p.Id;
            }
            if (!MathX.Approximately(steeringWheelsteerAngle, 0f))
            {
                float step = steeringWheelResetPosspeed * Time.DeltaTime;
                if (Math.Abs(step) > Math.Abs(steeringWheelsteerAngle))
                {
                    steeringWheelsteerAngle = 0f;
                    return;
                }
                steeringWheelsteerAngle -= Math.Sign(steeringWheelsteerAngle) * step;
            }
        }
        else
        {
            // A touch that vanished without an end also lets the wheel go.
            if (!Input.TryGetPointerById(touchId, out var touch) || touch.Phase is PointerPhase.Ended or PointerPhase.Canceled)
                steeringWheelIsTouching = false;
            else
            {
                touchPos = touch.Position;
                float a = WheelMath.TouchAngle(steeringWheelWheelCenter, touchPos);
                if (Vector2.Distance(touchPos, steeringWheelWheelCenter) > WheelDeadZonePixels)
                {
                    float d = a - steeringWheelOldAngle;
                    steeringWheelsteerAngle += touchPos.X > steeringWheelWheelCenter.X ? -d : d;
                }
                steeringWheelsteerAngle = Math.Clamp(steeringWheelsteerAngle, -steeringWheelMaximumsteerAngle, steeringWheelMaximumsteerAngle);
                steeringWheelOldAngle = a;
            }
        }
        steerInput = steeringWheelMaximumsteerAngle > 0 ? -steeringWheelsteerAngle / steeringWheelMaximumsteerAngle : 0f;
    }

    /// <summary>Which buttons show, and the drawn wheel; after all per-frame work, before the widgets are drawn.</summary>
    public void OnGui(Gui gui)
    {
        if (canControl && demoGUI) TelemetryGui(gui);
        if (!canControl || !mobileController || keyboardFallback || AIController) return;
        var set = ZarnMobileButtons.Instance;
        if (set is null) return;
        if (!useAccelerometerForSteer)
            foreach (var b in new[] { set.gasButton, set.leftButton, set.rightButton, set.handbrakeButton }) b?.SetActive(true);
        else
        {
            set.leftButton?.SetActive(false);
            set.rightButton?.SetActive(false);
            set.handbrakeButton?.SetActive(true);
            steeringWheelControl = false;
        }
        if (!steeringWheelControl) return;
        set.leftButton?.SetActive(false);
        set.rightButton?.SetActive(false);
        if (steeringWheelTexture is null) return;
        var r = steeringWheelTextureRect;
        var saved = gui.Matrix;
        gui.RotateAroundPivot(-steeringWheelsteerAngle, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) + steeringWheelPivotPos);
        gui.DrawTexture(r, steeringWheelTexture);
        gui.Matrix = saved;
    }
}
