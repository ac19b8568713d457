/*
 * Fits out the cab around the steering wheel, using the wheel's local position in the chassis
 * frame as the reference for everything. Build adds the gauges, then the driver figure, then the
 * animator components on the vehicle root. Gauges and Driver shape their pieces with PartWriter
 * and hand the movable ones to components: needles to the dashboard component and the car, limbs
 * to DriverFigure. The figure moves under the view's driver place last, because the gear lever
 * copies the figure's local position while both still have the chassis as parent.
 */
using System.Numerics;
using Haulage.Cameras.Scene;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Tweening;
using Haulage.Passengers;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// What sits at the wheel of every template: the cab's gauge cluster (its needles turned by the
/// vehicle's dashboard feed) and the driver figure with its animator and parameter feed. Everything
/// is placed from the steering wheel, so it fits any cab.
/// </summary>
internal static class Cockpit
{
    private static readonly Color Skin = new(0.86f, 0.68f, 0.54f);
    private static readonly Color Shirt = new(0.2f, 0.34f, 0.58f);
    private static readonly Color Trousers = new(0.14f, 0.15f, 0.2f);
    private static readonly Color Hair = new(0.2f, 0.13f, 0.08f);
    private static readonly Color DialFace = new(0.04f, 0.05f, 0.07f);
    private static readonly Color DialRim = new(0.7f, 0.72f, 0.76f);
    private static readonly Color NeedleRed = new(0.95f, 0.25f, 0.1f);

    /// <summary>The figure's hip point from the wheel's centre: its eyes are where the interior view looks from.</summary>
    private static readonly Vector3 HipFromWheel = CabViews.EyeFromWheel - new Vector3(0, 0.84f, 0);

    /// <summary>
    /// The wheel has to be a direct child of the chassis, since its local position is read as a
    /// chassis position. With no wheel nothing is added at all, neither gauges nor figure nor
    /// animator, and the car's dashboard fields stay untouched.
    /// </summary>
    public static void Build(SceneObject root, CarController car, Transform chassis, Transform? wheel, Material material)
    {
        if (wheel is null) return;
        Gauges(root, car, chassis, wheel.LocalPosition, material);
        var figure = Driver(chassis, wheel, material);
        root.AddComponent<Animator>();
        root.AddComponent<ZarnDriverAnimator>();
        // Under the views' driver place, so the views that hide the driver hide the figure.
        if (root.GetComponent<BusDoorPassengerView>()?.Driver is { } place) figure.Transform.SetParent(place.Transform, worldPositionStays: true);
    }

    private static void Gauges(SceneObject root, CarController car, Transform chassis, Vector3 wheelAt, Material material)
    {
        var cluster = new SceneObject("Cab Dashboard", chassis);
        cluster.Transform.LocalPosition = wheelAt + new Vector3(0, 0.1f, 0.3f);
        // The second box is the stalk below the cluster. It reaches up to y -0.09 while the
        // housing starts at -0.1, so the two overlap by 0.01 and show no gap.
        var housing = new PartWriter()
            .Box(new Vector3(0, 0, 0.03f), new Vector3(0.38f, 0.2f, 0.05f), VehicleLooks.Trim)
            .Box(new Vector3(0, -0.18f, 0.04f), new Vector3(0.12f, 0.18f, 0.04f), VehicleLooks.Trim);
        var needles = cluster.AddComponent<ZarnDashboardNeedles>();
        needles._UIType = ZarnDashboardNeedles.UIType.Widget;
        // Each Dial call writes its rim, face and marks into the shared housing and gives only the
        // needle an object of its own. The housing must therefore be turned into a mesh after both
        // calls, or the dials would be missing from it.
        needles.RPMNeedle = Dial(cluster.Transform, housing, "Rev Counter", -0.095f, material);
        needles.KMHNeedle = Dial(cluster.Transform, housing, "Speedometer", 0.095f, material);
        housing.AddTo(cluster.Transform, "Housing", material);
        car.dashBoard = true;
        // Telemetry shows only when the car's object has a runtime and the development keys ask
        // for it; without a runtime this is false.
        car.demoGUI = car.SceneObject.Runtime is { } rt && Services.DevelopmentKeys.Of(rt).Telemetry;
        car.cabDashboard = needles;
    }

