using System.Numerics;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Minimap.Scene;

/// <summary>
/// The map on the driving HUD. The frame "MiniMap" is what the game manager anchors (small at
/// <see cref="GameManager.MapMin"/>–<see cref="GameManager.MapMax"/>, a point at the centre for the
/// full map); inside it the map root keeps its own size, which the minimap grows into the full map.
/// The root is masked and holds the camera's picture, the icons, the player arrow, the compass and
/// the zoom and size buttons.
/// </summary>
public static class MiniMapHud
{
    public const string RootName = "MapRoot";
    public static readonly Vector2 MiniSize = new(200, 200);
    public static readonly Color ArrowColor = new(0.3f, 0.85f, 1f);

    public static void Build(GameManager gm, UiCanvas canvas)
    {
        // The frame fills its anchors, so the game manager's re-anchoring places it and nothing else.
        gm.MapMin = new Vector2(0.80f, 0.50f);
        gm.MapMax = new Vector2(0.99f, 0.86f);
        var frame = Ui.Element("MiniMap", canvas, Ui.Center, Vector2.Zero, Vector2.Zero);
        frame.AnchorMin = gm.MapMin;
        frame.AnchorMax = gm.MapMax;
        frame.Pivot = Ui.Center;
        gm.MiniMap = frame.SceneObject;
        var holder = Ui.Element("MinMapObj", frame, Ui.Center, Vector2.Zero, Vector2.Zero);
        gm.MinMapObj = holder.SceneObject;

        BuildMap(holder);
        gm.MiniButton = Action(canvas, "MiniButton", "Map", Ui.TopRight, new Vector2(-240, -150), Toggle, Palette.Muted, 80, 44, 20).SceneObject;
    }

    /// <summary>The masked map root with its picture, arrow, compass and buttons, centred in its parent.</summary>
    public static RectTransform BuildMap(Component parent)
    {
        var root = Ui.Image(RootName, parent, Ui.Center, Vector2.Zero, MiniSize, UiSprites.Get("rounded"), new Color(0.06f, 0.07f, 0.09f, 0.92f));
        root.Type = ImageType.Sliced;
        var mask = root.SceneObject.AddComponent<SpriteMask>();
        mask.MaskTexture = MiniMapSprites.MiniMask.Texture;
        var picture = Ui.Fill("MapPicture", root).SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var circles = Ui.Fill("MaskIcons", root);
        root.SceneObject.AddComponent(new MinimapMaskHelper
        {
            MiniMapMask = MiniMapSprites.MiniMask,
            WorldMapMask = MiniMapSprites.FullMask,
            Background = root,
            MiniMapBackGround = UiSprites.Get("rounded"),
            WorldMapBackGround = UiSprites.Get("rounded_small"),
            MaskIconRoot = circles,
        });
        root.SceneObject.AddComponent<MiniMapDragHandler>();

        var arrow = Ui.Image("PlayerIcon", root, Ui.Center, Vector2.Zero, new Vector2(28, 28), MiniMapSprites.Arrow, ArrowColor);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Pivot = Ui.Center;
        Compass(root);
        HitEffect(root);

        Action(root, "ZoomIn", "+", Ui.Right, new Vector2(-8, 22), () => MiniMapController.instance?.ChangeHeight(false), Palette.Muted, 34, 34, 24);
        Action(root, "ZoomOut", "-", Ui.Right, new Vector2(-8, -22), () => MiniMapController.instance?.ChangeHeight(true), Palette.Muted, 34, 34, 24);
        Ui.IconButton("MapButton", root, MiniMapSprites.Expand, Ui.TopRight, new Vector2(-8, -8), 34, Palette.Muted).OnClick.AddListener(Toggle);
        return root.RectTransform;
    }

    /// <summary>Every map button opens and closes the same full map as the E key.</summary>
    private static void Toggle() => MiniMapController.instance?.ToggleSize();

    /// <summary>A ring that spreads from the centre and fades: the map's hit effect (state "HitEffect").</summary>
    private static void HitEffect(Component root)
    {
        var ring = Ui.Image("HitEffect", root, Ui.Center, Vector2.Zero, new Vector2(80, 80), UiSprites.Get("ring"), ArrowColor.WithAlpha(0));
        ring.RaycastTarget = false;
        var anim = ring.SceneObject.AddComponent<Engine.UI.Tweening.Animator>();
        anim.AddState("HitEffect", 0.8f, t =>
        {
            ring.RectTransform.LocalScale = new Vector2(0.3f + 1.9f * t);
            ring.Color = ArrowColor.WithAlpha(1 - t);
        });
    }

    /// <summary>The compass strip's width on screen.</summary>
    public const float CompassWidth = 110f;

    /// <summary>
    /// The marks stand 2 units a degree, 180 units apart: drawn at that size, a strip as narrow as the minimap
    /// would show no letter at all between two of them (at 45°, N and E sit 90 units either side). Drawn at half
    /// size the strip spans ±55° of heading, so a letter always shows, two at the diagonals.
    /// </summary>
    public const float CompassMarkScale = 0.5f;

    /// <summary>A mark's box in the marks' own units.</summary>
    public static readonly Vector2 CompassMarkSize = new(30, 40);

    /// <summary>A strip at the top of the map with the four cardinal marks; it shows where the map's top points.</summary>
    private static void Compass(Component root)
    {
        var strip = Ui.Image("Compass", root, Ui.Top, new Vector2(0, -8), new Vector2(CompassWidth, 22), UiSprites.Get("rounded_small"), new Color(0, 0, 0, 0.45f));
        strip.RaycastTarget = false;
        strip.SceneObject.AddComponent<RectMask>();
        var marks = Ui.Element("Marks", strip, Ui.Center, Vector2.Zero, new Vector2(CompassWidth, 22) / CompassMarkScale);
        marks.LocalScale = new Vector2(CompassMarkScale);
        foreach (var mark in new[] { "N", "E", "S", "W" })
        {
            var label = Text(marks, mark, mark, 32, Ui.Center, Vector2.Zero, CompassMarkSize, color: mark == "N" ? Palette.Stop : Palette.Text);
            label.RaycastTarget = false;
        }
    }
}
