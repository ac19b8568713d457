using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Content.Screens;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;
using Haulage.Game;
using Haulage.Missions;

namespace Haulage.Minimap.Scene;

/// <summary>
/// The map's minimap: a rig with an orthographic camera over a plane on the map layer that carries
/// the city's picture, drawn into a small texture that the HUD's map root shows; map items on the job
/// points, pick-up points and drop-offs.
/// </summary>
public static class MiniMapRig
{
    public const int Layer = 10;
    public const string LayerName = "MiniMap";
    /// <summary>The map camera's height; the plane lies far under the city, seen by no other camera.</summary>
    public const float CameraHeight = 150f;
    public const float PlaneHeight = -60f;
    /// <summary>Off-screen icons that still say where to go.</summary>
    public const float GoalEdgeSize = 20f;

    /// <summary>
    /// How far inside the map's edge icons on the rim sit: the largest rim icon at its largest pulse
    /// stays whole inside the mini mask's rounded square, at its sides and in its corners.
    /// </summary>
    public static float RimBorder => MiniMapMath.RimBorder(MiniMapHud.MiniSize.X * 0.5f, MiniMapSprites.MiniMaskHalf, MiniMapSprites.MiniMaskCorner,
        MiniMapGoalIcon.RimSize * 0.5f * PulseScale);

    /// <summary>The largest scale of an icon's pulse.</summary>
    public const float PulseScale = 1.18f;

    public static MiniMapController? Build(Runtime runtime, GameManager gm, CityLayout city)
    {
        var root = gm.MinMapObj?.GetComponentInChildren<MinimapMaskHelper>(includeInactive: true)?.GetComponent<RectTransform>();
        if (root is null)
        {
            runtime.Log.Warning("MiniMapRig: the HUD has no map root; no minimap");
            return null;
        }
        float extent = CityMapPicture.Extent;
        var mapTransform = new SceneObject(runtime, "MapTransform");
        mapTransform.Transform.Position = new Vector3(0, PlaneHeight, 0);
        mapTransform.Transform.LocalScale = new Vector3(extent / 10, 1, extent / 10);
        gm.MapTransform = mapTransform;
        gm.MapHight_T = CameraHeight;
        var controller = BuildRig(runtime, root, CityMapPicture.For(city), extent, Vector3.Zero);
        controller.LevelName = GameScenes.PlayOne;
        AddItems(runtime, gm, controller.SceneObject.AddComponent(new MiniMapGoalIcon { Gm = gm }));
        return controller;
    }

    /// <summary>
    /// A map rig over a square picture of the ground (extent metres a side, centred at centre), shown
    /// in the map root: camera, render texture, controller, compass and camera follow.
    /// </summary>
    public static MiniMapController BuildRig(Runtime runtime, RectTransform root, Texture picture, float extent, Vector3 centre, Transform? parent = null)
    {
        Layers.SetName(Layer, LayerName);
        foreach (var camera in RenderSystem.Of(runtime)!.Cameras) camera.CullingMask &= ~(1 << Layer);
        if (Camera.Main is { } main) main.CullingMask &= ~(1 << Layer);

        var worldSpace = new SceneObject(runtime, "MiniMap WorldSpace", parent);
        worldSpace.Transform.Position = new Vector3(centre.X, PlaneHeight, centre.Z);
        worldSpace.Transform.LocalScale = new Vector3(extent, 1, extent);

        var rig = new SceneObject(runtime, "MiniMap Rig", parent) { Tag = MinimapCameraFollow.MapCameraTag };
        rig.Transform.Position = new Vector3(centre.X, CameraHeight, centre.Z);
        rig.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = rig.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 60;
        cam.NearClipPlane = 1;
        cam.FarClipPlane = 1000;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = new Color(0.29f, 0.40f, 0.27f);
        cam.Depth = -10;
        rig.AddComponent<MiniMapRenderBudget>().Attach(cam, root.GetComponentInChildren<RawImage>(), root);

        var arrow = root.Transform.Find("PlayerIcon")?.SceneObject.GetComponent<Image>();
        var controller = rig.AddComponent(new MiniMapController
        {
            MMCamera = cam,
            MMUIRoot = root,
            PlayerIcon = arrow,
            MapTexture = picture,
            ReferenceMat = new Material("MiniMap Reference") { Unlit = true, VertexColors = false },
            WorldSpace = worldSpace.Transform,
            // A city of 100 m blocks: start a little zoomed out so the next crossings show.
            DefaultHeight = 60,
            // Fully zoomed out, the full map shows the whole picture with a margin for the arrow on its edge.
            maxHeight = FullMapHeightFor(extent),
            FullMapSize = new Vector2(MiniMapFullLayout.MinWidth, MiniMapFullLayout.Height),
            FullMapPosition = MiniMapFullLayout.Position,
            // Each step of the full map shows half as much again, or two thirds as much.
            FullMapZoomFactor = 1.5f,
            KeepFullMapOnPicture = true,
            // From anywhere on the picture the drag can reach any of its edges; the picture's edge stops it.
            MaxOffSetPosition = new Vector2(extent, extent),
            // The picture moves as far as the pointer, at every zoom.
            DragFollowsZoom = true,
            DragMovementSpeed = new Vector2(1, 1),
            DragCursorIcon = MiniMapSprites.DragPointer.Texture,
            HotSpot = new Vector2(MiniMapSprites.DragPointer.Texture.Width, MiniMapSprites.DragPointer.Texture.Height) / 2,
            ItemPrefab = () => IconTemplate(runtime),
            ItemPrefabSimple = () => SimpleItem(runtime),
            MaskHelper = root.GetComponent<MinimapMaskHelper>(),
            HitEffectAnimator = root.Transform.Find("HitEffect")?.SceneObject.GetComponent<Animator>(),
        });
        if (root.GetComponent<MiniMapDragHandler>() is { } drag)
        {
            drag.MiniMap = controller;
            drag.cursorIcon = controller.DragCursorIcon;
        }
        var compass = root.Transform.Find("Compass")?.SceneObject.GetComponent<RectTransform>();
        if (compass is not null)
            rig.AddComponent(new MiniMapCompass
            {
                // The map's own heading: the vehicle's on the turning minimap, north on the full map.
                Target = rig.Transform,
                CompassRoot = compass,
                North = Mark(compass, "N"),
                East = Mark(compass, "E"),
                South = Mark(compass, "S"),
                West = Mark(compass, "W"),
            });
        rig.AddComponent<MinimapCameraFollow>();
        rig.AddComponent(new MiniMapFullLayout { MiniMap = controller });
        return controller;
    }

