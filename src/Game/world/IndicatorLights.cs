using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>A vehicle's turn-indicator lamps, switched by the game's indicator buttons.</summary>
public class IndicatorLights : Behaviour
{
    public SceneObject?[] LightLeft = Array.Empty<SceneObject?>();
    public SceneObject?[] LightRight = Array.Empty<SceneObject?>();
}
