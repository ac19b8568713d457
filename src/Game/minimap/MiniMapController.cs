using System.Collections;
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;
using Haulage.Game;

namespace Haulage.Minimap;

/// <summary>
/// The minimap on its camera rig: an orthographic camera looks down on a plane carrying the city's
/// picture, and its picture fills the map root on the HUD. Follows the target, turns with it or keeps
/// north up, zooms (saved), switches between the mini and the full layout, and drags the full map.
/// </summary>
public partial class MiniMapController : Behaviour
{
    public enum RenderType { RealTime = 0, Picture = 1 }
    public enum RenderMode { Mode2D = 0, Mode3D = 1 }
    public enum MapType { Target = 0, World = 1 }

    public const string MMHeightKey = "MinimapCameraHeight";
    public const string LayerMissingError = "MiniMap Layer is null, please assign it in the inspector.";
    public const string TextureMissingError = "Map Texture has not been allocated.";

    public static readonly StaticInstance<MiniMapController> Instance = new();
    public static MiniMapController? instance => Instance.Value;

    /// <summary>What every controller and the game manager of one game share.</summary>
    private sealed class Shared
    {
        public bool FullScreen;
        public Camera? Camera;
        public RectTransform? UiRoot;
    }

    // The class-wide fronts below name no game, so they read the ambient one (here only); a controller uses its own.
    private static Shared? Current => Runtime.Current?.Local<Shared>();
    private static Shared ForWrite(string what) => Runtime.RequireCurrent(what).Local<Shared>();
    private Shared Mine => Runtime.Local<Shared>();

    /// <summary>As <see cref="isFullScreen"/>, of the named game.</summary>
    public static bool IsFullScreenIn(Runtime runtime) => runtime.Local<Shared>().FullScreen;

    /// <summary>As <see cref="MiniMapCamera"/>, of the named game.</summary>
    public static Camera? MiniMapCameraIn(Runtime runtime) => runtime.Local<Shared>().Camera;

    /// <summary>As <see cref="MapUIRoot"/>, of the named game.</summary>
    public static RectTransform? MapUIRootIn(Runtime runtime) => runtime.Local<Shared>().UiRoot;

    /// <summary>As <see cref="instance"/>, of the named game.</summary>
    public static MiniMapController? In(Runtime runtime) => Instance.In(runtime);

    /// <summary>Shared by the minimap's buttons of one game; true while the map fills the screen.</summary>
    public static bool isFullScreen
    {
        get => Current?.FullScreen ?? false;
        set => ForWrite(nameof(isFullScreen)).FullScreen = value;
    }

    public static Camera? MiniMapCamera
    {
        get => Current?.Camera;
        set => ForWrite(nameof(MiniMapCamera)).Camera = value;
    }

    public static RectTransform? MapUIRoot
    {
        get => Current?.UiRoot;
        set => ForWrite(nameof(MapUIRoot)).UiRoot = value;
    }

