using System.Numerics;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Passengers.Scene;

/// <summary>
/// What makes a trigger on the road read as a place to stop: a tinted bay with solid edge lines
/// on the road and a sign on a gantry over its far end, lettered so it can be read on the way in.
/// The bay lies along its parent's local z, centred on it, the road <paramref name="ground"/> below. Painted
/// arrows point the way in and a thick white stop line across the far end marks where the vehicle's nose stops.
/// A bay entered both ways spans both lanes: each lane half has its own arrows (traffic keeps to the lane at +x
/// when heading +z), its entry line where it is driven in and its stop line at its own far end.
/// </summary>
public static class StopBays
{
    public static readonly Color JobPointColour = new(0.98f, 0.68f, 0.18f);
    public static readonly Color DropOffColour = new(0.2f, 0.85f, 0.4f);
    /// <summary>The sign's last line at every bay: the vehicle must come to a full stop inside.</summary>
    public const string StopHere = "STOP HERE";

    /// <summary>
    /// The board hangs between the chase view's heights: 1.5 m and more above the camera behind a vehicle on its own (up
    /// to 6.3 m over the road, behind the double-decker) and far below the higher view over a hitched trailer (from
    /// 16.5 m). Just over the camera it would sweep across the whole top of the picture as the camera passed under it;
    /// much higher, it would hide behind the timer at the top of the screen on the way in.
    /// </summary>
    private const float LineWidth = 0.35f, StopLineWidth = 0.9f, PostHeight = 11.25f, BoardHeight = 3f;
    /// <summary>Painted marks lie just over the fill; the arrows over the lines. A bay wider than a lane spans the street.</summary>
    private const float LineY = 0.05f, ArrowY = 0.055f, ArrowLength = 4f, ArrowGap = 2.5f, ArrowEnds = 1f, ArrowHalfWidth = 2.2f, MaxLaneWidth = 7f;

    /// <summary>
    /// Builds the bay under <paramref name="parent"/>; <paramref name="bothWays"/> makes each lane half a bay of its own, with its own sign.
    /// A bay in the kerb lane (<paramref name="kerbLane"/>, kerb on +x) hangs its sign from one post on the pavement,
    /// as a post on its other side would stand in the next lane.
    /// </summary>
    public static SceneObject Mark(Transform parent, Vector2 size, float ground, Color colour, IReadOnlyList<string> sign, bool bothWays = false, bool kerbLane = false)
    {
        var bay = new SceneObject("Bay", parent);
        bay.Transform.LocalPosition = new Vector3(0, ground, 0);

        var fill = new SceneObject("Fill", bay.Transform);
        fill.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        fill.AddMesh(MeshBuilder.Box(new Vector3(size.X, 0.02f, size.Y)), new Material("Bay fill", colour.WithAlpha(0.35f)) { Blend = BlendMode.Transparent, Unlit = true });

        var line = new Material("Bay line", colour) { Unlit = true };
        // Stop lines are white, as on any road, so they stand out from the tinted bay.
        var stopLine = new Material("Stop line", Color.White) { Unlit = true };
        var arrowPaint = new Material("Bay arrow", Color.White) { Unlit = true, DoubleSided = true };
        float hx = size.X / 2 - LineWidth / 2, hz = size.Y / 2 - LineWidth / 2, hs = size.Y / 2 - StopLineWidth / 2;
        Paint(bay.Transform, "Left", new(-hx, LineY, 0), new(LineWidth, 0.02f, size.Y), line);
        Paint(bay.Transform, "Right", new(hx, LineY, 0), new(LineWidth, 0.02f, size.Y), line);
        if (!bothWays)
        {
            Paint(bay.Transform, "Entry", new(0, LineY, -hz), new(size.X, 0.02f, LineWidth), line);
            Paint(bay.Transform, "Stop line", new(0, LineY, hs), new(size.X, 0.02f, StopLineWidth), stopLine);
        }
        foreach (var lane in Lanes(size, bothWays))
        {
            string suffix = lane.Way < 0 ? " back" : "";
            if (bothWays)
            {
                // Each half is driven in from its own end, so each has its own entry and stop line.
                Paint(bay.Transform, "Entry" + suffix, new(lane.X, LineY, -lane.Way * hz), new(lane.Width, 0.02f, LineWidth), line);
                Paint(bay.Transform, "Stop line" + suffix, new(lane.X, LineY, lane.Way * hs), new(lane.Width, 0.02f, StopLineWidth), stopLine);
            }
            Arrows(bay.Transform, lane.X, lane.Way, Math.Min(lane.Width / 2, ArrowHalfWidth), size.Y - 2 * StopLineWidth, arrowPaint, suffix);
        }

        Gantry(bay.Transform, size, colour, sign, bothWays, kerbLane);
        return bay;
    }

    /// <summary>A lane of the bay: its centre across, its width and which way along z it is driven in.</summary>
    public readonly record struct Lane(float X, float Width, float Way);

    /// <summary>
    /// Where the arrows run. A bay one lane wide is its own lane; a wider one entered one way has them in the lane
    /// driven towards +z; a bay entered both ways has a lane each side, each driven its own way.
    /// </summary>
    public static IReadOnlyList<Lane> Lanes(Vector2 size, bool bothWays)
    {
        if (size.X <= MaxLaneWidth && !bothWays) return new Lane[] { new(0, size.X, 1) };
        var kerbSide = new Lane(size.X / 4, size.X / 2, 1);
        return bothWays ? new[] { kerbSide, new Lane(-size.X / 4, size.X / 2, -1) } : new[] { kerbSide };
    }

