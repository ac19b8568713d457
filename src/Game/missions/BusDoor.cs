using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>A coach's doors and passenger view as the game core reaches them: three flags and the driver, nothing that moves yet.</summary>
public class BusDoor : Behaviour
{
    public bool PassangerViewShow;
    public bool DoorOn;
    public SceneObject? Driver;
}