    public SceneObject? m_Target;
    public string LevelName = "";
    public int MiniMapLayer = 10;
    public Key ToogleKey = Key.E;
    public Camera? MMCamera;
    public RenderType m_Type = RenderType.Picture;
    public RenderMode m_Mode = RenderMode.Mode2D;
    public MapType m_MapType = MapType.Target;
    public float IconMultiplier = 1f;
    public int scrollSensitivity = 3;
    public float DefaultHeight = 30f;
    public float maxHeight = 80f;
    public float minHeight = 5f;
    public Key IncreaseHeightKey = Key.KeypadPlus;
    public Key DecreaseHeightKey = Key.KeypadMinus;
    public float LerpHeight = 8f;
    public bool useCompassRotation;
    public float CompassSize = 175f;
    public bool RotationAlwaysFront = true;
    public bool DynamicRotation = true;
    public bool SmoothRotation = true;
    public float LerpRotation = 8f;
    public bool ShowLevelName = true;
    public bool ShowPanelInfo = true;
    public float HitEffectSpeed = 1.5f;
    public Animator? BottonAnimator;
    public Animator? PanelInfoAnimator;
    public Animator? HitEffectAnimator;
    public Vector3 FullMapPosition;
    public Vector3 FullMapRotation;
    public Vector2 FullMapSize;
    public Vector3 MiniMapPosition;
    public Vector3 MiniMapRotation;
    public Vector2 MiniMapSize;
    public float LerpTransition = 7f;
    public bool CanDragMiniMap = true;
    public bool DragOnlyOnFullScreen = true;
    public bool ResetOffSetOnChange = true;
    public Vector2 DragMovementSpeed = new(0.5f, 0.35f);
    public Vector2 MaxOffSetPosition = new(1000, 1000);
    /// <summary>Above 1: a zoom step of the full map multiplies or divides the zoom by this (1: the plain step).</summary>
    public float FullMapZoomFactor = 1f;
    /// <summary>The full map's view stays over the map picture: it shows no more than the picture's edge.</summary>
    public bool KeepFullMapOnPicture;
    /// <summary>
    /// The drag step is turned back into the pointer's move and into the ground the picture shows there,
    /// at any zoom, frame rate and screen size: <see cref="DragMovementSpeed"/> is then the picture's
    /// move per pointer move, (1, 1) keeping the picture under the pointer.
    /// </summary>
    public bool DragFollowsZoom;
    public Texture? DragCursorIcon;
    public Vector2 HotSpot;
    public Texture? MapTexture;
    public Color SpecularColor = new(1, 1, 1, 0.9f);
    public Color EmessiveColor = new(0, 0, 0, 0.9f);
    public float EmissionAmount = 1f;
    public Material? ReferenceMat;
    /// <summary>A flat plane of 10 × 10 world units at scale 1.</summary>
    public Func<SceneObject>? MapPlane;
    /// <summary>A world anchor: its local position places the plane, its local scale x and z give the plane's size, its world y the plane's rest height.</summary>
    public Transform? WorldSpace;
    public RectTransform? MMUIRoot;
    public Image? PlayerIcon;
    public Func<SceneObject>? ItemPrefabSimple;
    public Func<SceneObject>? ItemPrefab;

    private Vector3 DragOffset;
    private bool DefaultRotationMode;
    private Vector3 DeafultMapRot;
    private bool DefaultRotationCircle;
    private SceneObject? plane;
    private float defaultYCameraPosition;
    private bool getDelayPositionCamera;
    private Transform t = null!;
    private Vector3 rigAngles;
    private MinimapMaskHelper? _maskHelper;
    private bool maskHelperSearched;
    private float miniHeight;

    public Transform Target => m_Target.Exists() ? m_Target!.Transform : Transform;
    public Vector3 TargetPosition => m_Target.Exists() ? m_Target!.Transform.Position : Vector3.Zero;
    public Vector3 Offset => DragOffset;
    public SceneObject? Plane => plane;

    /// <summary>The mask helper of the map root: set by the scene, else the first one under the rig's root.</summary>
    public MinimapMaskHelper? MaskHelper
    {
        get
        {
            if (_maskHelper is null && !maskHelperSearched)
            {
                maskHelperSearched = true;
                _maskHelper = Transform.Root.SceneObject.GetComponentInChildren<MinimapMaskHelper>(includeInactive: true);
            }
            return _maskHelper;
        }
        set => _maskHelper = value;
    }

    protected override void OnCreate()
    {
        Instance.ClaimNewest(this);
        t = Transform;
        // A new map always opens small, whatever the last scene left behind.
        Mine.FullScreen = false;
        GetMiniMapSize();
        Mine.Camera = MMCamera;
        Mine.UiRoot = MMUIRoot;
        DefaultRotationMode = DynamicRotation;
        DeafultMapRot = t.EulerAngles;
        rigAngles = DeafultMapRot;
        DefaultRotationCircle = useCompassRotation;
        miniHeight = DefaultHeight;
    }

