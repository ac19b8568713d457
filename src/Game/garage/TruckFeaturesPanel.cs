using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Game;

namespace Haulage.Garage;

/// <summary>The garage's three bars (speed, pickup, handling) for the vehicle on show.</summary>
public class TruckFeaturesPanel : Behaviour
{
    public static readonly StaticInstance<TruckFeaturesPanel> Instance = new();
    public static TruckFeaturesPanel? instance => Instance.Value;

    /// <summary>Speed, pickup and handling by vehicle index; the same for both fleets.</summary>
    public static readonly (float Speed, float Pickup, float Handling)[] Features =
    [
        (0.4f, 0.4f, 0.6f),
        (0.6f, 0.4f, 0.6f),
        (0.7f, 0.6f, 0.8f),
        (0.8f, 0.7f, 0.8f),
        (0.9f, 0.8f, 0.9f),
    ];

    public Image? speed_img, pickup_img, handle_img;

    /// <summary>The vehicle index last shown.</summary>
    public int truck;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart() => CurTruck();

    public void CurTruck()
    {
        var gm = GameManager.instance;
        if (gm is null)
        {
            Log.Warning("TruckFeaturesPanel: no GameManager in the scene");
            return;
        }
        truck = gm.CurrentTruck;
        // A vehicle beyond the table keeps the bars of the one shown before it.
        if (truck < 0 || truck >= Features.Length) return;
        var (speed, pickup, handling) = Features[truck];
        if (speed_img is not null) speed_img.FillAmount = speed;
        if (pickup_img is not null) pickup_img.FillAmount = pickup;
        if (handle_img is not null) handle_img.FillAmount = handling;
    }
}
