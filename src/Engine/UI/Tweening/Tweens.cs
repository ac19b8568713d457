using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI.Tweening;

/// <summary>Anchored position of an element, or the local position of any other object.</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t)
    {
        var p = Vector3.Lerp(From, To, t);
        if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(p.X, p.Y);
        else Transform.LocalPosition = p;
    }
}

public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Transform.LocalScale = Vector3.Lerp(From, To, t);
}

/// <summary>Euler angles in degrees, blended per component (an element uses z only).</summary>
public sealed class TweenRotation : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t)
    {
        var e = Vector3.Lerp(From, To, t);
        if (GetComponent<RectTransform>() is { } rt) rt.LocalRotationZ = e.Z;
        else Transform.LocalRotation = MathX.FromEuler(e);
    }
}

/// <summary>The alpha of the object's canvas group, or of its graphics when it has none.</summary>
public sealed class TweenAlpha : Tween
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void Apply(float t)
    {
        float a = From + (To - From) * t;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = a;
            return;
        }
        foreach (var g in SceneObject.GetComponents<Graphic>()) g.Color = g.Color.WithAlpha(Math.Clamp(a, 0f, 1f));
    }
}

/// <summary>The colour of the object's graphics.</summary>
public sealed class TweenColor : Tween
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    protected override void Apply(float t)
    {
        var c = Color.Lerp(From, To, t);
        foreach (var g in SceneObject.GetComponents<Graphic>()) g.Color = c;
    }
}
