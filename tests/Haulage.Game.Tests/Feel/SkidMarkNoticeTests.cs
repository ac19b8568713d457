/*
 * Checks when a vehicle logs that its scene has no skid-mark builder, by counting log entries that
 * start with the notice after three steps. One test builds a bare scene with a ground and a
 * vehicle and switches canControl; the other loads the real menu and garage, which must stay
 * quiet.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Storage;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Game.Tests.Feel;

/// <summary>The notice of a missing skid-mark builder is for scenes that drive vehicles, not for vehicles on show.</summary>
public class SkidMarkNoticeTests
{
    /// <summary>
    /// Matched as an ordinal prefix, so the rest of the message may change without breaking the
    /// tests.
    /// </summary>
    private const string Notice = "No skid-mark object was found";

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void Only_a_driven_vehicle_without_a_builder_in_its_scene_writes_the_notice(bool driven, int notices)
    {
        using var host = new HeadlessHost(new SceneList().Add("bare", rt =>
        {
            new SceneObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            var root = VehicleTemplates.Build(Fleets.For(true)[0], 0, true);
            root.Transform.Position = new Vector3(0, 1f, 0);
            // Set before the vehicle is activated, so that its start-up code already sees whether
            // it is driven.
            root.GetComponent<CarController>()!.canControl = driven;
            root.SetActive(true);
        }), new HeadlessHostOptions { FrameTime = 0.02f, StartScene = "bare", RandomSeed = 3 });
        host.Step(3);
        Assert.Equal(notices, host.Log.Entries.Count(e => e.Message.StartsWith(Notice, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(GameScenes.Garage)]
    public void The_menu_and_the_garage_load_without_it(string scene)
    {
        using var host = GameComposition.Headless(new HeadlessGame { StartScene = scene, Prefs = new MemoryPreferenceStore(), RandomSeed = 7 });
        host.Step(3);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith(Notice, StringComparison.Ordinal));
    }
}