    protected override void OnStart()
    {
        // The scene may finish wiring after creation: take the camera and root it has now.
        Mine.Camera = MMCamera;
        Mine.UiRoot = MMUIRoot;
        if (m_Type == RenderType.Picture) CreateMapPlane();
        if (m_Mode == RenderMode.Mode3D)
            Log.Warning("MiniMap: the camera-bound canvas is not supported; the map is drawn on the screen canvas");
        if (m_MapType == MapType.Target)
            DefaultHeight = MiniMapMath.SafeZoom(Prefs.GetFloat(MMHeightKey, DefaultHeight), DefaultHeight, minHeight, maxHeight);
        if (m_MapType == MapType.World) ConfigureWorlTarget();
    }

    protected override void OnDestroy() => Instance.Release(this);

    public void SetTarget(SceneObject? target) => m_Target = target;

    /// <summary>Sets the layout flag; the frame's anchors follow at once, the layout over the next frames.</summary>
    public void ChangeMapSize(bool fullscreen)
    {
        Mine.FullScreen = fullscreen;
        Reanchor();
    }

    /// <summary>
    /// The game manager moves the map's frame at once (to the screen's centre, or back to the minimap's
    /// corner); the root keeps its place on screen, so the layout change grows or shrinks it from where
    /// it is, on screen all the way, and not from the frame's new place.
    /// </summary>
    private void Reanchor()
    {
        var root = MMUIRoot;
        var held = root?.Position;
        GameManager.instance?.MapClick();
        if (root is not null && held is { } place) root.Position = place;
    }

    public void RotationMap(bool mode)
    {
        if (Mine.FullScreen) return;
        DynamicRotation = mode;
        DefaultRotationMode = mode;
    }

    public void ChangeHeight(bool b)
    {
        if (m_MapType == MapType.World) return;
        if (Mine.FullScreen && FullMapZoomFactor > 1f)
        {
            // The full map's own steps; not saved, so closing it gives the minimap back its zoom.
            DefaultHeight = MiniMapMath.ZoomFactorStep(DefaultHeight, b, FullMapZoomFactor, minHeight, maxHeight);
            return;
        }
        DefaultHeight = MiniMapMath.ZoomStep(DefaultHeight, b, scrollSensitivity, minHeight, maxHeight);
        Prefs.SetFloat(MMHeightKey, DefaultHeight);
    }

    public void SetDragPosition(Vector3 pos)
    {
        if (DragOnlyOnFullScreen && !Mine.FullScreen) return;
        var speed = DragMovementSpeed * PointerToPicture();
        // From the offset on screen, so a drag past the picture's edge leaves nothing to drag back first.
        DragOffset = HeldOffset(MiniMapMath.DragOffset(HeldOffset(DragOffset), new Vector2(pos.X, pos.Y), speed, MaxOffSetPosition));
    }

    /// <summary>World units per unit of drag step that make the picture follow the pointer; 1 unless the scene asks for it.</summary>
    private float PointerToPicture()
    {
        float dt = Runtime.Time.DeltaTime;
        if (!DragFollowsZoom || MMCamera is null || MMUIRoot is null || dt <= 0) return 1f;
        float scale = MMUIRoot.Canvas is { } canvas ? UiCanvas.ScaleFor(new Vector2(Input.ScreenWidth, Input.ScreenHeight), canvas.ReferenceHeight) : 1f;
        float pixelsHigh = MMUIRoot.SizeDelta.Y * scale;
        return pixelsHigh > 1 ? 2f * MMCamera.OrthographicSize / pixelsHigh / dt : 1f;
    }

    /// <summary>The map picture's area on the ground, x and z; none without a plane.</summary>
    public (Vector2 Min, Vector2 Max)? PictureArea
    {
        get
        {
            if (!plane.Exists()) return null;
            var p = plane!.Transform;
            var centre = new Vector2(p.Position.X, p.Position.Z);
            var half = new Vector2(p.LocalScale.X, p.LocalScale.Z) * 5f; // a 10-unit plane
            return (centre - half, centre + half);
        }
    }

    /// <summary>The offset that keeps the full map's view over the picture, when the scene asks for it.</summary>
    private Vector3 HeldOffset(Vector3 offset)
    {
        if (!KeepFullMapOnPicture || !Mine.FullScreen || MMCamera is null || PictureArea is not { } area) return offset;
        var target = new Vector2(Target.Position.X, Target.Position.Z);
        float size = MMCamera.OrthographicSize;
        var centre = MiniMapMath.KeepViewInside(target + new Vector2(offset.X, offset.Z), new Vector2(size * MMCamera.Aspect, size), area.Min, area.Max);
        return new Vector3(centre.X - target.X, offset.Y, centre.Y - target.Y);
    }

