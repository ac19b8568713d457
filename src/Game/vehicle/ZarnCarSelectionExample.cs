using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Vehicle;

/// <summary>The vehicle selector the game hands the player's vehicle to; its showcase comes later.</summary>
public class ZarnCarSelectionExample : Behaviour
{
    public static readonly StaticInstance<ZarnCarSelectionExample> Instance = new();
    public static ZarnCarSelectionExample? instance => Instance.Value;

    public CarController?[] vehicles = new CarController?[1];

    protected override void OnCreate() => Instance.ClaimNewest(this);

    public virtual void SelectClick() { }
}
