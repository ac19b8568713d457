using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// The root of an interface tree drawn over the screen. Interface units follow a reference
/// resolution whose height matches the window's: a 1280 × 720 layout fills a 720-pixel-high
/// window one to one and is scaled by height elsewhere (wider screens get more room at the sides).
/// </summary>
public sealed class UiCanvas : Component
{
    public const float DefaultReferenceHeight = 720f;
    public const float DefaultReferenceWidth = 1280f;

    private float referenceHeight = DefaultReferenceHeight;

    public float ReferenceHeight
    {
        get => referenceHeight;
        set => referenceHeight = float.IsFinite(value) && value > 0 ? value : DefaultReferenceHeight;
    }

    /// <summary>Canvases draw in ascending order (later on top) and take pointers in the reverse order.</summary>
    public int SortOrder { get; set; }

    internal int Sequence;

    public static float ScaleFor(Vector2 screenSize, float referenceHeight) =>
        screenSize.Y > 0 && referenceHeight > 0 ? screenSize.Y / referenceHeight : 1f;

    protected internal override void OnEnable()
    {
        var rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        if (rect.ParentRect is null) rect.Stretch();
        Runtime.GetSystem<UiSystem>().Register(this);
    }

    protected internal override void OnDisable() => SceneObject.Runtime?.GetSystem<UiSystem>().Unregister(this);
}
