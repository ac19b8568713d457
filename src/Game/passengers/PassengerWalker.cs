using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Services;
using Haulage.World;

namespace Haulage.Passengers;

/// <summary>
/// A passenger figure: walks straight to its target, facing it, and picks its clip by where it walks.
/// Stops it walks into send it on or take it in; the walk's end without a stop removes it.
/// </summary>
public class PassengerWalker : Behaviour, ITriggerEnter
{
    public const int WalkClip = 1, WaitClip = 2, SeatedClip = 4, ArrivedClip = 5;
    public const float ArrivedLifetime = 5f, AfterJobLifetime = 20f;

    public Transform? target;
    public float speed = 20f;
    public bool FollowOn;
    public bool FollowOnDrop;
    public bool debugOn;
    public float dis;

    private bool leaving;

    private AnimatorClipPlayer? Clip => GetComponent<AnimatorClipPlayer>();

    protected override void OnStart()
    {
        if (Clip is { } clip) clip.ClipNum = WaitClip;
    }

    /// <summary>Sets off for the player vehicle's boarding point, or its leaving point when getting off.</summary>
    public void StartPassage()
    {
        target = BusPoint()?.Transform;
        FollowOn = true;
    }

    private SceneObject? BusPoint()
    {
        var view = GameManager.instance?.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        var point = FollowOnDrop ? view?.FollowDrop : view?.Follow;
        return point.Exists() ? point : null;
    }

    /// <summary>One step of the walk: straight on, stopping on the target.</summary>
    public void FollowPath()
    {
        if (target is null || !target.SceneObject.Exists()) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, target.Position, speed * Time.FrameDeltaTime);
    }

    protected override void OnLateUpdate()
    {
        // The keyboard's walk toggles are a development aid, not the player's.
        if (DevelopmentKeys.Of(Runtime).Enabled) DebugKeys();
        if (FollowOn && target is not null && target.SceneObject.Exists()) Walk();
        if (!leaving && GameManager.instance is { MissionActive: false })
        {
            leaving = true;
            Destroy(SceneObject, AfterJobLifetime);
        }
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown(Key.O)) FollowOn = !FollowOn;
        if (Input.GetKeyDown(Key.P)) target = BusPoint()?.Transform ?? GameManager.instance?.playerIns?.Transform;
    }

    private void Walk()
    {
        var goal = target!;
        Face(goal.Position);
        FollowPath();
        dis = Vector3.Distance(Transform.Position, goal.Position);
        if (dis <= 0f)
        {
            SetClip(ArrivedClip);
            Transform.SetPositionAndRotation(goal.Position, goal.Rotation);
            if (goal.SceneObject.GetComponent<PassengerStop>() is null)
            {
                FollowOn = false;
                Destroy(SceneObject, ArrivedLifetime);
            }
        }
        if (goal.SceneObject.Exists() && goal.SceneObject.GetComponent<PassengerStop>() is { } stop) SetClip(stop.ClipTrigg);
    }

    /// <summary>Turns about the vertical only: a figure stays upright when its target is a step up.</summary>
    private void Face(Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0;
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat));
    }

    private void SetClip(int clip)
    {
        if (Clip is { } player) player.ClipNum = clip;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (debugOn) Log.Info("Sobj msg " + other.Name);
        var entered = other.SceneObject;
        var stop = entered.GetComponent<PassengerStop>();
        // Getting off, the stops inside the coach are walked past, not into.
        if (FollowOnDrop || (entered.Name != "Follow" && stop is null)) return;
        if (target is not null && target.SceneObject.Exists() && target.SceneObject.GetComponent<PassengerStop>() is { } heading)
            SetClip(heading.ClipTrigg);
        if (stop is null) return;
        if (stop.Next.Exists()) target = stop.Next!.Transform;
        else
        {
            Transform.SetParent(entered.Transform, worldPositionStays: true);
            FollowOn = false;
        }
    }
}
