using System.Numerics;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Content;

/// <summary>
/// What makes a trigger on the road read as a place to stop: a tinted bay with solid edge lines
/// on the road and a sign on a gantry over its far end, lettered so it can be read on the way in.
/// The bay lies along its parent's local z, centred on it, the road <paramref name="ground"/> below. A thick
/// stop line across its far end marks where the vehicle's nose stops; a bay entered both ways has one at each end.
/// </summary>
public static class StopBays
{
    public static readonly Color JobPointColour = new(0.98f, 0.68f, 0.18f);
    public static readonly Color DropOffColour = new(0.2f, 0.85f, 0.4f);
    /// <summary>The sign's last line at every bay: the vehicle must come to a full stop inside.</summary>
    public const string StopHere = "STOP HERE";

    /// <summary>
    /// The board hangs between the chase view's heights: above the camera behind a vehicle on its own (up to
    /// about 6.5 m) and below the higher view over a hitched trailer (from about 12.5 m), so neither passes through it.
    /// </summary>
    private const float LineWidth = 0.35f, StopLineWidth = 0.9f, PostHeight = 10.5f, BoardHeight = 3f;

    /// <summary>Builds the bay under <paramref name="parent"/>; <paramref name="bothWays"/> letters the sign on its back too.</summary>
    public static SceneObject Mark(Transform parent, Vector2 size, float ground, Color colour, IReadOnlyList<string> sign, bool bothWays = false)
    {
        var bay = new SceneObject("Bay", parent);
        bay.Transform.LocalPosition = new Vector3(0, ground, 0);

        var fill = new SceneObject("Fill", bay.Transform);
        fill.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        fill.AddMesh(MeshBuilder.Box(new Vector3(size.X, 0.02f, size.Y)), new Material("Bay fill", colour.WithAlpha(0.35f)) { Blend = BlendMode.Transparent, Unlit = true });

        var line = new Material("Bay line", colour) { Unlit = true };
        float hx = size.X / 2 - LineWidth / 2, hz = size.Y / 2 - LineWidth / 2, hs = size.Y / 2 - StopLineWidth / 2;
        (string Name, Vector3 At, Vector3 Size)[] edges =
        {
            ("Left", new(-hx, 0.05f, 0), new(LineWidth, 0.02f, size.Y)),
            ("Right", new(hx, 0.05f, 0), new(LineWidth, 0.02f, size.Y)),
            bothWays ? ("Stop line back", new(0, 0.05f, -hs), new(size.X, 0.02f, StopLineWidth)) : ("Entry", new(0, 0.05f, -hz), new(size.X, 0.02f, LineWidth)),
            ("Stop line", new(0, 0.05f, hs), new(size.X, 0.02f, StopLineWidth)),
        };
        // Stop lines are white, as on any road, so they stand out from the tinted bay.
        var stopLine = new Material("Stop line", Color.White) { Unlit = true };
        foreach (var (name, at, box) in edges)
        {
            var edge = new SceneObject(name, bay.Transform);
            edge.Transform.LocalPosition = at;
            edge.AddMesh(MeshBuilder.Box(box), name.StartsWith("Stop line", StringComparison.Ordinal) ? stopLine : line);
        }

        Gantry(bay.Transform, size, colour, sign, bothWays);
        return bay;
    }

    private static void Gantry(Transform bay, Vector2 size, Color colour, IReadOnlyList<string> sign, bool bothWays)
    {
        var steel = new Material("Gantry", new Color(0.32f, 0.34f, 0.38f));
        float span = size.X + 2f, z = size.Y / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            var post = new SceneObject(side < 0 ? "Post left" : "Post right", bay);
            post.Transform.LocalPosition = new Vector3(side * span / 2, PostHeight / 2, z);
            post.AddMesh(MeshBuilder.Box(new Vector3(0.3f, PostHeight, 0.3f)), steel);
        }
        var beam = new SceneObject("Beam", bay);
        beam.Transform.LocalPosition = new Vector3(0, PostHeight - 0.2f, z);
        beam.AddMesh(MeshBuilder.Box(new Vector3(span, 0.3f, 0.3f)), steel);

        var lettering = SignLettering.Paint("Sign " + string.Join(" ", sign), sign, colour, new Color(0.08f, 0.08f, 0.1f));
        float width = Math.Min(span - 0.6f, BoardHeight * lettering.Width / lettering.Height);
        var face = new Material("Sign", Color.White) { MainTexture = lettering, Unlit = true };
        foreach (bool back in bothWays ? new[] { false, true } : new[] { false })
        {
            // The quad faces -z: towards a vehicle driving into the bay.
            var board = new SceneObject(back ? "Sign back" : "Sign", bay);
            board.Transform.LocalPosition = new Vector3(0, PostHeight - 0.35f - BoardHeight / 2, z + (back ? 0.2f : -0.2f));
            if (back) board.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            board.AddMesh(MeshBuilder.Quad(width, BoardHeight), face);
        }
    }
}
