using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Input;

namespace Haulage.Vehicle;

public partial class CarController
{
    public const string ShiftUpButton = "ZarnShiftUp";
    public const string ShiftDownButton = "ZarnShiftDown";

    /// <summary>The manual gearbox's keys, bound on the runtime's input unless the game bound them otherwise.</summary>
    private static readonly InputBinding[] GearBindings =
    [
        InputBinding.Button(ShiftUpButton, Key.LeftShift),
        InputBinding.Button(ShiftDownButton, Key.LeftControl),
    ];

    private void BindGearKeys()
    {
        foreach (var binding in GearBindings)
            if (!Input.HasAxis(binding.Name)) Input.SetBinding(binding);
    }

    /// <summary>Per frame, controlled or not: the clutch, then automatic or manual gear changes.</summary>
    private void GearBox()
    {
        float throttle = reversing ? brakeInput : gasInput;
        clutchInput = Gearbox.NextClutch(clutchInput, speed, gearSpeed[0], handbrakeInput, FrontWheelSpeed(), throttle, changingGear, Time.DeltaTime);

        currentGear = Gear;
        if (automaticGear)
        {
            if (Gearbox.AutoUp(speed, gearSpeed, currentGear, totalGears, changingGear, RpmOf(FrontLeftWheelCollider)))
                StartRoutine(ChangingGear(currentGear + 1));
            if (Gearbox.AutoDown(speed, gearSpeed, currentGear, changingGear))
                StartRoutine(ChangingGear(currentGear - 1));
        }
        else
        {
            if (Gearbox.CanShiftUp(currentGear, totalGears, changingGear) && Input.GetButtonDown(ShiftUpButton))
                StartRoutine(ChangingGear(currentGear + 1));
            // A down-shift does not wait for a change in progress.
            if (currentGear > 0 && Input.GetButtonDown(ShiftDownButton))
                StartRoutine(ChangingGear(currentGear - 1));
        }
    }

    /// <summary>A gear change: half a second with the clutch open, the new gear taken at its end.</summary>
    public IEnumerator ChangingGear(int gear)
    {
        changingGear = true;
        if (gearShiftingClips.Length > 0)
        {
            var clip = gearShiftingClips[Random.Range(0, gearShiftingClips.Length)];
            gearShiftingSound = PlayOneShot("Gear Shifting AudioSource", clip, maxGearShiftingSoundVolume) ?? gearShiftingSound;
        }
        yield return new WaitSeconds(0.5f);
        changingGear = false;
        currentGear = Math.Clamp(gear, 0, Math.Max(0, totalGears - 1));
    }
}
