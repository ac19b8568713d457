using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;

namespace Haulage.Game.Tests.Game;

public class SandboxTests
{
    [Fact]
    public void The_sandbox_coach_drives_off_with_the_keyboard()
    {
        using var host = GameComposition.Headless(new HeadlessGame { StartScene = GameScenes.SandboxScene, FrameTime = 0.02f });
        host.StepSeconds(2f);
        var body = host.FindWithTag("Player")!.GetComponent<RigidBody>()!;
        var start = body.Position;
        host.Input.Press(Key.W);
        host.StepSeconds(4f);
        Assert.True((body.Position - start).Length() > 3f, "the coach moved off");
    }
}
