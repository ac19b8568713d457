/*
 * Poses the vehicle camera rig for each of its views. ResetCamera prepares a view once: it clears
 * what the last one left behind, then either parents the rig to a mount or frees it. The methods
 * named after views do the repeated work from there, moving the rig, detaching a companion camera
 * or refreshing the field of view; the hood and wheel views need just the parenting. They share
 * targetFieldOfView, the pivot's local offset and the remembered positions and angles, so a view
 * must be reset before its step runs. Drag and Collision feed input and impacts into that same
 * state.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;

namespace Haulage.Cameras.Rig;

public sealed partial class ZarnCamera
{
    /// <summary>Re-attaches the rig for the current view; a view whose mount or companion is missing warns and becomes the chase view.</summary>
    public void ResetCamera()
    {
        // Tracking is switched off for whichever view comes next; the FIXED case below turns it on
        // again.
        if (fixedCam.Exists()) fixedCam!.canTrackNow = false;
        tiltAngle = 0;
        collisionPos = Vector3.Zero;
        collisionRot = Quaternion.Identity;
        // The pivot still holds the last view's shake or the top view's backward offset, which
        // would displace the new view.
        if (pivot.Exists())
        {
            pivot!.Transform.LocalPosition = collisionPos;
            pivot.Transform.LocalRotation = collisionRot;
        }
        if (cam is not null) cam.Orthographic = false;

        var mount = MountOf(cameraMode);
        // The && applies to the whole list of modes. MountOf also returns null for TPS, TOP and
        // ORBIT, which need no mount, so the list keeps them out of the fallback.
        if (cameraMode is CameraMode.FPS or CameraMode.WHEEL or CameraMode.FIXED or CameraMode.CINEMATIC && mount is null)
        {
            Log.Warning($"camera rig: view {cameraMode} has no {MountName(cameraMode)}; showing the chase view");
            cameraMode = CameraMode.TPS;
        }
        switch (cameraMode)
        {
            case CameraMode.TPS:
                Transform.SetParent(null);
                targetFieldOfView = TPSMaximumFOV;
                break;
            case CameraMode.FPS:
                Ride(mount!, hoodCameraFOV);
                hoodCam!.FixShake();
                break;
            case CameraMode.WHEEL:
                Ride(mount!, wheelCameraFOV);
                break;
            case CameraMode.FIXED:
                Ride(mount!, 60f);
                fixedCam!.currentCar = playerCar;
                fixedCam.canTrackNow = true;
                break;
            case CameraMode.CINEMATIC:
                Ride(mount!, 30f);
                cinematicCam!.currentCar = playerCar;
                break;
            case CameraMode.TOP:
                Transform.SetParent(null);
                // In this view targetFieldOfView carries the orthographic size, not an angle.
                targetFieldOfView = minimumOrtSize;
                if (pivot.Exists())
                {
                    pivot!.Transform.LocalPosition = Vector3.Zero;
                    pivot.Transform.LocalRotation = Quaternion.Identity;
                }
                // Seeds the follow from the car's present place; otherwise the first TOP step
                // would ease from positions remembered from an earlier use of this view.
                if (playerCar.Exists())
                {
                    targetPosition = playerCar!.Position + playerCar.Forward * distanceOffset;
                    Transform.Position = playerCar.Position;
                    pastFollowerPosition = playerCar.Position;
                    pastTargetPosition = targetPosition;
                }
                break;
            case CameraMode.ORBIT:
                Transform.SetParent(null);
                orbitX = orbitY = smoothedOrbitX = smoothedOrbitY = 0;
                targetFieldOfView = orbitCameraFOV;
                break;
        }
    }

    /// <summary>
    /// The cinematic view mounts on the companion's pivot rather than on the companion itself, so
    /// both must exist.
    /// </summary>
    private Transform? MountOf(CameraMode mode) => mode switch
    {
        CameraMode.FPS => hoodCam.Exists() ? hoodCam!.Transform : null,
        CameraMode.WHEEL => wheelCam.Exists() ? wheelCam!.Transform : null,
        CameraMode.FIXED => fixedCam.Exists() ? fixedCam!.Transform : null,
        CameraMode.CINEMATIC => cinematicCam.Exists() && cinematicCam!.pivot.Exists() ? cinematicCam.pivot!.Transform : null,
        _ => null,
    };

    private static string MountName(CameraMode mode) => mode switch
    {
        CameraMode.FPS => "hood mount",
        CameraMode.WHEEL => "wheel mount",
        CameraMode.FIXED => "roadside camera",
        _ => "cinematic camera",
    };

    private void Ride(Transform mount, float fieldOfView)
    {
        // The mount's pose is taken over entirely: the old world pose is dropped and the local
        // offset zeroed, so the rig then moves with the mount.
        Transform.SetParent(mount, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        targetFieldOfView = fieldOfView;
    }

    /// <summary>
    /// Needs playerCar and playerRigid to be set. The order matters: LookAt aims from the position
    /// just written, and the roll is put in last because LookAt with an upright view would
    /// overwrite it.
    /// </summary>
    public void TPS()
    {
        var car = playerCar!;
        float dt = Time.DeltaTime;
        targetFieldOfView = ZarnCameraMath.ChaseFieldOfView(speed, TPSMinimumFOV, TPSMaximumFOV, index);
        float lateral = car.InverseTransformDirection(playerRigid!.Velocity).X;
        tiltAngle = ZarnCameraMath.Tilt(lateral, maximumTilt);
        TPSRotationDamping = ZarnCameraMath.ChaseDamping(speed);
        var (position, _) = ZarnCameraMath.Chase(car.Position, car.EulerAngles.Y, speed, Transform.EulerAngles.Y, Transform.Position.Y,
            TPSDistance, TPSHeight, TPSHeightDamping, dt);
        Transform.Position = position;
        Transform.LookAt(car.Position + Vector3.UnitY);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -10f, 10f));

        // Two easings in a row: the shake offset decays to zero while the pivot chases it, so a
        // blow swells and fades instead of snapping. The rig's own Transform, from which the next
        // step reads yaw and height, stays free of it.
        collisionPos = MathX.Lerp(collisionPos, Vector3.Zero, dt * 5f);
        if (dt != 0) collisionRot = MathX.Lerp(collisionRot, Quaternion.Identity, dt * 5f);
        if (pivot.Exists())
        {
            pivot!.Transform.LocalPosition = MathX.Lerp(pivot.Transform.LocalPosition, collisionPos, dt * 5f);
            pivot.Transform.LocalRotation = MathX.Lerp(pivot.Transform.LocalRotation, collisionRot, dt * 5f);
        }
    }

    /// <summary>
    /// Once off its parent, the roadside camera no longer moves with it; the rig, mounted on it by
    /// Ride, stays with it.
    /// </summary>
    public void FIXED()
    {
        if (fixedCam.Exists() && fixedCam!.Transform.Parent is not null) fixedCam.Transform.SetParent(null);
    }

    public void CINEMATIC()
    {
        if (!cinematicCam.Exists()) return;
        if (cinematicCam!.Transform.Parent is not null) cinematicCam.Transform.SetParent(null);
        targetFieldOfView = cinematicCam.targetFOV;
    }

    public void TOP()
    {
        if (!playerCar.Exists() || playerRigid is null) return;
        var car = playerCar!;
        // The lead ahead of the car uses the distanceOffset of the previous step; the new one is
        // worked out from the speed just below.
        targetPosition = car.Position + car.Forward * distanceOffset;
        if (cam is not null) cam.Orthographic = useOrthoForTopCamera;
        (distanceOffset, targetFieldOfView) = ZarnCameraMath.Top(speed, maximumZDistanceOffset, minimumOrtSize, maximumOrtSize);
        if (cam is not null) cam.OrthographicSize = targetFieldOfView;
        // The floor of 0.5 lets the rig go on settling when the car stands still; a rate of 0
        // would make SmoothApproach return the current position.
        Transform.Position = SmoothApproach(pastFollowerPosition, pastTargetPosition, targetPosition, MathF.Max(MathF.Abs(speed), 0.5f));
        Transform.EulerAngles = topCameraAngle;
        pastFollowerPosition = Transform.Position;
        pastTargetPosition = targetPosition;
        // The rig itself sits at the followed point; the pivot backs away along the rig's tilted
        // view axis.
        if (pivot.Exists()) pivot!.Transform.LocalPosition = new Vector3(0, 0, -topCameraDistance);
    }

    /// <summary>Follows a moving target smoothly; degenerate input (no time passed, zero points, a bad rate) keeps the rig where it is.</summary>
    public Vector3 SmoothApproach(Vector3 pastPosition, Vector3 pastTargetPosition, Vector3 targetPosition, float delta)
    {
        var current = Transform.Position;
        if (!float.IsFinite(delta) || pastPosition == Vector3.Zero || pastTargetPosition == Vector3.Zero || targetPosition == Vector3.Zero) return current;
        float t = Time.DeltaTime * delta;
        if (!(t > 0) || !float.IsFinite(t)) return current;
        // Exact solution of an exponential follow whose target moves evenly during the step, so it
        // depends little on frame rate; v is the lag it settles to. On one axis, with follower and
        // old target at 10, new target at 12 and t = 1: v = 2, f = 2, result = 12 - 2 + 2 * 0.368
        // = 10.74.
        var v = (targetPosition - pastTargetPosition) / t;
        var f = pastPosition - pastTargetPosition + v;
        var result = targetPosition - v + f * MathF.Exp(-t);
        // A tiny t can overflow the division above, and the overflow must not reach the Transform.
        return float.IsFinite(result.X) && float.IsFinite(result.Y) && float.IsFinite(result.Z) ? result : current;
    }

    public void ORBIT()
    {
        float dt = Time.DeltaTime;
        // With this set the mouse axes are ignored, and the angles change through Drag.
        if (useOnlyWhenHold) { }
        else if (useSmoothOrbit)
        {
            // The smoothedOrbit pair collects the raw input, and orbitX and orbitY ease after it.
            // Clamping the collected pitch stops movement past a limit from piling up and having
            // to be undone first.
            smoothedOrbitX += Input.GetAxis("Mouse X") * orbitXSpeed * 10f * dt;
            smoothedOrbitY -= Input.GetAxis("Mouse Y") * orbitYSpeed * 10f * dt;
            smoothedOrbitY = Math.Clamp(smoothedOrbitY, minOrbitY, maxOrbitY);
            orbitX = MathX.Lerp(orbitX, smoothedOrbitX, dt * 10f);
            orbitY = MathX.Lerp(orbitY, smoothedOrbitY, dt * 10f);
        }
        else
        {
            orbitX += Input.GetAxis("Mouse X") * orbitXSpeed * 10f * dt;
            orbitY -= Input.GetAxis("Mouse Y") * orbitYSpeed * 10f * dt;
        }
        OrbitPose();
        Transform.SetPositionAndRotation(orbitPosition, orbitRotation);
    }

    /// <summary>
    /// Computes the pose without applying it, so Drag can call it between steps. With no car the
    /// orbit centres on the world origin.
    /// </summary>
    private void OrbitPose()
    {
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        orbitRotation = MathX.FromEuler(orbitY, orbitX, 0);
        orbitPosition = ZarnCameraMath.Orbit(playerCar.Exists() ? playerCar!.Position : Vector3.Zero, orbitY, orbitX, TPSDistance);
    }

    /// <summary>A drag on the orbit's touch area (pixels); other event data is ignored. The next late step moves the rig.</summary>
    public void OnDrag(object? data)
    {
        if (data is not PointerEventData pointer) return;
        Drag(pointer.Delta);
    }

    /// <summary>
    /// Not scaled by frame time, since a drag delta is already a distance: 50 pixels sideways add
    /// exactly orbitXSpeed degrees.
    /// </summary>
    public void Drag(Vector2 delta)
    {
        orbitX += delta.X * orbitXSpeed * 0.02f;
        orbitY += delta.Y * orbitYSpeed * -0.02f;
        OrbitPose();
    }

    /// <summary>A contact of the followed vehicle: a short shake of the chase view.</summary>
    public void Collision(Collision? collision)
    {
        if (!IsActiveAndEnabled || cameraMode != CameraMode.TPS || collision is null || collision.ContactCount == 0) return;
        var normal = collision.GetContact(0).Normal;
        // Fades out contacts along the rig's up axis: a normal parallel to it, as from flat
        // ground, gives 0, while one at right angles keeps the full velocity.
        var v = collision.RelativeVelocity * (1f - MathF.Abs(Vector3.Dot(Transform.Up, normal)));
        float c = MathF.Abs(Vector3.Dot(normal, MathX.NormalizeOrZero(v)));
        // c * |v| is the speed along the normal, so scrapes are ignored: at |v| = 10 a head-on hit
        // counts 10 and passes, one with c = 0.3 counts 3 and does not.
        if (c * v.Length() < 5f) return;
        collisionVector = Transform.InverseTransformDirection(v) / 30f;
        // Offsets from quick successive hits add up, whereas the rotation is replaced. A v of
        // length 12 gives a vector of 0.4, hence a shift of 2 units and up to 20 degrees.
        collisionPos -= collisionVector * 5f;
        collisionRot = MathX.FromEuler(-collisionVector.Z * 50f, -collisionVector.Y * 50f, -collisionVector.X * 50f);
        float relative = collision.RelativeVelocity.Length();
        if (cam is not null) targetFieldOfView = cam.FieldOfView - Math.Clamp(relative, 0f, 15f);
        // Passed to ChaseFieldOfView by the chase step; it grows with the impact and reaches its
        // cap of 10 at a relative speed of 50.
        index = Math.Clamp(relative / 5f, 0f, 10f);
    }
}
