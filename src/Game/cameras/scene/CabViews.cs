using System.Numerics;
using Haulage.Cameras.Rig;
using Haulage.Engine.Core;
using Haulage.Mirrors.Scene;
using Haulage.Passengers;
using Haulage.Vehicle.Scene;

namespace Haulage.Cameras.Scene;

/// <summary>
/// The camera poses of a vehicle: the driver's eye behind the steering wheel (interior view), a roof camera
/// (cockpit view) and one low by the front wheel (wheel view), the passenger view, the mirror group, the
/// driver's place, and the vehicle's own chase distance and height.
/// </summary>
internal static class CabViews
{
    /// <summary>The driver's eye from the steering wheel's centre: up and back, as a seated driver's.</summary>
    public static readonly Vector3 EyeFromWheel = new(0, 0.62f, -0.62f);
    private const float EyePitch = 6f;

    public static void Build(VehicleDesign d, SceneObject root, Transform chassis, BodyRig rig)
    {
        float hw = d.Size.X / 2, h = d.Size.Y, half = d.Size.Z / 2;
        var wheel = rig.SteeringWheel?.LocalPosition ?? new Vector3(-hw + 0.7f, h * 0.45f, half - 0.7f);
        var eye = wheel + EyeFromWheel;

        // Markers are direct children of the root: their local pose is the camera's pose in the vehicle.
        Marker<CockpitCameraPoint>(root, "CockpitCameraPoint", new Vector3(0, h + 0.9f, half - 2.2f), new Vector3(9, 0, 0));
        Marker<WheelCameraPoint>(root, "WheelCameraPoint", new Vector3(-hw - 0.45f, d.WheelRadius + 0.3f, d.FrontAxleZ - 1.6f), new Vector3(3, 4, 0));

        // The vehicle package's rig (test ground only) rides these: on the hood and low by the front wheel.
        Marker<ZarnHoodCamera>(root, "ZarnHoodCamera", new Vector3(0, h * 0.8f, half + 0.2f), new Vector3(4, 0, 0));
        Marker<ZarnWheelCamera>(root, "ZarnWheelCamera", new Vector3(-hw - 0.35f, d.WheelRadius + 0.15f, d.FrontAxleZ - 1.1f), new Vector3(2, 3, 0));
        // Set by hand: measured from the size, the chase view would sit over the roof of a long vehicle.
        var config = root.AddComponent<ZarnCameraConfig>();
        config.automatic = false;
        config.distance = MathF.Max(14f, d.Size.Z + 4f);
        config.height = h + 1.8f;

        var view = root.AddComponent<BusDoorPassengerView>();
        view.InView = Pose(chassis, "InView", eye, new Vector3(EyePitch, 0, 0)).Transform;
        // On the pavement ahead of the coach, looking back at its door: people walking in and out, and
        // through the windows those taking their seats (on a truck: the passenger's seat looking ahead).
        view.PassangerView = d.Kind == VehicleKind.Coach
            ? Pose(chassis, "PassangerView", new Vector3(hw + 4.6f, 2.6f, half + 3.2f), new Vector3(12, 226, 0))
            : Pose(chassis, "PassangerView", eye with { X = -eye.X }, new Vector3(EyePitch, 0, 0));
        // The mirror surfaces go in this group; it is shown only in the interior view.
        view.MirrorObject = new SceneObject("Mirrors", chassis);
        MirrorGlass.Build(view.MirrorObject, rig);
        view.MirrorObject.SetActive(false);
        view.Driver = Pose(chassis, "Driver", new Vector3(wheel.X, wheel.Y - 0.3f, wheel.Z - 0.55f), Vector3.Zero);
        if (d.Kind == VehicleKind.Coach) CoachCabin.Build(d, chassis, rig, view);

        var preset = root.AddComponent<ChaseCameraPreset>();
        preset.distance = MathF.Max(17f, d.Size.Z + 5f);
        preset.height = h + 2.1f;
    }

    private static void Marker<T>(SceneObject root, string name, Vector3 position, Vector3 euler) where T : Behaviour, new() =>
        Pose(root.Transform, name, position, euler).AddComponent<T>();

    private static SceneObject Pose(Transform parent, string name, Vector3 position, Vector3 euler)
    {
        var pose = new SceneObject(name, parent);
        pose.Transform.LocalPosition = position;
        pose.Transform.LocalEulerAngles = euler;
        return pose;
    }
}
