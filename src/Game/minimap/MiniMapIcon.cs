/*
 * Runs one map icon from fade-in to removal. The icon starts fully transparent with its animator
 * off; DelayStart begins a delayed fade, and the animator runs only once that fade is complete.
 * DelayStart, OnEnable and FadeIcon share the owed flag, which lets a fade cut short by hiding
 * start again. MiniMapItem calls DelayStart after parenting the icon to the map root, and later
 * passes on changes of sprite, text, circle and removal.
 */
using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Minimap;

/// <summary>The icon object of a map item: fades in after a delay, then runs its effect; info text, circle area, death picture and removal.</summary>
public sealed class MiniMapIcon : Behaviour
{
    /// <summary>
    /// How long the icon stays, with its death picture if there is one, when removal is not
    /// immediate.
    /// </summary>
    public float DestroyIn = 5f;
    public Image? TargetGrapihc;
    public RectTransform? CircleAreaRect;
    public Sprite? DeathIcon;
    public Label? InfoText;
    public CanvasGroup? m_CanvasGroup;
    public Animator? Anim;
    public float delay = 0.1f;
    public MinimapMaskHelper? MaskHelper;
    public bool open;

    protected override void OnCreate()
    {
        m_CanvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Anim ??= GetComponent<Animator>();
        if (Anim is not null) Anim.Enabled = false;
        m_CanvasGroup.IgnoreParentGroups = true;
        m_CanvasGroup.Alpha = 0f;
        CircleAreaRect?.SceneObject.SetActive(false);
    }

    /// <summary>The fade-in is owed: hiding the map stops it, so it starts again when the map shows.</summary>
    private bool fadeOwed;

    public void DelayStart(float v)
    {
        delay = v;
        fadeOwed = true;
        // Made while the map is hidden (the preview flight hides it): the fade waits for the map.
        if (SceneObject.ActiveInHierarchy) StartRoutine(FadeIcon());
    }

    protected override void OnEnable()
    {
        if (fadeOwed) StartRoutine(FadeIcon());
    }

    /// <summary>
    /// Alpha rises by 2 a second, so a full fade takes about half a second after the delay. A
    /// restart waits the whole delay again but goes on from the alpha already reached: stopped at
    /// 0.6, it needs only 0.2 seconds more.
    /// </summary>
    private IEnumerator FadeIcon()
    {
        yield return new WaitSeconds(delay);
        var group = m_CanvasGroup!;
        while (group.Alpha < 1f)
        {
            group.Alpha += 2f * Runtime.Time.DeltaTime;
            yield return null;
        }
        // Cleared only at full alpha, so a fade stopped at any earlier point is still owed when
        // OnEnable runs.
        fadeOwed = false;
        if (Anim is not null) Anim.Enabled = true;
    }

    public void DestroyIcon(bool inmediate) => DestroyIcon(inmediate, DeathIcon);

    /// <summary>
    /// Immediate removal skips both the picture and the wait. Otherwise a null death picture leaves
    /// the current sprite in place until the object goes.
    /// </summary>
    public void DestroyIcon(bool inmediate, Sprite? death)
    {
        if (inmediate)
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        if (death is not null && TargetGrapihc is not null) TargetGrapihc.Sprite = death;
        Runtime.Destroy(SceneObject, DestroyIn);
    }

    public void GetInfoItem(string info)
    {
        if (InfoText is not null) InfoText.Text = info;
    }

    public void SetIcon(Sprite ico)
    {
        if (TargetGrapihc is not null) TargetGrapihc.Sprite = ico;
    }

    public void InfoItem()
    {
        open = !open;
        Anim?.SetBool("Open", open);
    }

    /// <summary>
    /// Returns the circle so that MiniMapItem can move it each frame, or null when the icon has
    /// none.
    /// </summary>
    public RectTransform? SetCircleArea(float radius, Color AreaColor)
    {
        if (CircleAreaRect is null) return null;
        MaskHelper = Transform.Root.SceneObject.GetComponentInChildren<MinimapMaskHelper>(includeInactive: true)
                     ?? MiniMapUtils.GetMiniMap(Runtime, 0)?.MaskHelper;
        MaskHelper?.SetMaskedIcon(CircleAreaRect);
        float m = MiniMapUtils.GetMiniMap(Runtime, 0)?.IconMultiplier ?? 1f;
        // Both sides are radius × 10 × the map's icon multiplier: radius 10 at multiplier 1 gives
        // 100 by 100. Without a map the multiplier counts as 1.
        CircleAreaRect.SizeDelta = new System.Numerics.Vector2(radius * 10 * m, radius * 10 * m);
        CircleAreaRect.GetComponent<Graphic>()?.CrossFadeColor(AreaColor, 1f, ignoreTimeScale: true, useAlpha: true);
        CircleAreaRect.SceneObject.SetActive(true);
        return CircleAreaRect;
    }

    public void HideCircleArea()
    {
        if (CircleAreaRect is null) return;
        // SetCircleArea hands the circle to the mask helper; this puts it back under its icon,
        // where it is on screen, before switching it off.
        CircleAreaRect.SetParent(RectTransform(), keepWorldPlacement: true);
        CircleAreaRect.SceneObject.SetActive(false);
    }

    private RectTransform RectTransform() => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
