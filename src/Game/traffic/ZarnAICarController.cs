using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Navigation;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Traffic;

/// <summary>
/// Drives a traffic car's <see cref="CarController"/> through its input fields: along the route's
/// waypoints by a navigation agent on the lanes, round obstacles by six rays, slower in brake zones
/// and behind other vehicles, backing up when it makes no headway.
/// </summary>
public sealed partial class ZarnAICarController : Behaviour, IAIDriver, ITriggerEnter, ITriggerExit
{
    public const string NoRouteMessage = "Waypoints Container Couldn't Found!";
    public const string EmptyRouteMessage = "Waypoints Container Doesn't Have Any Waypoints!";

    // Settings.
    public WaypointPath? MywaypointsContainer;
    public int StartWaypoint;
    public int obstacleLayers = Layers.Everything;
    public int wideRayLength = 20;
    public int tightRayLength = 20;
    public int sideRayLength = 3;
    public bool limitSpeed;
    public float maximumSpeed = 100f;
    public bool smoothedSteer = true;
    public int nextWaypointPassRadius = 40;
    /// <summary>Length of the ray straight ahead that watches for a vehicle to stop behind.</summary>
    public float followRayLength = 25f;
    /// <summary>How far above the obstacle rays that ray runs, metres.</summary>
    public float followRayRise = 0.5f;
    /// <summary>Distance from the car's centre to a vehicle ahead at which it stands still.</summary>
    public float followStopDistance = 6f;
    public int navigationAreaMask = CityNavigation.LaneMask;
    /// <summary>Seconds the car waits behind a vehicle before it counts as stuck.</summary>
    public float maximumWait = 12f;
    /// <summary>Seconds the car gives way to traffic from its right before it goes anyway.</summary>
    public float maximumGiveWay = 3f;

    // Public state.
    public int currentWaypoint;
    public float steerInput, motorInput, brakeInput;
    public int lap;
    public int totalWaypointPassed;
    public bool ignoreWaypointNow;

    private CarController? carController;
    private PhysicsWorld? physics;
    private RigidBody? rigid;
    private WaypointPath? waypointsContainer;
    private float newInputSteer;
    private float resetTime;
    private float maximumSpeedInBrakeZone;
    private bool inBrakeZone;
    private NavAgent? navigator;
    private SceneObject? navigatorObject;
    private float followDistance = float.PositiveInfinity;
    private bool followingVehicle;
    private string? loggedProblem;
    private float waitTime;
    private float giveWayTime;
    private bool givingWay;
    private bool backingOut;

    /// <summary>The obstacle rays of a frame and their hits, kept so a frame allocates nothing.</summary>
    private readonly RayQuery[] rays = new RayQuery[AIDriving.Rays.Length + 1];
    private readonly RaycastHit[] rayHits = new RaycastHit[AIDriving.Rays.Length + 1];

    /// <summary>The brake zones the car is in, each with how many of its colliders are inside.</summary>
    private readonly Dictionary<TargetSpeedMarker, int> zones = new();

    public NavAgent? Navigator => navigator;
    public bool InBrakeZone => inBrakeZone;
    public float MaximumSpeedInBrakeZone => maximumSpeedInBrakeZone;
    public float StuckTime => resetTime;

    protected override void OnCreate()
    {
        carController = GetComponent<CarController>();
        if (carController is null) return;
        if (!carController.AIController) carController.AIController = true;
        if (carController.canEngineStall) carController.canEngineStall = false;
        if (!carController.autoReverse) carController.autoReverse = true;
    }

    protected override void OnStart()
    {
        currentWaypoint = StartWaypoint;
        carController = GetComponent<CarController>();
        rigid = GetComponent<RigidBody>();
        waypointsContainer = MywaypointsContainer;
        navigatorObject = SceneObject.CreateChild("Navigator");
        navigator = navigatorObject.AddComponent<NavAgent>();
        navigator.Radius = 1f;
        navigator.Speed = 1f;
        navigator.Height = 1f;
        navigator.AvoidancePriority = 99;
        navigator.AreaMask = navigationAreaMask;
        // The car places it every frame; the corners are passed a little ahead of the front axle.
        navigator.UpdatePosition = false;
        navigator.UpdateRotation = false;
        navigator.CornerReach = 6f;
        navigator.RepathDistance = 10f;
        navigator.AcceptPartial = false;
    }

