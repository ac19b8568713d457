using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Cameras.Rig;

/// <summary>
/// Roadside cameras placed as children: while tracking is allowed, the first one (in order) within range of the
/// player takes over from the main camera, aimed at the player and zooming in as the player moves away.
/// </summary>
public sealed class TrackingCameraSwitcher : Behaviour
{
    /// <summary>One roadside camera: a child with a camera, a listener and a look-at (children missing one are left out).</summary>
    public sealed record Roadside(Camera Camera, AudioListener Listener, LookAtPlayer LookAt);

    public List<Camera> cams = new();
    public List<AudioListener> listeners = new();
    public List<LookAtPlayer> childCams = new();
    public CameraManager? switcher;
    public List<float> distances = new();
    public int totalActiveCams;
    public Transform? player;
    public Camera? mainCamera;
    public AudioListener? mainListener;
    public bool canTrackNow;
    public float distanceLimit = 100f;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;
    public bool drawGizmos = true;

    private readonly List<Roadside> roadside = new();
    private bool roadsideWasOn;

    public IReadOnlyList<Roadside> RoadsideCameras => roadside;

    protected override void OnStart()
    {
        roadside.Clear();
        foreach (var child in SceneObject.GetComponentsInChildren<Camera>().Select(c => c.SceneObject).Distinct())
        {
            var camera = child.GetComponent<Camera>();
            var listener = child.GetComponent<AudioListener>();
            var look = child.GetComponent<LookAtPlayer>();
            if (camera is null || listener is null || look is null)
            {
                Log.Warning($"roadside camera '{child.Name}' needs a camera, a listener and a look-at; left out");
                continue;
            }
            roadside.Add(new Roadside(camera, listener, look));
        }
        cams = roadside.Select(r => r.Camera).ToList();
        listeners = roadside.Select(r => r.Listener).ToList();
        childCams = roadside.Select(r => r.LookAt).ToList();
        switcher = mainCamera?.GetComponent<CameraManager>();
        mainListener = mainCamera?.GetComponent<AudioListener>();
        distances = roadside.Select(_ => 0f).ToList();
        foreach (var r in roadside)
        {
            r.Camera.Enabled = false;
            r.Listener.Enabled = false;
            r.LookAt.Enabled = false;
            r.LookAt.player = player;
        }
    }

    protected override void OnUpdate()
    {
        if (!canTrackNow)
        {
            SetMain(true);
            foreach (var r in roadside) Set(r, false);
            totalActiveCams = 0;
            roadsideWasOn = false;
        }
        else Tracking();
        foreach (var r in roadside)
            if (r.LookAt.player != player) r.LookAt.player = player;
    }

    /// <summary>Switches on the first roadside camera in range, all others off; with none in range the main camera returns.</summary>
    public void Tracking()
    {
        float dt = Time.DeltaTime;
        totalActiveCams = 0;
        for (int i = 0; i < roadside.Count; i++)
        {
            var r = roadside[i];
            distances[i] = player.Exists() ? Vector3.Distance(r.Camera.Transform.Position, player!.Position) : float.PositiveInfinity;
            if (distances[i] > distanceLimit || totalActiveCams > 0)
            {
                Set(r, false);
                r.LookAt.Transform.Rotation = Quaternion.Identity;
                continue;
            }
            Set(r, true);
            float target = ZarnCameraMath.TrackingFieldOfView(distances[i], distanceLimit, minimumFOV, maximumFOV);
            r.Camera.FieldOfView = MathX.Lerp(r.Camera.FieldOfView, target, 2f * dt);
            SetMain(false);
            totalActiveCams++;
        }
        if (totalActiveCams >= 1)
        {
            roadsideWasOn = true;
            return;
        }
        SetMain(true);
        // Only on the frame a roadside camera hands back: held every frame it would trap the camera button.
        if (roadsideWasOn && switcher is not null) switcher.cameraChangeCount = 0;
        roadsideWasOn = false;
    }

    /// <summary>Every look-at is switched off and pointed at the player.</summary>
    public void Act()
    {
        foreach (var r in roadside)
        {
            r.LookAt.Enabled = false;
            r.LookAt.player = player;
        }
    }

    private static void Set(Roadside r, bool on)
    {
        if (r.Camera.Enabled != on) r.Camera.Enabled = on;
        if (r.Listener.Enabled != on) r.Listener.Enabled = on;
        if (r.LookAt.Enabled != on) r.LookAt.Enabled = on;
    }

    private void SetMain(bool on)
    {
        if (mainCamera is not null && mainCamera.Enabled != on) mainCamera.Enabled = on;
        if (mainListener is not null && mainListener.Enabled != on) mainListener.Enabled = on;
    }
}

/// <summary>Turns its object to face the player every frame.</summary>
public sealed class LookAtPlayer : Behaviour
{
    public Transform? player;

    protected override void OnUpdate()
    {
        if (player.Exists()) Transform.LookAt(player!.Position, Vector3.UnitY);
    }
}
