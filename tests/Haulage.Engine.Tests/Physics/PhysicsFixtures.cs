/*
 * Builds the small scenes that physics tests run in: a host with a fixed 0.02 s frame, a ground
 * box, plain boxes and a four-wheel rig, plus a behaviour that records callbacks as text. The
 * scene builders take no host, so a test calls them while a host is entered, then steps that host
 * before it queries the world or reads the log. The ground's top lies at y = 0, and the rig's rest
 * height is reckoned from there.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback as "object:event:other".</summary>
public sealed class EventLog : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit, ICollisionEnter
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Runs after the entry has been added, so a handler already finds its own event in the log.
    /// </summary>
    public Action<EventLog, Collider>? OnEnter;

    public void OnTriggerEnter(Collider other) { Events.Add($"{Name}:enter:{other.Name}"); OnEnter?.Invoke(this, other); }
    public void OnTriggerStay(Collider other) => Events.Add($"{Name}:stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Events.Add($"{Name}:exit:{other.Name}");
    public void OnCollisionEnter(Collision collision) { Events.Add($"{Name}:hit:{collision.Collider.Name}"); Collisions.Add(collision); }

    /// <summary>
    /// An entry splits at its colons into object, event and other: "Rig:enter:JobPoint" counts for
    /// kind "enter" and hands "JobPoint" to the filter. A null filter accepts any other name. A
    /// colon inside an object's name would shift the fields.
    /// </summary>
    public int Count(string kind, Func<string, bool>? otherName = null) =>
        Events.Count(e => e.Split(':') is var p && p[1] == kind && (otherName is null || otherName(p[2])));
}

/// <summary>A plain four-wheel rig with the wheel settings of the vehicle template, not the game's vehicle.</summary>
public sealed class TestRig
{
    public const float WheelRadius = 0.35f;
    /// <summary>
    /// Negative because the wheel objects hang below the root, so RestHeight gains by it: for 1500
    /// kg, 0.35 + 0.1 + 0.25 - 0.1226 gives about 0.577 m.
    /// </summary>
    public const float TopY = -0.1f;
    public static readonly Vector3 BodySize = new(1.8f, 0.6f, 4.2f);

    public SceneObject Root = null!;
    public RigidBody Body = null!;
    /// <summary>
    /// Filled in the order FL, FR, RL, RR, on which FrontLeft and FrontRight rely.
    /// </summary>
    public WheelCollider[] Wheels = null!;
    public WheelCollider FrontLeft => Wheels[0];
    public WheelCollider FrontRight => Wheels[1];

    /// <summary>Height of the body object above flat ground with the suspension at rest.</summary>
    public static float RestHeight(float mass) =>
        WheelRadius - TopY + 0.25f - mass * 9.81f / 4f / 30000f;

    public static TestRig Build(Vector3 position, float mass = 1500f, string name = "Rig")
    {
        var rig = new TestRig();
        var root = new SceneObject(name) { Tag = "Player" };
        root.Transform.Position = position;
        rig.Root = root;
        rig.Body = root.AddComponent<RigidBody>();
        rig.Body.Mass = mass;
        rig.Body.Drag = 0f;
        rig.Body.AngularDrag = 0.05f;
        // The box sits on a child and the body on the root, so a hit on the hull has to lead back
        // to the root's body.
        var hull = root.CreateChild("Hull");
        hull.Tag = "mainTruck";
        hull.AddComponent<BoxCollider>().Size = BodySize;
        var holder = root.CreateChild("Wheel Colliders");
        var places = new (string Name, float X, float Z)[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) };
        rig.Wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = holder.CreateChild(places[i].Name, new Vector3(places[i].X, TopY, places[i].Z));
            w.Tag = "WheelObj";
            var wc = w.AddComponent<WheelCollider>();
            ApplyTemplate(wc);
            rig.Wheels[i] = wc;
        }
        return rig;
    }

    /// <summary>The wheel settings table of the vehicle template.</summary>
    public static void ApplyTemplate(WheelCollider wc)
    {
        wc.Radius = WheelRadius;
        // Keeps the collider's own target position. RestHeight repeats the 30000 here and the 0.25
        // of the next line, so a change to either must be made there too.
        wc.Suspension = new SuspensionSpring(30000f, 2000f, wc.Suspension.TargetPosition);
        wc.SuspensionDistance = 0.25f;
        wc.ForceAppPointDistance = 0.25f;
        wc.Mass = 125f;
        wc.WheelDampingRate = 5f;
        wc.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1.75f);
        wc.SidewaysFriction = new WheelFrictionCurve(0.25f, 1f, 0.5f, 1f, 2f);
    }

    /// <summary>
    /// Signed: negative when the rig rolls backwards, zero when it slides straight sideways.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);
}

public static class PhysicsScene
{
    /// <summary>A host stepping exactly one physics step per frame, with nothing loaded.</summary>
    public static HeadlessHost Host() => new(new SceneList(), new HeadlessHostOptions { FrameTime = 0.02f });

    public static SceneObject Ground(float size = 600f, string name = "Ground")
    {
        var g = new SceneObject(name);
        // Half the 1 m thickness below zero, which puts the top face at y = 0.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool body = false, float mass = 10f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (body) o.AddComponent<RigidBody>().Mass = mass;
        return o;
    }

    /// <summary>
    /// Rounds because a float quotient can land just under a whole number, which the cast alone
    /// would cut down; 3 s gives 150. The 0.02 must match the host's frame time.
    /// </summary>
    public static int Steps(float seconds) => (int)MathF.Round(seconds / 0.02f);
}
