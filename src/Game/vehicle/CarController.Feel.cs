namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>First activation: damage data, the sound loops and the wheel smoke.</summary>
    private void FeelStart()
    {
        if (useDamage) DamageInit();
        SoundsInitialize();
        SmokeInit();
    }

    /// <summary>Per frame, controlled or not: sounds, the repair step and body lean.</summary>
    private void FeelFrame()
    {
        Sounds();
        if (useDamage) Damage();
        Chassis();
    }
}
