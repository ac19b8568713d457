using Haulage.Engine.Core;

namespace Haulage.Cameras.Rig;

/// <summary>What the rig's companion cameras watch: the scene's vehicle camera rig and the car it follows.</summary>
internal static class RigWatch
{
    /// <summary>
    /// Finds the rig, then takes its car, one per frame as the cameras always have; true once a car is there to watch.
    /// </summary>
    public static bool Watched(Runtime runtime, ref ZarnCamera? rig, ref Transform? car)
    {
        if (!rig.Exists())
        {
            rig = runtime.FindObjectOfType<ZarnCamera>();
            return false;
        }
        if (!car.Exists())
        {
            car = rig!.playerCar;
            return false;
        }
        return true;
    }
}
