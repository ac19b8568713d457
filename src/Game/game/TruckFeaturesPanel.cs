using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Game;

/// <summary>The vehicle feature bars of the garage: it counts the refreshes the garage asks for and shows no bars yet.</summary>
public class TruckFeaturesPanel : Behaviour
{
    public static readonly StaticInstance<TruckFeaturesPanel> Instance = new();
    public static TruckFeaturesPanel? instance => Instance.Value;

    public int RefreshCount { get; private set; }

    protected override void OnCreate() => Instance.ClaimNewest(this);

    public virtual void CurTruck() => RefreshCount++;
}
