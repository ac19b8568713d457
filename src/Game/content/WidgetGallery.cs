using Haulage.Engine;

namespace Haulage.Game;

/// <summary>A scene that shows every interface widget, a tween and the immediate-mode interface.</summary>
public static class WidgetGallery
{
    public static void Build(Runtime runtime) => Placeholder.Build(runtime, "widgets");
}