    protected override void OnUpdate()
    {
        if (navigatorObject is null || carController?.FrontLeftWheelCollider is not { } wheel) return;
        var local = wheel.Transform.LocalPosition;
        var at = new Vector3(0, local.Y, local.Z);
        // The wheel's mount stays put: writing the same place every frame would only bump the transform's version.
        if (navigatorObject.Transform.LocalPosition != at) navigatorObject.Transform.LocalPosition = at;
    }

    protected override void OnLateUpdate()
    {
        if (carController is null || !carController.canControl) return;
        ForgetGoneZones();
        Navigation();
        ObstacleRays();
        CrossingLook();
        InputsIntoVehicle();
        StuckRecovery();
    }

    private void Navigation()
    {
        var car = carController!;
        if (waypointsContainer is null || waypointsContainer.IsDestroyed)
        {
            Problem(NoRouteMessage);
            return;
        }
        var route = waypointsContainer.waypoints;
        if (route.Count == 0)
        {
            Problem(EmptyRouteMessage);
            return;
        }
        loggedProblem = null;
        currentWaypoint = Math.Clamp(currentWaypoint, 0, route.Count - 1);

        var w = route[currentWaypoint].Position;
        var offset = Transform.InverseTransformPoint(new Vector3(w.X, Transform.Position.Y, w.Z));
        float n = 0f;
        if (navigator is not null)
        {
            // Backed out from where it was stuck, the car keeps to its line up to the next waypoint rather than making for the next corner across a kerb.
            if (car.reversing) backingOut = true;
            var desired = navigator.DesiredVelocity;
            if (backingOut && navigator.HasPath) desired = LaneKeeping.BackToLine(navigator.Corners, navigator.Transform.Position) * navigator.Speed;
            n = AIDriving.NavigatorInput(Transform.InverseTransformDirection(desired));
            navigator.SetDestination(w);
        }

        var (followGas, followBrake) = AIDriving.Follow(followDistance, car.speed, followStopDistance);
        followGas = MathF.Min(followGas, crossingGas);
        followBrake = MathF.Max(followBrake, crossingBrake);
        var d = AIDriving.Decide(new AISituation(car.speed, n, newInputSteer, ignoreWaypointNow, car.reversing, car.changingGear,
            inBrakeZone ? maximumSpeedInBrakeZone : 0f, followGas, followBrake));
        steerInput = d.Steer;
        brakeInput = d.Brake;
        motorInput = d.Motor;

        if (offset.Length() < nextWaypointPassRadius)
        {
            currentWaypoint++;
            totalWaypointPassed++;
            backingOut = false;
            if (currentWaypoint >= route.Count)
            {
                currentWaypoint = 0;
                lap++;
            }
        }
    }

    /// <summary>Once per car and problem: a missing route is logged when it starts, not every step.</summary>
    private void Problem(string message)
    {
        if (loggedProblem == message) return;
        loggedProblem = message;
        Log.Error($"{message} ({Name})");
    }

    private void ObstacleRays()
    {
        var car = carController!;
        float height = car.FrontLeftWheelCollider?.Transform.Position.Y ?? Transform.Position.Y + 0.5f;
        var origin = new Vector3(Transform.Position.X, height, Transform.Position.Z);
        var forward = Transform.Forward;
        var up = Transform.Up;
        // Looked up once: the runtime's systems are searched by type.
        var physics = this.physics ??= PhysicsWorld.Of(Runtime);
        var solid = QueryOptions.SolidExcept(SceneObject);

        // The fan and the raised ray ahead in one batch: most of them have nothing by them and are never cast.
        var fan = AIDriving.Rays;
        for (int i = 0; i < fan.Length; i++)
            rays[i] = new RayQuery(origin, Turned(forward, up, fan[i].Angle), RayLength(fan[i]));
        rays[fan.Length] = new RayQuery(origin + up * followRayRise, forward, followRayLength);
        uint hit = physics.RaycastBatch(rays, rayHits, obstacleLayers, solid);

        float sum = 0f;
        bool counted = false;
        followDistance = float.PositiveInfinity;
        followingVehicle = false;
        givingWay = false;
        for (int i = 0; i < fan.Length; i++)
        {
            if ((hit & (1u << i)) == 0) continue;
            var ray = fan[i];
            counted = true;
            sum += AIDriving.RayContribution(ray, rayHits[i].Distance, RayLength(ray));
            if (Math.Abs(ray.Angle) < 15) Follow(rayHits[i]);
        }
        (newInputSteer, ignoreWaypointNow) = AIDriving.Correction(sum, counted);
        if (counted && navigator is { HasPath: true })
            (newInputSteer, ignoreWaypointNow) = LaneKeeping.Keep(newInputSteer, ignoreWaypointNow, LaneKeeping.SideOffset(navigator.Corners, Transform.Position));

        // Straight ahead as well, higher up: coaches and trucks stand above the wheel-height rays.
        if ((hit & (1u << fan.Length)) != 0) Follow(rayHits[fan.Length]);
        // Time facing traffic from the right; past the limit the car goes for a while, then gives way again.
        giveWayTime = givingWay ? giveWayTime + Time.DeltaTime : 0f;
        if (giveWayTime > maximumGiveWay + 4f) giveWayTime = 0f;
    }

