using System.Numerics;
using Haulage.Engine;

namespace Haulage.Game;

/// <summary>Widens or narrows its widget on screens shaped unlike the reference.</summary>
public sealed class ScreenAdaptor : Behaviour
{
    public bool adjustPos;
    public bool openAdaptor;

    protected override void OnStart()
    {
        if (openAdaptor) Adjust();
    }

    public void Adjust()
    {
        if (!openAdaptor || ScreenScaleInfo.IsStandardScreen()) return;
        float k = ScreenScaleInfo.adjustScaleX;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(k, k, s.Z);
        if (adjustPos)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X * k, p.Y * k, p.Z);
        }
    }
}
