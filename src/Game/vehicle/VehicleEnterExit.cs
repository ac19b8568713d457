/*
 * Hands control between a walking character and the vehicle by switching the player, camera,
 * listener, chase preset, controller and engine together. OnStart sets the unoccupied state; the
 * Act coroutine stores the player and calls GetIn, and OnUpdate calls GetOut on E. The flag opened
 * marks the vehicle as occupied, while temp covers the waitTime seconds after entry, when neither
 * Act nor E has any effect.
 */
using System.Collections;
using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

/// <summary>
/// Lets a walking character get into this vehicle (message "Act") and out again with E: the character
/// is hidden and carried, the chase camera follows the vehicle, and the engine key is turned.
/// </summary>
public class VehicleEnterExit : Behaviour
{
    public SceneObject? carCamera;
    public SceneObject? player;
    public Transform? getOutPosition;
    public bool opened;
    public float waitTime = 1f;
    public bool temp;

    protected override void OnStart()
    {
        // The search result replaces any camera set beforehand; when it is null, Act refuses
        // entry.
        carCamera = FindObjectOfType<ChaseCamera>()?.SceneObject;
        if (carCamera is null) Log.Error($"Vehicle '{Name}' cannot be entered: there is no chase camera in the scene.");
        SwitchCamera(false);
        if (GetComponent<CarController>() is { } car) car.canControl = false;
        if (getOutPosition is null)
        {
            var point = new SceneObject("Get Out Position", Transform);
            // As a child of the vehicle, the point moves and turns with it, 3 units along its
            // negative x axis.
            point.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
            point.Transform.LocalRotation = Quaternion.Identity;
            getOutPosition = point.Transform;
        }
        Preset(false);
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.E) || !opened || temp) return;
        GetOut();
        opened = false;
        temp = false;
    }

    public IEnumerator Act(SceneObject fpsplayer)
    {
        player = fpsplayer;
        if (opened || temp || carCamera is null) yield break;
        GetIn();
        opened = true;
        // With the default waitTime of 1, E is ignored for the first second after entry.
        temp = true;
        yield return new WaitSeconds(waitTime);
        temp = false;
    }

    public void GetIn()
    {
        if (carCamera is null || !player.Exists()) return;
        if (carCamera.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.playerCar = Transform;
            chase.playerRigid = GetComponent<Engine.Physics.RigidBody>();
        }
        // Parented and zeroed, the hidden player rides at the vehicle's origin until GetOut
        // detaches it.
        player!.Transform.SetParent(Transform, worldPositionStays: false);
        player.Transform.LocalPosition = Vector3.Zero;
        player.Transform.LocalRotation = Quaternion.Identity;
        player.SetActive(false);
        if (carCamera.GetComponent<Camera>() is { } cam) cam.Enabled = true;
        Preset(true);
        if (GetComponent<CarController>() is { } car) car.canControl = true;
        if (carCamera.GetComponent<AudioListener>() is { } ears) ears.Enabled = true;
        // Entry and exit send this same message without an argument, so the receiver must work out
        // whether to start or stop.
        SceneObject.SendMessage("KillOrStartEngine", requireReceiver: true);
    }

    public void GetOut()
    {
        // A player destroyed during the ride is skipped, yet camera, controls and engine are still
        // switched below.
        if (player.Exists())
        {
            // Detached first, so the player no longer follows the vehicle, then placed while still
            // inactive, so it reappears at the exit point.
            player!.Transform.SetParent(null);
            if (getOutPosition.Exists()) player.Transform.SetPositionAndRotation(getOutPosition!.Position, getOutPosition.Rotation);
            player.SetActive(true);
        }
        if (carCamera?.GetComponent<Camera>() is { } cam) cam.Enabled = false;
        Preset(false);
        if (carCamera?.GetComponent<AudioListener>() is { } ears) ears.Enabled = false;
        if (GetComponent<CarController>() is { } car) car.canControl = false;
        SceneObject.SendMessage("KillOrStartEngine", requireReceiver: true);
    }

    /// <summary>Switching the vehicle's chase preset on hands its distance and height to the chase camera.</summary>
    private void Preset(bool on)
    {
        if (GetComponent<ChaseCameraPreset>() is { } preset) preset.Enabled = on;
    }

    private void SwitchCamera(bool on)
    {
        if (carCamera is null) return;
        if (carCamera.GetComponent<Camera>() is { } cam) cam.Enabled = on;
        if (carCamera.GetComponent<AudioListener>() is { } ears) ears.Enabled = on;
    }
}
