using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>Keyboard and pad: the named axes, followed at rate 40 per second.</summary>
    private void KeyboardControlling()
    {
        float dt = Time.DeltaTime;
        float v = Input.GetAxis("Vertical");
        gasInput = MathX.Lerp(gasInput, changingGear ? 0f : MathX.Clamp(v, 0f, 1f), dt * 40f);
        brakeInput = MathX.Lerp(brakeInput, -MathX.Clamp(v, -1f, 0f), dt * 40f);
        handbrakeInput = Input.GetAxis("Jump");
        steerInput = MathX.Lerp(steerInput, Input.GetAxis("Horizontal"), dt * 40f);
        ApplySteering(FrontLeftWheelCollider);
        ApplySteering(FrontRightWheelCollider);
        boostInput = Input.GetButton("Fire2") ? 1.5f : 1f;
    }

    /// <summary>Per frame while the player controls it, whatever the input mode: the engine key.</summary>
    private void DriverKeys()
    {
        if (Input.GetKeyDown(Key.I)) KillOrStartEngine();
    }

    /// <summary>Per frame while controlled, in every input mode: the headlight key, and brake or reverse lamps.</summary>
    private void Lights()
    {
        if (Input.GetKeyDown(Key.L) && !AIController) headLightsOn = !headLightsOn;
        // The brake lamps are lit whenever the vehicle is not reversing.
        foreach (var lamp in brakeLights) SetShown(lamp, !reversing);
        foreach (var lamp in reverseLights) SetShown(lamp, reversing);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }
}
