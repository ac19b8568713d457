using System.Numerics;
using Haulage.Controls;
using Haulage.Controls.Scene;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.UI;
using Haulage.Services.Settings;

namespace Haulage.Game.Tests.Controls;

/// <summary>
/// The driving control set alone on a 1280 × 720 canvas, 50 frames a second, pointers and keys scripted.
/// Its runtime is current until the fixture is disposed.
/// </summary>
public sealed class ControlsFixture : IDisposable
{
    private readonly Runtime.Scope entered;

    public ControlsFixture(Action<ZarnSettings>? configure = null, bool keyMap = false)
    {
        var scenes = new SceneList().Add("controls", rt =>
        {
            UserInterface.Install(rt, keyMap ? GameSettings.DefaultKeyMap : null);
            ZarnSettings.Register(rt.Resources);
            configure?.Invoke(ZarnSettings.For(rt)!);
            Canvas = Ui.Canvas("Canvas");
            Set = TouchControlsScreen.Build(Canvas, directionMarks: true);
        });
        Host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "controls", FrameTime = 0.02f, Log = new Logger(toStdErr: false) });
        entered = Host.Enter();
        Host.Step();
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
    }

    public HeadlessHost Host { get; }
    public UiCanvas Canvas { get; private set; } = null!;
    public ZarnMobileButtons Set { get; private set; } = null!;
    public Runtime Runtime => Host.Runtime;
    public ZarnSettings Settings => Set.ZarnSettings;
    public ZarnUISteeringWheel Wheel => Set.SteeringWheel!;

    public RectTransform Rect(SceneObject? obj) => obj!.GetComponent<RectTransform>()!;
    public Vector2 CentreOf(SceneObject? obj) => Rect(obj).ScreenCenter;

    public void Touch(int id, Vector2 at, int frames = 1)
    {
        Host.Input.Touch(id, at);
        Host.Step(frames);
    }

    public void Lift(int id)
    {
        Host.Input.Lift(id);
        Host.Step();
    }

    // ---- the wheel ----

    public const float Radius = 80f;

    public Vector2 WheelCentre => Rect(Wheel.SceneObject).Position;

    /// <summary>The point at a clock angle around the wheel's centre: 0 at the top, positive clockwise.</summary>
    public Vector2 OnWheel(float clockDegrees, float radius = Radius)
    {
        float a = clockDegrees * MathF.PI / 180f;
        return WheelCentre + radius * new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Grabs the wheel at the top and drags along its rim in 10° frames to the end point.</summary>
    public void DragAround(float sweep, Vector2 end)
    {
        Touch(0, OnWheel(0));
        float sign = MathF.Sign(sweep);
        // Steps at 5, 15, 25 …: a point exactly below the centre is on neither side.
        for (float a = 5; a < MathF.Abs(sweep); a += 10) Touch(0, OnWheel(sign * a));
        Touch(0, end);
    }
}
