using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Minimap;

// The per-frame work: input, position, rotation, layout.
public partial class MiniMapController
{
    protected override void OnUpdate()
    {
        if (!m_Target.Exists() || MMCamera is null) return;
        Inputs();
        PositionControll();
        RotationControll();
        MapSize();
        TurnArrow();
    }

    private void Inputs()
    {
        // A map off the screen (the pause, the job board) takes no keys: a press there would change it
        // unseen, and the first press after coming back would then undo what the player meant.
        if (MMUIRoot is { } root && !root.SceneObject.ActiveInHierarchy) return;
        if (Input.GetKeyDown(ToogleKey)) ToggleSize();
        if (Input.GetKeyDown(DecreaseHeightKey) && DefaultHeight < maxHeight) ChangeHeight(true);
        if (Input.GetKeyDown(IncreaseHeightKey) && DefaultHeight > minHeight) ChangeHeight(false);
    }

    private void PositionControll()
    {
        float dt = Runtime.Time.DeltaTime;
        if (m_MapType == MapType.Target)
        {
            var target = Target.Position;
            float mapHeight = GameManager.instance?.MapHight_T ?? 0f;
            var offset = HeldOffset(DragOffset);
            var goal = new Vector3(target.X + offset.X, MiniMapMath.CameraHeight(mapHeight, maxHeight, minHeight, target.Y), target.Z + offset.Z);
            t.Position = MiniMapMath.Approach(t.Position, goal, 10f, dt);
            if (m_Target.Exists() && PlayerIcon is not null && Mine.UiRoot is { } root && Mine.Camera is { } camera)
                PlayerIcon.RectTransform.AnchoredPosition = ToVector2(MiniMapUtils.CalculateMiniMapPosition(TargetPosition, root, camera));
        }
        if (plane.Exists() && getDelayPositionCamera && WorldSpace is not null && MMCamera is not null)
        {
            var p = plane!.Transform.Position;
            p.Y = WorldSpace.Position.Y - (defaultYCameraPosition - MMCamera.Transform.Position.Y);
            plane.Transform.Position = p;
        }
    }

    private void RotationControll()
    {
        float targetYaw = Target.EulerAngles.Y;
        if (!DynamicRotation || m_MapType == MapType.World)
        {
            RigAngles = DeafultMapRot;
            return;
        }
        var rig = RigAngles;
        var goal = new Vector3(rig.X, targetYaw, rig.Z);
        if (!SmoothRotation)
        {
            RigAngles = goal;
            return;
        }
        float step = goal.Y - rig.Y;
        // Never turn the long way across north: jump, then ease.
        if (rig.Y != goal.Y && (step > 180 || step < -180)) RigAngles = goal;
        RigAngles = MiniMapMath.Approach(RigAngles, goal, LerpRotation, Runtime.Time.DeltaTime);
    }

    /// <summary>
    /// The player's arrow shows the vehicle's heading on the map as this frame draws it: up on a map turned
    /// onto the vehicle, the heading on a north-up map, and the rest of the turn while a map still eases
    /// round (after the full map closes it may lag half a turn). Set after the layout step, which may have
    /// just put the map north up.
    /// </summary>
    private void TurnArrow()
    {
        if (PlayerIcon?.RectTransform is { } arrow)
            arrow.RotationZ = MiniMapMath.HeadingOnMap(RigAngles.Y, Target.EulerAngles.Y);
    }

    private void MapSize()
    {
        float dt = Runtime.Time.DeltaTime;
        var root = MMUIRoot;
        if (Mine.FullScreen)
        {
            if (DynamicRotation)
            {
                DynamicRotation = false;
                ResetMapRotation();
            }
            if (root is not null) Layout(root, FullMapSize, FullMapPosition, FullMapRotation, dt);
        }
        else
        {
            DynamicRotation = DefaultRotationMode;
            if (root is not null) Layout(root, MiniMapSize, MiniMapPosition, MiniMapRotation, dt);
        }
        if (MMCamera is not null)
        {
            MMCamera.OrthographicSize = MiniMapMath.Approach(MMCamera.OrthographicSize, DefaultHeight, LerpHeight, dt);
            // The picture is stretched over the root, so the camera sees the root's proportions.
            if (root is not null && root.SizeDelta.Y > 1) MMCamera.Aspect = root.SizeDelta.X / root.SizeDelta.Y;
        }
    }

    private void Layout(Engine.UI.RectTransform root, Vector2 size, Vector3 position, Vector3 rotation, float dt)
    {
        root.SizeDelta = MiniMapMath.Settle(root.SizeDelta, size, LerpTransition, dt);
        root.AnchoredPosition = MiniMapMath.Settle(root.AnchoredPosition, ToVector2(position), LerpTransition, dt);
        root.LocalRotationZ = MiniMapMath.Settle(root.LocalRotationZ, rotation.Z, LerpTransition, dt);
    }

    private void ResetMapRotation() => RigAngles = new Vector3(90, 0, 0);

    /// <summary>
    /// The rig's Euler angles as last set. Kept rather than read back: looking straight down is the
    /// one pitch where angles read from a rotation mix yaw and roll.
    /// </summary>
    public Vector3 RigAngles
    {
        get => rigAngles;
        private set
        {
            rigAngles = value;
            t.EulerAngles = value;
        }
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
