using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Immediate;
using Haulage.Vehicle;

namespace Haulage.Garage;

/// <summary>
/// A showcase of every vehicle in the scene, paged with "Previous" and "Next"; "Select" drives the one on
/// show and "Select Screen" parks it again and brings the showcase back.
/// </summary>
public class ObjectShowcaseSelector : VehicleShowcase, IOnGui
{
    public const float BackYaw = 140f;

    protected override void OnCreate() => Collect(FindObjectsOfType<CarController>());

    public void Next() => activeObjectIdx = objects.Length == 0 ? 0 : (activeObjectIdx + 1) % objects.Length;

    public void Previous() => activeObjectIdx = objects.Length == 0 ? 0 : (activeObjectIdx - 1 + objects.Length) % objects.Length;

    /// <summary>Drives the vehicle on show; a second call while driving hands it over again without parking it.</summary>
    public void SelectShown() => Select();

    /// <summary>Parks the vehicle, switches the camera behaviours off and turns the camera level to the showcase's yaw.</summary>
    public void SelectScreen()
    {
        Back();
        if (GetComponent<CameraManager>() is { } manager) manager.Enabled = false;
        if (GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
        if (GetComponent<OrbitCamera>() is { } orbit) orbit.Enabled = false;
        // The rotation's x and z components read as degrees: under one degree either way, so the camera ends level.
        var q = Transform.Rotation;
        Transform.Rotation = MathX.FromEuler(q.X, BackYaw, q.Z);
    }

    public void OnGui(Gui gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        if (selectScreen)
        {
            if (gui.Button(new ScreenRect(w / 2 + 65, h - 100, 120, 50), "Next")) Next();
            if (gui.Button(new ScreenRect(w / 2 - 185, h - 100, 120, 50), "Previous")) Previous();
            if (gui.Button(new ScreenRect(w / 2 - 60, h - 100, 120, 50), "Select")) SelectShown();
        }
        else if (gui.Button(new ScreenRect(w - 270, 350, 240, 50), "Select Screen")) SelectScreen();
    }
}
