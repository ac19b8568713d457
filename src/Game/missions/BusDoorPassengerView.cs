using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>
/// A player vehicle's companion on its root: the poses and parts the camera views read (interior eye,
/// passenger view, mirrors, driver figure) and the door flag. The door's movement and the goods and
/// passenger parts are not built yet.
/// </summary>
public class BusDoorPassengerView : Behaviour
{
    public static readonly StaticInstance<BusDoorPassengerView> Instance = new();
    public static BusDoorPassengerView? instance => Instance.Value;

    /// <summary>The interior view's pose: the driver's eye.</summary>
    public Transform? InView;
    /// <summary>The vehicle's mirror objects, shown only in the interior view.</summary>
    public SceneObject? MirrorObject;
    /// <summary>The passenger view's pose.</summary>
    public SceneObject? PassangerView;
    public bool PassangerViewShow;
    /// <summary>The driver figure, hidden in the interior view.</summary>
    public SceneObject? Driver;
    public bool DoorOn;

    protected override void OnCreate() => Instance.ClaimNewest(this);
}
