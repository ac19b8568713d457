/*
 * Draws the tuning overlay with immediate-mode calls that OnGui makes while canControl and demoGUI
 * are set. Values are read straight from the live vehicle fields and wheel colliders, so nothing
 * is cached between calls. On a mobile controller its two buttons also write the steering-mode
 * flags that the touch input code reads.
 */
using Haulage.Engine.Rendering;
using Haulage.Engine.Text;
using Haulage.Engine.UI.Immediate;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>The tuning overlay: engine, wheels, tilt and the three pedal bars, in the upper middle of the screen.</summary>
    private void TelemetryGui(Gui gui)
    {
        gui.FontSize = 12f;
        int w = gui.ScreenWidth;
        // Centres the panel: at width 1920, f is 760, so the box starts at 750 and the text at
        // 760.
        float f = w / 2 - 200;
        gui.BackgroundColor = Color.Black;
        gui.Box(new ScreenRect(w - 410 - f, 10, 400, 220));
        float x = w - 400 - f;
        void Row(float y, string text) => gui.Label(new ScreenRect(x, y, 400, 150), text);

        Row(10, "Engine RPM : " + Up(engineRPM));
        Row(30, "speed : " + Up(speed));
        Row(190, "Horizontal Tilt : " + NumberText.Shortest(Input.Acceleration.X));
        Row(210, "Vertical Tilt : " + NumberText.Shortest(Input.Acceleration.Y));

        // Any type other than FWD shows the rear pair; the brake and steer rows read the front
        // wheels regardless.
        bool front = _wheelTypeChoise == WheelType.FWD;
        var (left, right) = front ? (FrontLeftWheelCollider, FrontRightWheelCollider) : (RearLeftWheelCollider, RearRightWheelCollider);
        Row(50, "Left Wheel RPM : " + Up(left?.Rpm));
        Row(70, "Right Wheel RPM : " + Up(right?.Rpm));
        Row(90, "Left Wheel Torque : " + Up(left?.MotorTorque));
        Row(110, "Right Wheel Torque : " + Up(right?.MotorTorque));
        Row(130, "Left Wheel brake : " + Up(FrontLeftWheelCollider?.BrakeTorque));
        Row(150, "Right Wheel brake : " + Up(FrontRightWheelCollider?.BrakeTorque));
        Row(170, "Steer Angle : " + Up(FrontLeftWheelCollider?.SteerAngle));

        Bar(w - 30 - f, gasInput, new Color(0f, 1f, 0f));
        Bar(w - 45 - f, brakeInput, new Color(1f, 0f, 0f));
        Bar(w - 60 - f, clutchInput, new Color(0f, 0f, 1f));
        // Undoes the last bar's tint before the buttons below are drawn.
        gui.BackgroundColor = Color.White;

        if (!mobileController) return;
        if (gui.Button(new ScreenRect(w - 275, 200, 250, 50), "Use Accelerometer \n For Steer")) useAccelerometerForSteer = !useAccelerometerForSteer;
        // While tilt steers the touch controls, OnGui clears this flag again after the overlay.
        if (gui.Button(new ScreenRect(w - 275, 275, 250, 50), "Use Steering Wheel")) steeringWheelControl = !steeringWheelControl;

        void Bar(float barX, float value, Color color)
        {
            gui.BackgroundColor = color;
            // The height is negative, so the bar rises from y 165: input 0.5 gives -50, reaching y
            // 115.
            gui.Button(new ScreenRect(barX, 165, 10, Math.Clamp(value * -100f, -100f, 0f)), "");
        }
    }

    /// <summary>
    /// Rounds towards positive infinity, 12.1 to 13; null, NaN and infinity print as 0.
    /// </summary>
    private static string Up(float? value) => value is { } v && float.IsFinite(v) ? ((int)MathF.Ceiling(v)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "0";
}