    private static void Paint(Transform bay, string name, Vector3 at, Vector3 box, Material material)
    {
        var mark = new SceneObject(name, bay);
        mark.Transform.LocalPosition = at;
        mark.AddMesh(MeshBuilder.Box(box), material);
    }

    /// <summary>Arrows down a lane between its end lines, clear of them by half <c>ArrowEnds</c>, pointing <paramref name="way"/> along z: the way to drive in.</summary>
    private static void Arrows(Transform bay, float x, float way, float halfWidth, float room, Material paint, string suffix)
    {
        int count = Math.Max(1, (int)((room - ArrowEnds + ArrowGap) / (ArrowLength + ArrowGap)));
        var mesh = ArrowMesh(halfWidth);
        for (int i = 0; i < count; i++)
        {
            var arrow = new SceneObject($"Arrow{suffix} {i}", bay);
            float along = (i - (count - 1) / 2f) * (ArrowLength + ArrowGap);
            arrow.Transform.LocalPosition = new Vector3(x, ArrowY, along);
            if (way < 0) arrow.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            arrow.AddMesh(mesh, paint);
        }
    }

    /// <summary>A flat arrow along +z, centred on the origin: a shaft and a head as wide as the lane allows.</summary>
    private static Mesh ArrowMesh(float halfWidth)
    {
        float shaft = halfWidth * 0.3f, neck = ArrowLength / 2 - halfWidth * 1.1f, tail = -ArrowLength / 2, tip = ArrowLength / 2;
        var left = new List<Vector3> { new(-shaft, 0, tail), new(-shaft, 0, neck), new(-halfWidth, 0, neck), new(0, 0, tip) };
        var right = new List<Vector3> { new(shaft, 0, tail), new(shaft, 0, neck), new(halfWidth, 0, neck), new(0, 0, tip) };
        return MeshBuilder.QuadStrip(left, right, "Bay arrow");
    }

    /// <summary>
    /// The sign over the far end of the way in. A bay entered both ways has one over each lane's own far end, held from
    /// that lane's kerb: a sign over the other lane's far end would hang over this lane's way in, where it would stand
    /// between the chase camera and the vehicle stopping under it, and the camera would pass right under it.
    /// </summary>
    private static void Gantry(Transform bay, Vector2 size, Color colour, IReadOnlyList<string> sign, bool bothWays, bool kerbLane)
    {
        var steel = new Material("Gantry", new Color(0.32f, 0.34f, 0.38f));
        var lettering = SignLettering.Paint("Sign " + string.Join(" ", sign), sign, colour, new Color(0.08f, 0.08f, 0.1f));
        var face = new Material("Sign", Color.White) { MainTexture = lettering, Unlit = true };
        float span = size.X + 2f, z = size.Y / 2;
        if (!bothWays)
        {
            Frame(bay, "", -span / 2, span / 2, z, postLeft: !kerbLane, postRight: true, steel);
            Board(bay, "Sign", 0, span - 0.6f, z - 0.2f, 1, lettering, face);
            return;
        }
        foreach (var lane in Lanes(size, bothWays))
        {
            // Each from its lane's kerb to just past the street's middle, its board over its own lane.
            float kerb = MathF.Sign(lane.X) * span / 2, middle = -MathF.Sign(lane.X) * 0.3f;
            string suffix = lane.Way < 0 ? " back" : "";
            Frame(bay, suffix, MathF.Min(kerb, middle), MathF.Max(kerb, middle), lane.Way * z, postLeft: lane.X < 0, postRight: lane.X > 0, steel);
            Board(bay, "Sign" + suffix, lane.X, lane.Width - 0.6f, lane.Way * (z - 0.2f), lane.Way, lettering, face);
        }
    }

    /// <summary>A beam from <paramref name="x0"/> to <paramref name="x1"/> across the bay at <paramref name="z"/>, on a post at either end or both.</summary>
    private static void Frame(Transform bay, string suffix, float x0, float x1, float z, bool postLeft, bool postRight, Material steel)
    {
        if (postLeft) Post(bay, "Post left" + suffix, x0, z, steel);
        if (postRight) Post(bay, "Post right" + suffix, x1, z, steel);
        var beam = new SceneObject("Beam" + suffix, bay);
        beam.Transform.LocalPosition = new Vector3((x0 + x1) / 2, PostHeight - 0.2f, z);
        beam.AddMesh(MeshBuilder.Box(new Vector3(x1 - x0, 0.3f, 0.3f)), steel);
    }

    private static void Post(Transform bay, string name, float x, float z, Material steel)
    {
        var post = new SceneObject(name, bay);
        post.Transform.LocalPosition = new Vector3(x, PostHeight / 2, z);
        post.AddMesh(MeshBuilder.Box(new Vector3(0.3f, PostHeight, 0.3f)), steel);
    }

    /// <summary>The lettered board under the beam, centred at <paramref name="x"/>, facing a vehicle driven in towards <paramref name="way"/> along z.</summary>
    private static void Board(Transform bay, string name, float x, float room, float z, float way, Texture lettering, Material face)
    {
        float width = Math.Min(room, BoardHeight * lettering.Width / lettering.Height);
        var board = new SceneObject(name, bay);
        board.Transform.LocalPosition = new Vector3(x, PostHeight - 0.35f - BoardHeight / 2, z);
        // The quad faces -z: towards a vehicle driving into the bay along +z.
        if (way < 0) board.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        board.AddMesh(MeshBuilder.Quad(width, BoardHeight), face);
    }
}
