using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Desktop.Rendering;

/// <summary>Draws the widget tree and then the immediate-mode interface over the 3D frame.</summary>
internal static class InterfaceView
{
    public static void Draw(Runtime runtime, ICanvas2D canvas) => UserInterface.Draw(runtime, canvas);
}
