using Haulage.Engine;

namespace Haulage.Desktop;

/// <summary>Everything drawn in one window frame, in order: the 3D scene, then the interface.</summary>
internal sealed class FrameDrawer
{
    public void Draw(Runtime runtime)
    {
        PlaceholderView.Draw(runtime);
    }
}
