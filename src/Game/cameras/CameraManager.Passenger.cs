using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;

namespace Haulage.Cameras;

// The coach's passenger view.
public partial class CameraManager
{
    /// <summary>Shows the passenger view while the vehicle asks for it, otherwise goes back to the view cycle.</summary>
    public virtual void PassangerCamera()
    {
        var gm = Gm;
        if (gm is null || !gm.CoachBusActive) return;
        FollowPlayer();
        var view = VehicleView();
        var pose = view?.PassangerView;
        if (view is { PassangerViewShow: true } && !pose.Exists()) WarnOnce("PassangerView", "has no passenger view");
        if (view is { PassangerViewShow: true } && pose.Exists() && target.Exists())
        {
            cameraChangeCount = 6;
            Switch(chase: false, orbit: false);
            Transform.SetParent(target, worldPositionStays: true);
            Transform.SetPositionAndRotation(pose!.Transform.Position, pose.Transform.Rotation);
            bool completing = gm.CompletePanel.Exists() && gm.CompletePanel!.ActiveInHierarchy;
            Widgets.Show(gm.PassangerBoardPanel, !completing);
        }
        else
        {
            Widgets.Show(gm.PassangerBoardPanel, false);
            ChangeCamera();
        }
        SettleBody();
    }

    /// <summary>The vehicle comes to rest; a body already held stays held.</summary>
    private void SettleBody()
    {
        var body = target.Exists() ? target!.SceneObject.GetComponent<RigidBody>() : null;
        if (body is null) return;
        bool held = body.IsKinematic;
        body.IsKinematic = true;
        body.IsKinematic = held;
    }
}
