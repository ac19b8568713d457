using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>A coach's doors and passenger view as the game core reaches them; their workings come with the passengers.</summary>
public class BusDoor : Behaviour
{
    public bool PassangerViewShow;
    public bool DoorOn;
    public SceneObject? Driver;
}
