using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>The minimap as the game core reaches it: its target and its full-screen flag.</summary>
public class MiniMapController : Behaviour
{
    public static readonly StaticInstance<MiniMapController> Instance = new();
    public static MiniMapController? instance => Instance.Value;

    private sealed class Shared { public bool FullScreen; }

    /// <summary>Shared by the minimap's buttons of one game; true while the map fills the screen.</summary>
    public static bool isFullScreen
    {
        get => Runtime.Current?.Local<Shared>().FullScreen ?? false;
        set { if (Runtime.Current is { } rt) rt.Local<Shared>().FullScreen = value; }
    }

    public SceneObject? m_Target;

    protected override void OnCreate() => Instance.ClaimNewest(this);
}
