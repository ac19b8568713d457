using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// Layout of an interface element against its parent's rectangle: anchors, pivot, anchored position,
/// size delta, z rotation and scale (kept in the object's transform). Interface units follow a
/// 1280 × 720 reference scaled with the window's height; world values are screen pixels, origin bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = Finite(value, anchorMin); }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = Finite(value, anchorMax); }
    public Vector2 Pivot { get => pivot; set => pivot = Finite(value, pivot); }
    /// <summary>The pivot's offset from the anchors' reference point, in interface units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = Finite(value, anchoredPosition); }
    /// <summary>Size minus the span of the anchors; equal to the size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = Finite(value, sizeDelta); }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { anchorMin = anchorMax = Finite(value, anchorMin); } }

    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float LocalRotationZ
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        }
        set
        {
            if (!float.IsFinite(value)) return;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
        }
    }

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>The nearest ancestor element, or null for a root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public UiCanvas? Canvas => GetComponentInParent<UiCanvas>();

    /// <summary>Size in interface units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize();
            return (anchorMax - anchorMin) * parent + sizeDelta;
        }
        set => sizeDelta = Finite(value, Size) - (anchorMax - anchorMin) * ParentSize();
    }

    /// <summary>The rectangle in the element's own frame (origin at the pivot), interface units.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Own frame to screen pixels (row vectors: p × M).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var parent = ParentRect;
            var parentToScreen = parent?.LocalToScreen ?? Matrix3x2.CreateScale(ScaleFactor);
            return LocalMatrix(parent) * parentToScreen;
        }
    }

    public Matrix3x2 ScreenToLocal => Matrix3x2.Invert(LocalToScreen, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Screen pixels per interface unit for this element's tree.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = this;
            for (var p = ParentRect; p is not null; p = p.ParentRect) root = p;
            var canvas = root.GetComponent<UiCanvas>();
            return UiCanvas.ScaleFor(UiSystem.ScreenSizeOf(SceneObject.Runtime), canvas?.ReferenceHeight ?? UiCanvas.DefaultReferenceHeight);
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the anchored position to match.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            var parent = ParentRect;
            var parentToScreen = parent?.LocalToScreen ?? Matrix3x2.CreateScale(ScaleFactor);
            if (!Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
            var target = Vector2.Transform(value, screenToParent);
            anchoredPosition += target - PivotInParent(parent);
        }
    }

    /// <summary>World z rotation in degrees (counter-clockwise on screen).</summary>
    public float RotationZ
    {
        get
        {
            float sum = 0;
            for (var r = this; r is not null; r = r.ParentRect) sum += r.LocalRotationZ;
            return sum;
        }
        set => LocalRotationZ = value - (ParentRect?.RotationZ ?? 0f);
    }

    /// <summary>Screen pixels per own unit along the element's x and y.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = LocalToScreen;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>Corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToScreen;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>The axis-aligned screen box around the (possibly rotated) element.</summary>
    public UiRect ScreenBounds
    {
        get
        {
            var c = GetWorldCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, LocalToScreen);

    public bool Contains(Vector2 screenPoint) => Rect.Contains(Vector2.Transform(screenPoint, ScreenToLocal));

    /// <summary>Re-parents under another element (or to the root); keeping the placement preserves the screen pivot, rotation and scale.</summary>
    public void SetParent(RectTransform? parent, bool keepWorldPlacement = true)
    {
        var position = Position;
        float rotation = RotationZ;
        var scale = ScreenScale;
        var size = Size;
        Transform.SetParent(parent?.Transform, worldPositionStays: false);
        if (!keepWorldPlacement) return;
        var parentScale = parent?.ScreenScale ?? new Vector2(ScaleFactor);
        LocalScale = new Vector2(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y));
        Size = size;
        RotationZ = rotation;
        Position = position;
    }

    /// <summary>Stretches the element over its parent's rectangle, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    private Matrix3x2 LocalMatrix(RectTransform? parent)
    {
        var scale = LocalScale;
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(LocalRotationZ * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(PivotInParent(parent));
    }

    private Vector2 PivotInParent(RectTransform? parent)
    {
        var parentRect = ParentRectOf(parent);
        var refMin = parentRect.Min + parentRect.Size * anchorMin;
        var refMax = parentRect.Min + parentRect.Size * anchorMax;
        return Vector2.Lerp(refMin, refMax, pivot) + anchoredPosition;
    }

    private UiRect ParentRectOf(RectTransform? parent)
    {
        if (parent is not null) return parent.Rect;
        // A root lays out against the whole screen, in interface units, from its bottom-left corner.
        var screen = UiSystem.ScreenSizeOf(SceneObject.Runtime) / ScaleFactor;
        return new UiRect(0, 0, screen.X, screen.Y);
    }

    private Vector2 ParentSize() => ParentRectOf(ParentRect).Size;

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
    private static float Divide(float a, float b) => b == 0 || !float.IsFinite(b) ? 1f : a / b;
}
