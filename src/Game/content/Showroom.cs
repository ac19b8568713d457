using Haulage.Engine;

namespace Haulage.Game;

/// <summary>A scene that shows each drawing and sound feature of the engine on its own.</summary>
public static class Showroom
{
    public static void Build(Runtime runtime) => Placeholder.Build(runtime, "showroom");
}
