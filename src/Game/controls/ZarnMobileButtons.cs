using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Vehicle;

namespace Haulage.Controls;

/// <summary>
/// The on-screen control set: holds the button objects, lays them out every frame for the settings'
/// steering mode (buttons, tilt, or its drag wheel), and writes the steering sum into the vehicles
/// it lists. Our scenes list none: the vehicle reads the buttons itself.
/// </summary>
public sealed class ZarnMobileButtons : Behaviour
{
    private static readonly StaticInstance<ZarnMobileButtons> slot = new();

    /// <summary>The control set that became active last in the current runtime.</summary>
    public static ZarnMobileButtons? Instance => slot.Value;

    public SceneObject? gasButton, brakeButton, leftButton, rightButton, handbrakeButton, boostButton, LightPass;
    public ZarnSettings? ZarnSettingsInstance;
    public ZarnUISteeringWheel? SteeringWheel;
    public CarController[] carControllers = [];

    public float leftInput, rightInput;
    public float steeringWheelInput;
    public float gyroInput;
    public float gasInput, brakeInput;

    // The brake's own place, kept in layout units so that a resized window does not leave it stale.
    private Vector2? brakeHome;
    private Vector3 capturedBrakePos;

    public ZarnSettings ZarnSettings => ZarnSettingsInstance ??= ZarnSettings.OrFallback(Runtime);

    /// <summary>Where the brake button sits at its own place, in screen pixels (for the current window).</summary>
    public Vector3 orgBrakeButtonPos
    {
        get
        {
            if (BrakeRect is not { } brake || brakeHome is not { } home) return capturedBrakePos;
            var parentToScreen = brake.ParentRect?.LocalToScreen ?? Matrix3x2.CreateScale(brake.ScaleFactor);
            return new Vector3(brake.Position + Vector2.TransformNormal(home - brake.AnchoredPosition, parentToScreen), 0);
        }
    }

    private RectTransform? BrakeRect => brakeButton is { IsDestroyed: false } b ? b.GetComponent<RectTransform>() : null;
    private SceneObject? WheelObject => SteeringWheel is { IsDestroyed: false } w ? w.SceneObject : null;

    /// <summary>The camera button: the scene's camera manager changes view, if there is one that can.</summary>
    public void ChangeCamera() => CameraManager.instance?.SceneObject.SendMessage(nameof(ChangeCamera), requireReceiver: false);

    protected override void OnEnable() => slot.ClaimNewest(this);

    protected override void OnStart()
    {
        if (ZarnSettings.controllerType != ControllerType.Mobile)
        {
            foreach (var button in new[] { gasButton, leftButton, rightButton, brakeButton, WheelObject, handbrakeButton })
                if (button is { IsDestroyed: false }) button.SetActive(false);
            Enabled = false;
            return;
        }
        if (BrakeRect is { } brake)
        {
            brakeHome = brake.AnchoredPosition;
            capturedBrakePos = new Vector3(brake.Position, 0);
        }
    }

    protected override void OnUpdate()
    {
        var settings = ZarnSettings;
        var wheel = WheelObject;

        if (settings.useSteeringWheelForSteering)
        {
            settings.useAccelerometerForSteering = false;
            if (wheel is not null && !wheel.ActiveInHierarchy)
            {
                wheel.SetActive(true);
                BrakeHome();
            }
            Hide(leftButton);
            Hide(rightButton);
        }
        if (settings.useAccelerometerForSteering)
        {
            settings.useSteeringWheelForSteering = false;
            BrakeToLeft();
            Hide(wheel);
            Hide(leftButton);
            Hide(rightButton);
        }
        if (!settings.useSteeringWheelForSteering && !settings.useAccelerometerForSteering)
        {
            Hide(wheel);
            if (leftButton is { IsDestroyed: false, ActiveSelf: false } left)
            {
                BrakeHome();
                left.SetActive(true);
            }
            if (rightButton is { IsDestroyed: false, ActiveSelf: false } right) right.SetActive(true);
        }

        if (SteeringWheel is { IsDestroyed: false } steeringWheel) steeringWheelInput = steeringWheel.input;
        gyroInput = settings.useAccelerometerForSteering ? Input.Acceleration.X * settings.gyroSensitivity : 0f;

        float steer = SteerSum(leftInput, rightInput, steeringWheelInput, gyroInput);
        foreach (var car in carControllers)
            if (car is { IsDestroyed: false, canControl: true, AIController: false }) car.steerInput = steer;
    }

    /// <summary>Buttons, wheel and tilt together, held to the steering range (tilt alone reaches ±4).</summary>
    public static float SteerSum(float left, float right, float wheel, float gyro)
    {
        float sum = right - left + wheel + gyro;
        return float.IsNaN(sum) ? 0f : Math.Clamp(sum, -1f, 1f);
    }

    private static void Hide(SceneObject? obj)
    {
        if (obj is { IsDestroyed: false, ActiveSelf: true }) obj.SetActive(false);
    }

    private void BrakeHome()
    {
        if (BrakeRect is { } brake && brakeHome is { } home) brake.AnchoredPosition = home;
    }

    /// <summary>The brake takes the left button's place, centre on centre (their pivots may differ).</summary>
    private void BrakeToLeft()
    {
        if (BrakeRect is not { } brake || leftButton is not { IsDestroyed: false } button || button.GetComponent<RectTransform>() is not { } left) return;
        brake.Position += left.ScreenCenter - brake.ScreenCenter;
    }
}