    public void GoToTarget()
    {
        StopAllRoutines();
        StartRoutine(ResetOffset());
    }

    private IEnumerator ResetOffset()
    {
        while (DragOffset.Length() > 0.2f)
        {
            DragOffset = MiniMapMath.Approach(DragOffset, Vector3.Zero, LerpTransition, Runtime.Time.DeltaTime);
            yield return null;
        }
        DragOffset = Vector3.Zero;
    }

    public void CreateNewItem(MinimapIconData item)
    {
        if (ItemPrefabSimple is null)
        {
            Log.Warning("MiniMap: no item template to create an item from");
            return;
        }
        var obj = Runtime.Instantiate(ItemPrefabSimple, item.Position, Quaternion.Identity);
        var mapItem = obj.GetComponent<MiniMapItem>() ?? obj.AddComponent<MiniMapItem>();
        if (item.Target is not null) mapItem.Target = item.Target;
        mapItem.Size = item.Size;
        mapItem.IconColor = item.Color;
        mapItem.isInteractable = item.Interactable;
        mapItem.m_Effect = item.Effect;
        if (item.Sprite is not null) mapItem.Icon = item.Sprite;
    }

    public void DoHitEffect()
    {
        if (HitEffectAnimator is null)
        {
            Log.Warning("Please assign Hit animator for play effect!");
            return;
        }
        HitEffectAnimator.Speed = HitEffectSpeed;
        HitEffectAnimator.Play("HitEffect", 0, 0f);
    }

    public void SetMapTexture(Texture t)
    {
        if (m_Type != RenderType.Picture || plane?.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material)
        {
            Log.Warning("You only can set texture in Picture Mode");
            return;
        }
        material.SetTexture(Material.MainTexProperty, t);
    }

    /// <summary>
    /// The plane's material: a copy of the reference with the picture. Our renderer has no emission
    /// maps, so the picture rides on the main texture of an unlit material and the colour stays white.
    /// </summary>
    public Material CreateMaterial()
    {
        var material = ReferenceMat?.Clone("MiniMap Plane") ?? new Material("MiniMap Plane") { Unlit = true };
        material.MainTexture = MapTexture;
        material.SetTexture("_EmissionMap", MapTexture);
        material.SetFloat("_EmissionScaleUI", EmissionAmount);
        material.SetColor(Material.EmissionColorProperty, EmessiveColor);
        material.SetColor("_SpecColor", SpecularColor);
        material.EnableKeyword(Material.EmissionKeyword);
        return material;
    }

    /// <summary>Only the screen canvas is supported: a camera-bound canvas would change the main camera's near plane for the whole game.</summary>
    public void ConfigureCamera3D() => Log.Warning("MiniMap: the camera-bound canvas is not supported; the map is drawn on the screen canvas");

    public void ConfigureWorlTarget()
    {
        if (m_Target.Exists())
        {
            var item = m_Target!.AddComponent<MiniMapItem>();
            item.GraphicPrefab = ItemPrefab;
            item.Icon = PlayerIcon?.Sprite;
            item.IconColor = PlayerIcon?.Color ?? Color.White;
            item.Target = m_Target.Transform;
        }
        PlayerIcon?.SceneObject.SetActive(false);
    }

