/*
 * Puts a marker for a target on the minimap and keeps it in step with the world. OnStart builds
 * the icon through CreateIcon; OnLateUpdate then projects the target through the map camera, lets
 * Place clamp the result, and sets the icon's position, size and turn. The shown flag records what
 * ShowItem and HideItem asked for, while OnEnable and OnDisable switch the icon with the item and
 * leave that flag alone. A null Graphic, as before creation or after DestroyItem, stops the
 * per-frame work.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Minimap;

/// <summary>
/// Marks a place or a thing on the minimap: when it first becomes active it makes its icon under the
/// map root, then places it every frame, kept inside the map (or on a round map's rim), sized and turned.
/// </summary>
public class MiniMapItem : Behaviour
{
    public const string NoMapMessage = "You need a MiniMap in scene for use MiniMap Items.";
    public const string NoItemToDisable = "There is no item to disable.";

    /// <summary>
    /// Builds the icon object when called; when null, the map's ItemPrefab is used instead.
    /// </summary>
    public Func<SceneObject>? GraphicPrefab;
    public Transform? Target;
    public Vector3 OffSet;
    public Sprite? Icon;
    public Sprite? DeathIcon;
    public Color IconColor = new(1, 1, 1, 0.9f);
    public float Size = 20f;
    public bool ShowCircleArea;
    public float CircleAreaRadius = 10f;
    public Color CircleAreaColor = new(1, 1, 1, 0.9f);
    public bool isInteractable = true;
    public string InfoItem = "Info Icon here";
    public bool OffScreen = true;
    /// <summary>
    /// Margin taken off half the map root's size on each axis when OffScreen clamps the icon.
    /// </summary>
    public float BorderOffScreen = 0.01f;
    public float OffScreenSize = 10f;
    public float RenderDelay = 0.3f;
    public MiniMapItemEffect m_Effect = MiniMapItemEffect.None;

    public Image? Graphic { get; private set; }
    public RectTransform? RectRoot { get; private set; }
    public SceneObject? cacheItem { get; private set; }
    public RectTransform? CircleAreaRect { get; private set; }
    private Vector3 position;
    private MiniMapController? MiniMap;
    private MiniMapController? _minimap;
    private bool shown = true;

    /// <summary>Whether the icon is meant to show (the game's pick-up points switch it).</summary>
    public bool IsShown => shown;

    /// <summary>The icon's map position of the last frame, after clamping.</summary>
    public Vector3 MapPosition => position;

    /// <summary>
    /// Height is dropped, so a target at (12, 30, -5) gives (12, 0, -5). OffSet is added
    /// afterwards, so its own Y still counts.
    /// </summary>
    public Vector3 TargetPosition => Target.Exists() ? new Vector3(Target!.Position.X, 0, Target.Position.Z) : Vector3.Zero;

    /// <summary>
    /// Keeps the first map found; while there is none, each read looks again.
    /// </summary>
    private MiniMapController? m_miniMap => _minimap ??= MiniMap ?? MiniMapUtils.GetMiniMap(Runtime, 0);

    protected override void OnStart()
    {
        MiniMap = MiniMapUtils.GetMiniMap(Runtime, 0);
        if (MiniMapController.MapUIRootIn(Runtime) is null)
        {
            Log.Info(NoMapMessage);
            return;
        }
        CreateIcon();
    }

    private void CreateIcon()
    {
        RectRoot = MiniMapController.MapUIRootIn(Runtime);
        var template = GraphicPrefab ?? MiniMap?.ItemPrefab;
        if (template is null || RectRoot is null)
        {
            Log.Warning($"MiniMap item of '{Name}' has no icon template");
            return;
        }
        cacheItem = template();
        Graphic = cacheItem.GetComponent<Image>();
        // IconColor goes only with the item's own Icon; without one the template keeps its sprite
        // and colour.
        if (Icon is not null && Graphic is not null)
        {
            Graphic.Sprite = Icon;
            Graphic.Color = IconColor;
        }
        var rect = cacheItem.GetComponent<RectTransform>() ?? cacheItem.AddComponent<RectTransform>();
        rect.SetParent(RectRoot, keepWorldPlacement: false);
        rect.AnchoredPosition = Vector2.Zero;
        // Under the player's arrow and the map's own controls.
        if (MiniMap?.PlayerIcon is { } arrow && arrow.Transform.Parent == RectRoot.Transform)
            rect.Transform.SetSiblingIndex(arrow.Transform.GetSiblingIndex());
        var icon = cacheItem.GetComponent<MiniMapIcon>();
        if (cacheItem.GetComponent<CanvasGroup>() is { } group) group.Interactable = isInteractable;
        // An item without a target marks its own position.
        if (!Target.Exists()) Target = Transform;
        StartEffect(icon);
        icon?.DelayStart(RenderDelay);
        icon?.GetInfoItem(InfoItem);
        if (ShowCircleArea) CircleAreaRect = icon?.SetCircleArea(CircleAreaRadius, CircleAreaColor);
        // Honours a HideItem call made before the icon existed, and an item already inactive.
        // Switching the icon off here does not lose the fade just requested, because MiniMapIcon
        // still owes it and starts it on enable.
        cacheItem.SetActive(shown && SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Only sets the animator's type; MiniMapIcon switches the animator on when the fade ends. With
    /// no effect chosen, the type is left as the template has it.
    /// </summary>
    private void StartEffect(MiniMapIcon? icon)
    {
        var anim = icon?.Anim ?? cacheItem?.GetComponent<Engine.UI.Tweening.Animator>();
        if (anim is null) return;
        if (m_Effect == MiniMapItemEffect.Fade) anim.SetInteger("Type", 1);
        else if (m_Effect == MiniMapItemEffect.Pulsing) anim.SetInteger("Type", 2);
    }

    /// <summary>
    /// Before the icon is created this only records the wish, which CreateIcon reads.
    /// </summary>
    public void ShowItem()
    {
        shown = true;
        if (cacheItem.Exists()) cacheItem!.SetActive(true);
    }

    public void HideItem()
    {
        shown = false;
        if (cacheItem.Exists()) cacheItem!.SetActive(false);
        else if (Graphic is null) Log.Info(NoItemToDisable);
    }

    // A switched-off item (a job point out of service) takes its icon off the map, and brings it back.
    protected override void OnEnable()
    {
        if (cacheItem.Exists() && shown) cacheItem!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (cacheItem.Exists()) cacheItem!.SetActive(false);
    }

    /// <summary>
    /// For a delayed removal the item's DeathIcon comes first, then the icon's own. An object
    /// without a MiniMapIcon is destroyed straight away, whatever was asked.
    /// </summary>
    public void DestroyItem(bool inmediate)
    {
        if (Graphic is null || !cacheItem.Exists())
        {
            Log.Info("Graphic Item of " + Name + " not exist in scene");
            return;
        }
        var icon = cacheItem!.GetComponent<MiniMapIcon>();
        if (DeathIcon is not null && !inmediate) icon?.DestroyIcon(false, DeathIcon);
        else if (icon is not null) icon.DestroyIcon(inmediate);
        else Runtime.Destroy(cacheItem);
        // Stops OnLateUpdate at once, so an icon waiting for delayed removal stays at its last map
        // position, and a second call only logs.
        Graphic = null;
    }

    public void SetIcon(Sprite ico)
    {
        if (Graphic is null)
        {
            Log.Warning("You can't set a icon before create the item.");
            return;
        }
        cacheItem?.GetComponent<MiniMapIcon>()?.SetIcon(ico);
    }

    public void SetCircleArea(float radius, Color AreaColor) =>
        CircleAreaRect = cacheItem?.GetComponent<MiniMapIcon>()?.SetCircleArea(radius, AreaColor);

    public void HideCircleArea()
    {
        cacheItem?.GetComponent<MiniMapIcon>()?.HideCircleArea();
        // Dropping the reference stops OnLateUpdate from moving the hidden circle.
        CircleAreaRect = null;
    }

    protected override void OnLateUpdate()
    {
        if (!Target.Exists() || Graphic is null || !cacheItem.Exists() || RectRoot is null) return;
        if (MiniMapController.MiniMapCameraIn(Runtime) is not { } camera) return;
        var map = m_miniMap;
        var rect = cacheItem!.GetComponent<RectTransform>()!;
        var size = RectRoot.SizeDelta;
        var p = MiniMapUtils.CalculateMiniMapPosition(TargetPosition + OffSet, RectRoot, camera);
        var (pos, s) = Place(new Vector2(p.X, p.Y), size, map, camera);
        position = new Vector3(pos, 0);
        rect.AnchoredPosition = pos;
        // The circle follows the unclamped point, so it stays centred on the real place while the
        // icon waits at the border.
        if (CircleAreaRect is not null) CircleAreaRect.AnchoredPosition = new Vector2(p.X, p.Y);
        float k = map?.IconMultiplier ?? 1f;
        // The size eases towards its goal by 8 × the frame time, capped at the whole gap so it
        // cannot overshoot. At 0.025 seconds a frame the step is a fifth: from 20 towards 10, the
        // first frame gives 18.
        rect.SizeDelta = MiniMapMath.Approach(rect.SizeDelta, new Vector2(s * k, s * k), 8f, Runtime.Time.DeltaTime);
        // Upright icons stay upright (a pitched target must not tip them); others show the target's heading.
        if (map is null || map.RotationAlwaysFront) rect.LocalRotationZ = 0;
        else rect.RotationZ = MiniMapMath.HeadingOnMap(map.RigAngles.Y, Target!.EulerAngles.Y);
    }

    /// <summary>The clamped or pinned map position and the icon size for it.</summary>
    private (Vector2 Position, float Size) Place(Vector2 p, Vector2 rootSize, MiniMapController? map, Camera camera)
    {
        var pos = p;
        bool edge = false;
        // On a root 200 wide with a margin of 0.01 the limit is 99.99, so x = 150 becomes 99.99
        // and counts as edge. With OffScreen off the point passes through unchanged.
        if (OffScreen) (pos, edge) = MiniMapMath.ClampToBorder(p, rootSize, BorderOffScreen);
        if (map is { useCompassRotation: true })
        {
            // The rim direction comes from the world offset turned into the camera's axes, not
            // from the clamped point, whose bearing may be bent: (300, 100) clamped to (100, 100)
            // would turn about 18 degrees into 45.
            var d = Target!.Position - map.TargetPosition;
            var local = Vector3.Transform(d, System.Numerics.Quaternion.Inverse(camera.Transform.Rotation));
            var (rim, onRim) = MiniMapMath.PinToRim(pos, new Vector2(local.X, local.Y), map.CompassSize);
            // On a round map the rim test alone picks the size; the edge result from the clamp is
            // ignored.
            return (rim, onRim ? OffScreenSize : Size);
        }
        return (pos, edge ? OffScreenSize : Size);
    }
}