    /// <summary>The widest zoom: half the picture's side and 5 % more.</summary>
    public static float FullMapHeightFor(float extent) => extent * 0.5f * 1.05f;

    private static RectTransform? Mark(RectTransform strip, string name) => strip.Transform.Find("Marks/" + name)?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Job points, pick-up points and, when a job is accepted, its drop-off get their icons.</summary>
    private static void AddItems(Runtime runtime, GameManager gm, MiniMapGoalIcon goal)
    {
        foreach (var point in gm.MissionTrigger.Where(p => p.Exists()))
        {
            var item = new SceneObject(runtime, "MapIcon", point!.Transform).AddComponent<MiniMapItem>();
            Dress(item, MiniMapSprites.Depot, Palette.Accent, 20, MiniMapItemEffect.None);
        }
        foreach (var point in gm.PickPoints.Where(p => p.Exists()))
        {
            var item = point!.GetComponentInChildren<MiniMapItem>(includeInactive: true)
                       ?? new SceneObject(runtime, "MapIcon", point.Transform).AddComponent<MiniMapItem>();
            Dress(item, gm.CoachBusActive ? MiniMapSprites.BusStop : MiniMapSprites.Depot, Palette.Go, 24, MiniMapItemEffect.Pulsing);
        }
        if (runtime.FindObjectOfType<MissionCatalog>(includeInactive: true) is { _dropPoint: { } make } catalog)
            catalog._dropPoint = () =>
            {
                var marker = make();
                var item = new SceneObject(runtime, "MapIcon", marker.Transform).AddComponent<MiniMapItem>();
                Dress(item, MiniMapSprites.Flag, Palette.Stop, 26, MiniMapItemEffect.Pulsing);
                goal.DropOff = item;
                return marker;
            };
    }

    private static void Dress(MiniMapItem item, Sprite icon, Color colour, float size, MiniMapItemEffect effect)
    {
        item.Icon = icon;
        item.IconColor = colour;
        item.Size = size;
        item.OffScreenSize = GoalEdgeSize;
        item.BorderOffScreen = RimBorder;
        item.m_Effect = effect;
        item.isInteractable = false;
    }

    /// <summary>An icon: an image with a group (fade-in), an effect animator ("Type" 1 breathes, 2 pulses) and the icon behaviour.</summary>
    public static SceneObject IconTemplate(Runtime runtime)
    {
        var obj = new SceneObject(runtime, "MapIconGraphic");
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor = Ui.Center;
        rect.Pivot = Ui.Center;
        rect.SizeDelta = new Vector2(20, 20);
        var image = obj.AddComponent<Image>();
        image.Sprite = MiniMapSprites.Depot;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var group = obj.AddComponent<CanvasGroup>();
        var anim = obj.AddComponent<Animator>();
        anim.AddState("Fade", 1.6f, t => group.Alpha = 0.6f + 0.4f * MathF.Cos(t * MathF.Tau) * 0.5f + 0.2f, loop: true);
        anim.AddState("Pulse", 1.2f, t => rect.LocalScale = new Vector2(1f + (PulseScale - 1f) * MathF.Sin(t * MathF.PI)), loop: true);
        anim.AddRule(a => a.GetInteger("Type") == 1, "Fade");
        anim.AddRule(a => a.GetInteger("Type") == 2, "Pulse");
        obj.AddComponent(new MiniMapIcon { TargetGrapihc = image, DeathIcon = MiniMapSprites.Done, Anim = anim });
        return obj;
    }

    /// <summary>What <see cref="MiniMapController.CreateNewItem"/> copies: an object with a map item on it.</summary>
    public static SceneObject SimpleItem(Runtime runtime)
    {
        var obj = new SceneObject(runtime, "MiniMap Item");
        obj.AddComponent<MiniMapItem>().GraphicPrefab = () => IconTemplate(runtime);
        return obj;
    }
}