    private void CreateMapPlane()
    {
        if (!Layers.IsNamed(MiniMapLayer))
        {
            Log.Error(LayerMissingError);
            MMUIRoot?.SceneObject.SetActive(false);
            if (MMCamera is not null) MMCamera.Enabled = false;
            Enabled = false;
        }
        if (MapTexture is null)
        {
            Log.Error(TextureMissingError);
            return;
        }
        var p = WorldSpace?.LocalPosition ?? Vector3.Zero;
        var size = WorldSpace is null ? new Vector2(10, 10) : new Vector2(WorldSpace.LocalScale.X, WorldSpace.LocalScale.Z);
        if (MMCamera is not null) MMCamera.CullingMask = 1 << (MiniMapLayer & 31);

        plane = MapPlane is not null ? Runtime.Instantiate(MapPlane, Vector3.Zero, Quaternion.Identity) : DefaultPlane();
        plane.Name = "MiniMap Plane";
        plane.Transform.LocalPosition = p;
        plane.Transform.LocalScale = new Vector3(size.X, 10, size.Y) / 10f;
        if (plane.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = CreateMaterial();
        foreach (var o in plane.SelfAndDescendants()) o.Layer = MiniMapLayer & 31;
        plane.SetActive(false);
        plane.SetActive(true);

        if (GameManager.instance?.MapTransform is { } map && map.Exists())
        {
            plane.Transform.Position = map.Transform.Position;
            plane.Transform.Rotation = map.Transform.Rotation;
            plane.Transform.LocalScale = map.Transform.LocalScale;
        }
        Invoke(nameof(DelayPositionInvoke), 2f);
    }

    private SceneObject DefaultPlane()
    {
        var obj = new SceneObject(Runtime, "MiniMap Plane");
        obj.AddMesh(MeshBuilder.Plane(10, 10), new Material("MiniMap Plane") { Unlit = true });
        return obj;
    }

    private void DelayPositionInvoke()
    {
        if (MMCamera is null) return;
        defaultYCameraPosition = MMCamera.Transform.Position.Y;
        getDelayPositionCamera = true;
    }

    private void GetMiniMapSize()
    {
        if (MMUIRoot is null) return;
        MiniMapSize = MMUIRoot.SizeDelta;
        MiniMapPosition = new Vector3(MMUIRoot.AnchoredPosition, 0);
        MiniMapRotation = new Vector3(0, 0, MMUIRoot.LocalRotationZ);
    }

    private void GetFullMapSize()
    {
        if (MMUIRoot is null) return;
        FullMapSize = MMUIRoot.SizeDelta;
        FullMapPosition = new Vector3(MMUIRoot.AnchoredPosition, 0);
        FullMapRotation = new Vector3(0, 0, MMUIRoot.LocalRotationZ);
    }

    /// <summary>The full map goes back to the minimap, as its button would; true when it was open.</summary>
    public bool CloseFullScreen()
    {
        if (!Mine.FullScreen) return false;
        ToggleSize();
        return true;
    }

    /// <summary>
    /// Mini ⇄ full: the E key and the HUD's map buttons call this one operation, which also lays the
    /// HUD frame's anchors out for the new state.
    /// </summary>
    public void ToggleSize()
    {
        Mine.FullScreen = !Mine.FullScreen;
        if (Mine.FullScreen)
        {
            miniHeight = DefaultHeight;
            if (m_MapType == MapType.Target) DefaultHeight = maxHeight;
            useCompassRotation = false;
            MaskHelper?.OnChange(true);
        }
        else
        {
            // With no zoom saved, the minimap gets back the zoom it had, not the full map's.
            if (m_MapType == MapType.Target)
                DefaultHeight = MiniMapMath.SafeZoom(Prefs.GetFloat(MMHeightKey, miniHeight), miniHeight, minHeight, maxHeight);
            useCompassRotation = DefaultRotationCircle;
            MaskHelper?.OnChange(false);
        }
        if (ResetOffSetOnChange) GoToTarget();
        int s = Mine.FullScreen ? 1 : 2;
        if (BottonAnimator is not null)
        {
            if (ShowLevelName)
            {
                BottonAnimator.SceneObject.SetActive(true);
                if (BottonAnimator.GetComponentInChildren<Label>() is { } label) label.Text = LevelName;
                BottonAnimator.SetInteger("state", s);
            }
            else BottonAnimator.SceneObject.SetActive(false);
        }
        if (PanelInfoAnimator is not null)
        {
            if (ShowPanelInfo)
            {
                PanelInfoAnimator.SceneObject.SetActive(true);
                PanelInfoAnimator.SetInteger("show", s);
            }
            else PanelInfoAnimator.SceneObject.SetActive(false);
        }
        Reanchor();
    }
}
