using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.World;

/// <summary>The map's main camera and the player's vehicle, as a test reads them.</summary>
internal static class CameraRig
{
    /// <summary>The map's start routine hands the vehicle over at 1 s and applies the controls at 2.1 s.</summary>
    public const float StartSeconds = 2.2f;

    /// <summary>The map, started and driving (no "Preview" key: no show); without traffic, on quiet streets.</summary>
    public static GameFixture Driving(Action<Engine.Storage.MemoryPreferenceStore>? seed = null, bool traffic = true)
    {
        var f = new GameFixture(GameScenes.PlayOne, seed: seed, traffic: traffic);
        f.Host.StepSeconds(StartSeconds);
        return f;
    }

    public static CameraManager Manager(this GameFixture f) => f.Scene<CameraManager>();
    public static CarController PlayerCar(this GameFixture f) => f.Gm.playerIns!.GetComponent<CarController>()!;
    public static RigidBody PlayerBody(this GameFixture f) => f.Gm.playerIns!.GetComponent<RigidBody>()!;

    public static void PressC(this GameFixture f)
    {
        f.Host.Input.Press(Key.C);
        f.Host.Step();
        f.Host.Input.Release(Key.C);
        f.Host.Step();
    }

    public static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public static float FieldOfView(this CameraManager m) => m.GetComponent<Camera>()!.FieldOfView;
}