    /// <summary>A dial facing the driver; its needle points to the driver's left at 0 and turns about the face's axis.</summary>
    private static SceneObject Dial(Transform cluster, PartWriter housing, string name, float x, Material material)
    {
        // The layers step towards the driver, who looks along +z, so none lies in the same plane
        // as the next: rim front at -0.004, face at -0.006, marks at -0.008, needle at -0.0115.
        housing.CylinderZ(new Vector3(x, 0, 0.002f), 0.08f, 0.012f, DialRim, 20);
        housing.CylinderZ(new Vector3(x, 0, -0.004f), 0.07f, 0.004f, DialFace, 20);
        for (int i = 0; i < 9; i++)
        {
            // Nine marks stand 22.5 degrees apart from -25 to 155, measured from the driver's left
            // and rising over the top. Mark 0 lands 0.053 left of the centre and 0.025 below it,
            // mark 8 as far to the right and above.
            float a = (-25f + 180f * i / 8f) * MathF.PI / 180f;
            var at = new Vector3(x - MathF.Cos(a) * 0.058f, MathF.Sin(a) * 0.058f, -0.007f);
            housing.Box(at, new Vector3(0.008f, 0.008f, 0.002f), DialRim);
        }
        var pivot = new SceneObject(name + " Needle", cluster);
        pivot.Transform.LocalPosition = new Vector3(x, 0, -0.01f);
        // The bar runs from x -0.058 to 0.002, so its tip reaches the ring of marks while its root
        // stays under the hub. The pivot sits at the dial's centre and is what gets returned, so
        // turning it swings the needle about the hub.
        new PartWriter()
            .Box(new Vector3(-0.028f, 0, 0), new Vector3(0.06f, 0.007f, 0.003f), NeedleRed)
            .CylinderZ(Vector3.Zero, 0.01f, 0.006f, DialRim, 10)
            .AddTo(pivot.Transform, "Needle", material);
        return pivot;
    }

    private static SceneObject Driver(Transform chassis, Transform wheel, Material material)
    {
        var root = new SceneObject("Driver", chassis);
        // The root is the hip. The eye point lies 0.84 above it, inside the head, whose centre
        // comes to 0.1 + 0.6 + 0.12 = 0.82.
        root.Transform.LocalPosition = wheel.LocalPosition + HipFromWheel;
        // The legs are one rigid mesh in a seated pose on the root, so turning the torso leaves
        // them in place.
        new PartWriter()
            .Box(new Vector3(0, 0.05f, 0), new Vector3(0.36f, 0.16f, 0.3f), Trousers)
            .Box(new Vector3(-0.1f, 0.06f, 0.24f), new Vector3(0.14f, 0.14f, 0.44f), Trousers)
            .Box(new Vector3(0.1f, 0.06f, 0.24f), new Vector3(0.14f, 0.14f, 0.44f), Trousers)
            .Box(new Vector3(-0.1f, -0.2f, 0.46f), new Vector3(0.12f, 0.46f, 0.12f), Trousers)
            .Box(new Vector3(0.1f, -0.2f, 0.46f), new Vector3(0.12f, 0.46f, 0.12f), Trousers)
            .Box(new Vector3(-0.1f, -0.44f, 0.52f), new Vector3(0.11f, 0.07f, 0.24f), VehicleLooks.Rubber)
            .Box(new Vector3(0.1f, -0.44f, 0.52f), new Vector3(0.11f, 0.07f, 0.24f), VehicleLooks.Rubber)
            .AddTo(root.Transform, "Legs", material);

        // Each part's shape is written relative to its joint: the torso turns at the waist and the
        // head at the neck. The head is a child of the torso and follows it when it leans.
        var torso = Part(root.Transform, "Torso", new Vector3(0, 0.1f, -0.02f), material, w => w
            .Rounded(new Vector3(0, 0.28f, 0), new Vector3(0.42f, 0.52f, 0.24f), 0.06f, Shirt)
            .Box(new Vector3(0, 0.56f, 0), new Vector3(0.09f, 0.08f, 0.09f), Skin));
        var head = Part(torso, "Head", new Vector3(0, 0.6f, 0), material, w => w
            .Rounded(new Vector3(0, 0.12f, 0), new Vector3(0.19f, 0.23f, 0.21f), 0.06f, Skin)
            .Rounded(new Vector3(0, 0.22f, -0.02f), new Vector3(0.2f, 0.07f, 0.2f), 0.03f, Hair)
            .Box(new Vector3(0, 0.14f, -0.08f), new Vector3(0.2f, 0.14f, 0.07f), Hair)
            .Box(new Vector3(0, 0.11f, 0.105f), new Vector3(0.035f, 0.05f, 0.03f), Skin));

        // The arm is one metre long and centred on its origin, so a scale along z reads directly
        // as a length. Left and right share one mesh, and the arms and hands hang from the root,
        // not the torso.
        var arm = new PartWriter().Box(Vector3.Zero, new Vector3(0.09f, 0.09f, 1f), Shirt).Build("Arm");
        var hand = new PartWriter().Box(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.09f), Skin).Build("Hand");
        Transform Mesh(string name, Mesh mesh)
        {
            var obj = new SceneObject(name, root.Transform);
            obj.AddMesh(mesh, material);
            return obj.Transform;
        }

