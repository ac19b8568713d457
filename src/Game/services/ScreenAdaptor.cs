using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Services;

/// <summary>
/// Widens or narrows its widget on screens shaped unlike the reference. Works from the widget's
/// placement as first seen, so adapting again (a resize) does not compound and a designed scale is kept.
/// </summary>
public sealed class ScreenAdaptor : Behaviour
{
    public bool adjustPos;
    public bool openAdaptor;

    private Vector3? initialScale, initialPosition;

    protected override void OnStart()
    {
        if (openAdaptor) Adjust();
    }

    public void Adjust()
    {
        var metrics = ScreenScaleInfo.In(Runtime);
        if (!openAdaptor || metrics.IsStandardScreen()) return;
        initialScale ??= Transform.LocalScale;
        initialPosition ??= Transform.LocalPosition;
        float k = metrics.adjustScaleX;
        var s = initialScale.Value;
        Transform.LocalScale = new Vector3(s.X * k, s.Y * k, Transform.LocalScale.Z);
        if (adjustPos)
        {
            var p = initialPosition.Value;
            Transform.LocalPosition = new Vector3(p.X * k, p.Y * k, Transform.LocalPosition.Z);
        }
    }
}
