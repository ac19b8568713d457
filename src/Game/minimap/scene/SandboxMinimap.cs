using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using static Haulage.Engine.UI.Sprites.SpritePainter;

namespace Haulage.Minimap.Scene;

/// <summary>
/// The test ground's minimaps: two prepared maps (one turning with the coach, one north up and round)
/// chosen by the map switcher, whose choice is saved; a click on the ground drops a map item, H plays
/// the hit effect, R flips the turning map, M opens the full map, and the keys 1 and 2 switch maps. Kept out of the game's map,
/// where every click would drop an item.
/// </summary>
public static class SandboxMinimap
{
    public static void Build(Sandbox.Parts parts)
    {
        var runtime = parts.Vehicle.Runtime!;
        var picture = Ground(Sandbox.GroundSize);
        var holder = new SceneObject(runtime, "Minimaps");
        var switcher = holder.AddComponent<MiniMapSwitcher>();
        for (int i = 0; i < 2; i++)
        {
            var map = new SceneObject(runtime, "Map " + i, holder.Transform);
            var canvas = new SceneObject(runtime, "Map Canvas " + i, map.Transform).AddComponent<UiCanvas>();
            canvas.SortOrder = 5;
            var frame = Ui.Element("MiniMap", canvas, Ui.TopRight, new Vector2(-20, -20), MiniMapHud.MiniSize);
            var root = MiniMapHud.BuildMap(frame);
            var controller = MiniMapRig.BuildRig(runtime, root, picture, Sandbox.GroundSize, Vector3.Zero, map.Transform);
            controller.m_Target = parts.Vehicle;
            controller.LevelName = "Map " + (i + 1);
            // E belongs to the walking driver here.
            controller.ToogleKey = Engine.Input.Key.M;
            controller.FullMapPosition = new Vector3(-530, -260, 0);
            if (i == 1)
            {
                controller.DynamicRotation = false;
                controller.useCompassRotation = true;
                controller.CompassSize = MiniMapHud.MiniSize.X;
                root.GetComponent<SpriteMask>()!.MaskTexture = Haulage.Content.Sprites.UiSprites.CircleMask;
                root.GetComponent<MinimapMaskHelper>()!.MiniMapMask = new Sprite(Haulage.Content.Sprites.UiSprites.CircleMask);
            }
            switcher.Maps.Add(map);
        }
        holder.AddComponent<MiniMapItemSpawner>();
        holder.AddComponent<SandboxMapKeys>();
    }

    /// <summary>The flat ground from above: grass with a light line every 50 m and a cross through the middle.</summary>
    private static Texture Ground(float size)
    {
        const int px = 512;
        float metre = px / size;
        var grass = new Color(0.38f, 0.46f, 0.34f);
        var line = new Color(0.78f, 0.8f, 0.74f);
        var road = new Color(0.93f, 0.93f, 0.91f);
        return Paint("sandbox_map", px, px, p =>
        {
            var w = p / metre - new Vector2(size / 2);
            if (MathF.Abs(w.X) < 6 || MathF.Abs(w.Y) < 6) return road;
            bool grid = MathF.Abs(w.X % 50) < 0.8f || MathF.Abs(w.Y % 50) < 0.8f;
            return grid ? line : grass;
        });
    }
}

/// <summary>The test ground's keys for the map switcher: 1 and 2 choose a map (the scene reloads with it).</summary>
public sealed class SandboxMapKeys : Behaviour
{
    protected override void OnUpdate()
    {
        var switcher = GetComponent<MiniMapSwitcher>();
        if (switcher is null) return;
        if (Input.GetKeyDown(Engine.Input.Key.D1)) switcher.ChangeMap(0);
        if (Input.GetKeyDown(Engine.Input.Key.D2)) switcher.ChangeMap(1);
    }
}
