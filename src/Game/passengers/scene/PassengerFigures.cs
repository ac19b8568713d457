/*
 * Builds box-mesh passengers and animates them by turning their joints in code. Each function from
 * Templates runs Build afresh, so every call yields a separate figure with its own joints. Build
 * hangs the body from a hips object and hands the leg and arm joints to a Limbs instance, whose
 * pose methods become the animator's states. Rules on an integer parameter choose the state, so
 * the code that walks and seats passengers only has to set a clip number.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Tweening;
using Haulage.World;

namespace Haulage.Passengers.Scene;

/// <summary>
/// Low-poly people for the coach jobs: legs in two parts, body, arms and head, each figure its own
/// clothes and size. The clip number swings the limbs: walk, wait, sit, stand.
/// </summary>
public static class PassengerFigures
{
    /// <summary>A comfortable walking pace, m/s.</summary>
    public const float WalkingPace = 1.4f;
    /// <summary>
    /// Standing hip height is the two leg lengths together, 0.9, so straight legs end exactly at
    /// the root's ground level.
    /// </summary>
    public const float Thigh = 0.45f, Shin = 0.45f, HipHeight = Thigh + Shin;

    private sealed record Look(string Name, Color Top, Color Legs, Color Skin, Color Hair, float Scale);

    /// <summary>
    /// Order matters: PassengerStopTrigger never picks the last of several templates, so the last
    /// entry here does not turn up at its pick-ups.
    /// </summary>
    private static readonly Look[] Looks =
    {
        new("Red coat", new(0.72f, 0.16f, 0.14f), new(0.18f, 0.2f, 0.3f), new(0.93f, 0.76f, 0.62f), new(0.25f, 0.16f, 0.1f), 1.0f),
        new("Green jumper", new(0.2f, 0.55f, 0.3f), new(0.35f, 0.3f, 0.25f), new(0.62f, 0.45f, 0.32f), new(0.08f, 0.07f, 0.06f), 0.94f),
        new("Yellow jacket", new(0.92f, 0.74f, 0.2f), new(0.12f, 0.12f, 0.14f), new(0.85f, 0.66f, 0.5f), new(0.55f, 0.4f, 0.2f), 1.06f),
        new("Blue shirt", new(0.2f, 0.38f, 0.75f), new(0.45f, 0.42f, 0.38f), new(0.4f, 0.28f, 0.2f), new(0.1f, 0.08f, 0.07f), 0.9f),
    };

    /// <summary>One template per look; the pick-up copies them.</summary>
    public static Func<SceneObject>[] Templates() => Looks.Select(l => (Func<SceneObject>)(() => Build(l))).ToArray();

    private static SceneObject Build(Look look)
    {
        var root = new SceneObject("Passenger " + look.Name);
        var figure = new SceneObject("Figure", root.Transform);
        // The look's size goes on this child and not on the root, so the trigger box on the root
        // stays the same for every look.
        figure.Transform.LocalScale = new Vector3(look.Scale);
        var top = new Material(look.Name + " top", look.Top);
        var legs = new Material(look.Name + " legs", look.Legs);
        var skin = new Material(look.Name + " skin", look.Skin);

        var hips = new SceneObject("Hips", figure.Transform);
        hips.Transform.LocalPosition = new Vector3(0, HipHeight, 0);
        Part(hips, "Torso", new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.62f, 0.24f), top);
        var head = Part(hips, "Head", new Vector3(0, 0.78f, 0), new Vector3(0.22f, 0.26f, 0.24f), skin);
        Part(head, "Hair", new Vector3(0, 0.1f, -0.02f), new Vector3(0.24f, 0.1f, 0.26f), new Material(look.Name + " hair", look.Hair));

        // The states below are bound to this one instance, so each figure moves only its own
        // joints.
        var limbs = new Limbs();
        foreach (float side in new[] { -1f, 1f })
        {
            // Left and right differ only in the sign of x. The knee is a child of the thigh, so it
            // inherits the hip's swing and its own angle adds to that.
            var thigh = Joint(hips, "Thigh", new Vector3(side * 0.11f, 0, 0));
            Part(thigh, "Upper leg", new Vector3(0, -Thigh / 2, 0), new Vector3(0.15f, Thigh, 0.17f), legs);
            var knee = Joint(thigh, "Knee", new Vector3(0, -Thigh, 0));
            Part(knee, "Lower leg", new Vector3(0, -Shin / 2, 0), new Vector3(0.13f, Shin, 0.15f), legs);
            // The shoe spans -0.45 to -0.37 below the knee, which puts its sole level with the end
            // of the shin.
            Part(knee, "Shoe", new Vector3(0, -Shin + 0.04f, 0.05f), new Vector3(0.14f, 0.08f, 0.26f), new Material("Shoe", new Color(0.1f, 0.09f, 0.08f)));
            var shoulder = Joint(hips, "Shoulder", new Vector3(side * 0.27f, 0.56f, 0));
            Part(shoulder, "Arm", new Vector3(0, -0.28f, 0), new Vector3(0.11f, 0.56f, 0.13f), top);
            Part(shoulder, "Hand", new Vector3(0, -0.6f, 0), new Vector3(0.09f, 0.1f, 0.1f), skin);
            limbs.Add(side, thigh.Transform, knee.Transform, shoulder.Transform);
        }
        limbs.Hips = hips.Transform;

        var animator = root.AddComponent<Animator>();
        animator.AddState("Walk", 1.05f, limbs.Walk, loop: true);
        animator.AddState("Wait", 3f, limbs.Wait, loop: true);
        animator.AddState("Sit", 1f, limbs.Sit, loop: true);
        animator.AddState("Stand", 1f, limbs.Stand, loop: true);
        (int Clip, string State)[] clips =
        {
            (PassengerWalker.WalkClip, "Walk"), (PassengerWalker.WaitClip, "Wait"),
            (PassengerWalker.SeatedClip, "Sit"), (PassengerWalker.ArrivedClip, "Stand"),
        };
        // Each lambda captures its own pair, since foreach variables are fresh per pass. A number
        // without an entry above, such as 3, matches no rule here.
        foreach (var (clip, state) in clips) animator.AddRule(a => a.GetInteger(AnimatorClipPlayer.ClipParameter) == clip, state);
        animator.Play("Wait");

        // The clip player, walker and trigger box all belong on the root, because PassengerStop
        // looks for the first two on the very object whose collider entered it.
        root.AddComponent<AnimatorClipPlayer>().animator = animator;
        // Replaces the walker's default speed of 20, far too fast for a person on foot.
        root.AddComponent<PassengerWalker>().speed = WalkingPace;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.5f, 1.7f, 0.5f);
        volume.Center = new Vector3(0, 0.85f, 0);
        volume.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// An empty pivot: rotating it swings everything parented below it about this point.
    /// </summary>
    private static SceneObject Joint(SceneObject parent, string name, Vector3 at)
    {
        var joint = new SceneObject(name, parent.Transform);
        joint.Transform.LocalPosition = at;
        return joint;
    }

    /// <summary>
    /// The box is centred on its object, so limb parts are placed half their length below the joint
    /// to make their top end meet the pivot.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = Joint(parent, name, at);
        part.AddMesh(MeshBuilder.Box(size), material);
        return part;
    }

    /// <summary>The figure's joints and the poses of its clips; t is the clip's normalised time.</summary>
    private sealed class Limbs
    {
        private readonly List<(float Side, Transform Thigh, Transform Knee, Transform Shoulder)> sides = new();
        public Transform? Hips;

        public void Add(float side, Transform thigh, Transform knee, Transform shoulder) => sides.Add((side, thigh, knee, shoulder));

        /// <summary>
        /// At t = 0.25 the side at -1 has swing 1: hip 28, knee 5, arm -24. The other side has
        /// swing -1: hip -28, knee 40, arm 24.
        /// </summary>
        public void Walk(float t)
        {
            float phase = 2 * MathF.PI * t;
            foreach (var s in sides)
            {
                // Legs in opposite step, each arm with the other side's leg; the knee bends on the back swing.
                float swing = MathF.Sin(phase + (s.Side < 0 ? 0 : MathF.PI));
                Pose(s, hip: 28 * swing, knee: 35 * MathF.Max(0, -swing) + 5, arm: -24 * swing);
            }
            // The absolute value gives two dips per cycle, one for each step: the hips are at 0.87
            // at t = 0 and t = 0.5, and at 0.9 at t = 0.25.
            SetHips(HipHeight - 0.03f * MathF.Abs(MathF.Cos(phase)));
        }

        public void Wait(float t)
        {
            // A whole sine period starts and ends at zero, so the loop has no jump. Multiplying by
            // the side moves the arms opposite ways, by at most 3 degrees.
            float sway = MathF.Sin(2 * MathF.PI * t);
            foreach (var s in sides) Pose(s, hip: 0, knee: 0, arm: 3 * sway * s.Side);
            SetHips(HipHeight);
        }

        public void Sit(float t)
        {
            // Thighs forward on the seat, shins down to the floor, hands in the lap.
            foreach (var s in sides) Pose(s, hip: 90, knee: 90, arm: 35);
            // With the thighs level, the knees are at hip height, so hips at one shin's length
            // (0.45) put the feet on the floor.
            SetHips(Shin);
        }

        /// <summary>
        /// Every pose sets all joints and the hip height, even to zero, so nothing of the previous
        /// clip, such as bent knees, is left over.
        /// </summary>
        public void Stand(float t)
        {
            foreach (var s in sides) Pose(s, hip: 0, knee: 0, arm: 0);
            SetHips(HipHeight);
        }

        private void SetHips(float y)
        {
            if (Hips is not null) Hips.LocalPosition = new Vector3(0, y, 0);
        }

        /// <summary>Degrees forward: a positive hip or arm angle swings the limb ahead, a knee bends back.</summary>
        private static void Pose((float Side, Transform Thigh, Transform Knee, Transform Shoulder) s, float hip, float knee, float arm)
        {
            s.Thigh.LocalRotation = Forward(hip);
            // Negated because a knee folds backwards. When sitting, -90 here cancels the thigh's
            // 90 and the shin hangs straight down.
            s.Knee.LocalRotation = Forward(-knee);
            s.Shoulder.LocalRotation = Forward(arm);
        }

        // A limb hanging down (−y) turned by a negative angle about x points ahead (+z).
        private static Quaternion Forward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
    }
}
