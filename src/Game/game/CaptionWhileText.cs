using Haulage.Engine.Core;

namespace Haulage.Game;

/// <summary>
/// Shows a caption only while the text it sits on has something to caption: the menu's driver name is
/// empty until a sign-in stores one, and a caption over nothing reads as a missing value.
/// </summary>
public sealed class CaptionWhileText : Behaviour
{
    public SceneObject? Caption;

    protected override void OnLateUpdate()
    {
        if (!Caption.Exists()) return;
        bool show = Widgets.GetText(SceneObject).Length > 0;
        if (Caption!.ActiveSelf != show) Caption.SetActive(show);
    }
}