        // The gear lever stands to the driver's right, where the shifting hand goes.
        var lever = new Vector3(0.4f, 0.12f, 0.32f);
        // Lever coordinates are relative to the hip, yet the object belongs to the chassis, so it
        // stays in the cab when the figure is moved or hidden. AddTo returns null only for an
        // empty writer, which this one is not.
        new PartWriter()
            .Box(lever + new Vector3(0, -0.12f, 0), new Vector3(0.025f, 0.24f, 0.025f), VehicleLooks.Trim)
            .Box(lever + new Vector3(0, -0.25f, 0), new Vector3(0.14f, 0.03f, 0.14f), VehicleLooks.Rubber)
            .CylinderY(lever, 0.03f, 0.05f, VehicleLooks.Rubber, 10)
            .AddTo(chassis, "Gear Lever", material)!.Transform.LocalPosition = root.Transform.LocalPosition;

        var pose = root.AddComponent<DriverFigure>();
        pose.steeringWheel = wheel;
        pose.torso = torso;
        pose.head = head;
        pose.leftArm = Mesh("Left Arm", arm);
        pose.rightArm = Mesh("Right Arm", arm);
        pose.leftHand = Mesh("Left Hand", hand);
        pose.rightHand = Mesh("Right Hand", hand);
        pose.leftShoulder = new Vector3(-0.2f, 0.48f, 0.02f);
        pose.rightShoulder = new Vector3(0.2f, 0.48f, 0.02f);
        pose.leftGrip = new Vector3(-0.2f, 0.02f, -0.03f);
        pose.rightGrip = new Vector3(0.2f, 0.02f, -0.03f);
        pose.gearLever = lever + new Vector3(0, 0.04f, 0);

        var foot = root.AddComponent<DriverFootIK>();
        // The nested initialiser sets the position on the transform the new object already has.
        // The target shares the left shoe's x and height and lies 0.03 ahead of its centre.
        foot.leftFootObj = new SceneObject("Left Foot Target", root.Transform) { Transform = { LocalPosition = new Vector3(-0.1f, -0.44f, 0.55f) } }.Transform;
        foot.leftFootPositionWeight = 1f;
        foot.leftFootRotationWeight = 1f;
        return root;
    }

    /// <summary>
    /// The returned transform is the joint at the given point, not the middle of the shape.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 at, Material material, Func<PartWriter, PartWriter> shape)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        shape(new PartWriter()).AddTo(obj.Transform, name, material);
        return obj.Transform;
    }
}
