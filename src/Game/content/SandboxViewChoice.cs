using Haulage.Cameras.Rig;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Content;

/// <summary>
/// Which of the sandbox's cameras draws the picture: the last one asked for. Getting out shows the walking
/// driver's eye, getting in the chase view; V the look camera, F1–F7 and C the vehicle rig's. Exactly one
/// of them is on at a time (they all carry the main-camera tag, so a click on the ground goes through the
/// one in view), and the roadside switcher hands the picture back to it.
/// </summary>
public sealed class SandboxViewChoice : Behaviour
{
    public Camera? Chase, Look, Rig, WalkerEye;
    public SceneObject? Walker;
    public TrackingCameraSwitcher? Tracking;

    public Camera? Shown { get; private set; }

    private bool walking;

    /// <summary>Shows this camera; none goes back to the eye on foot, or the chase view in a vehicle.</summary>
    public void Show(Camera? camera)
    {
        Shown = camera ?? Default;
        Apply();
    }

    /// <summary>Asked for again, a view gives way to the default one.</summary>
    public void Toggle(Camera? camera) => Show(Shown == camera ? null : camera);

    private Camera? Default => walking ? WalkerEye : Chase;

    protected override void OnStart()
    {
        walking = Walker is { ActiveInHierarchy: true };
        Show(null);
    }

    /// <summary>After the frame's work, when getting in or out has switched cameras of its own.</summary>
    protected override void OnLateUpdate()
    {
        bool now = Walker is { ActiveInHierarchy: true };
        if (now != walking)
        {
            walking = now;
            Shown = Default;
        }
        Apply();
    }

    private void Apply()
    {
        if (Tracking is not null) Tracking.mainCamera = Shown;
        bool roadside = Tracking is { canTrackNow: true, totalActiveCams: > 0 };
        foreach (var camera in new[] { Chase, Look, Rig, WalkerEye })
            if (camera is not null) camera.Enabled = camera == Shown && !roadside;
    }
}