    private void Follow(in RaycastHit hit)
    {
        if (hit.RigidBody is not { IsKinematic: false } body || hit.Distance >= followDistance) return;
        var why = AIDriving.HoldsBackFor(Transform.Forward, body.Velocity, body.GetComponent<ZarnAICarController>() is not null);
        // Given way long enough (all four ways at a crossing waiting on each other): go.
        if (why == HoldBack.GiveWay) givingWay = true;
        if (why == HoldBack.None || (why == HoldBack.GiveWay && giveWayTime > maximumGiveWay)) return;
        followDistance = hit.Distance;
        followingVehicle = true;
    }

    private int RayLength(ObstacleRay ray) =>
        Math.Abs(ray.Angle) > 45 ? sideRayLength : Math.Abs(ray.Angle) > 15 ? wideRayLength : tightRayLength;

    private static Vector3 Turned(Vector3 forward, Vector3 up, float degrees) =>
        Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, degrees * MathX.Deg2Rad));


    private void InputsIntoVehicle()
    {
        var car = carController!;
        (car.gasInput, car.brakeInput) = AIDriving.VehicleInputs(motorInput, brakeInput, car.speed, car.reversing, limitSpeed, maximumSpeed);
        car.steerInput = smoothedSteer ? MathX.Lerp(car.steerInput, steerInput, Time.DeltaTime * 15f) : steerInput;
    }

    private void StuckRecovery()
    {
        var car = carController!;
        var velocity = car.rigid?.Velocity ?? Vector3.Zero;
        float forward = Transform.InverseTransformDirection(velocity).Z;
        // Queued behind a vehicle the car waits, but not for ever: two cars nose to nose at a crossing must break free.
        bool queued = (followingVehicle && followDistance < followStopDistance + 8f) || holdingAtCrossing;
        waitTime = queued ? waitTime + Time.DeltaTime : 0f;
        bool waiting = queued && waitTime < maximumWait;
        bool reversing = car.reversing;
        (resetTime, reversing) = AIDriving.Recover(resetTime, reversing, car.speed, forward, Time.DeltaTime, waiting);
        car.reversing = reversing;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<TargetSpeedMarker>() is not { IsValid: true } marker) return;
        zones[marker] = zones.GetValueOrDefault(marker) + 1;
        UpdateZone();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<TargetSpeedMarker>() is not { } marker || !zones.TryGetValue(marker, out int count)) return;
        if (count > 1) zones[marker] = count - 1;
        else zones.Remove(marker);
        UpdateZone();
    }

    /// <summary>A zone switched off drops its pairs without an exit; it no longer slows the car.</summary>
    private void ForgetGoneZones()
    {
        if (zones.Count == 0) return;
        bool anyGone = false;
        // Every step, so no garbage: a plain walk over the keys.
        foreach (var z in zones.Keys) anyGone |= !z.IsActiveAndEnabled;
        if (!anyGone) return;
        foreach (var gone in zones.Keys.Where(z => !z.IsActiveAndEnabled).ToList()) zones.Remove(gone);
        UpdateZone();
    }

    /// <summary>Overlapping zones: the slowest of those the car is still in holds.</summary>
    private void UpdateZone()
    {
        inBrakeZone = zones.Count > 0;
        // A plain walk: cars pass in and out of zones all the time, and this makes no garbage.
        float slowest = float.PositiveInfinity;
        foreach (var z in zones.Keys) slowest = MathF.Min(slowest, z.targetSpeed);
        maximumSpeedInBrakeZone = inBrakeZone ? slowest : 0f;
    }
}
