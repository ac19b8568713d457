using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>A placement flag kept with an object; nothing reads it.</summary>
public class PlacementOptions : Behaviour
{
    public bool rotatePlacedObject;
}
