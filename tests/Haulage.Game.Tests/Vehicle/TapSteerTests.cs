using Haulage.Engine.Input;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// A short tap of a steering key at speed makes a small correction and lets go at once, on every rig, through
/// the keyboard mode and through the on-screen arrows the desktop keys hold; a held key still reaches full lock.
/// </summary>
public class TapSteerTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Taps() =>
        TemplateGround.AllRigs().SelectMany(r => new[] { 20f, 40f, 60f }
            .SelectMany(kmh => new[] { false, true }.Select(touch => new[] { r[0], r[1], r[2], kmh, touch })));

    /// <summary>
    /// The heading a lane change takes at town speeds is a few degrees; a tap turning a rig by more than this
    /// puts it across the kerb before the player can answer.
    /// </summary>
    private const float MaxTapTurn = 10f;

    private const float TapSeconds = 0.3f, ReturnSeconds = 0.2f, FullLockSeconds = 0.75f;

    private static TemplateGround Ready(bool coach, int index, bool trailer, bool touch)
    {
        var t = new TemplateGround(coach, index, touch: touch);
        t.Start(trailer);
        Assert.Equal(touch, t.Car.mobileController);
        Assert.Equal(trailer, t.TrailerBody is not null);
        return t;
    }

    private static string Name(TemplateGround t, bool trailer, bool touch) =>
        $"{t.Fleet.Name}{(trailer ? " with trailer" : "")} ({(touch ? "on-screen arrows" : "keyboard mode")})";

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_short_tap_at_speed_turns_a_few_degrees_and_the_steering_lets_go_at_once(bool coach, int index, bool trailer, float kmh, bool touch)
    {
        var t = Ready(coach, index, trailer, touch);
        using var host = t.Host;
        string name = Name(t, trailer, touch);
        float pace = kmh / 3.6f;
        Assert.True(host.StepUntil(() => { t.Keep(pace); return t.Forward >= pace; }, 40 * 50), $"{name}: never reached {kmh} km/h");
        for (int i = 0; i < 100; i++) t.Keep(pace);

        var heading = t.Root.Transform.Forward;
        host.Input.Press(Key.D);
        for (int i = 0; i < TapSeconds * 50; i++) t.Keep(pace);
        Assert.True(t.Car.steerInput > 0.2f, $"{name}: a {TapSeconds} s tap steers only {t.Car.steerInput:0.00}");
        host.Input.Release(Key.D);
        int centred = -1;
        for (int i = 0; i < 150; i++)
        {
            t.Keep(pace);
            // The keyboard mode follows its axis by a lerp, which comes to within a hair of 0 rather than onto it.
            if (centred < 0 && Math.Abs(t.Car.steerInput) < 0.01f) centred = i + 1;
        }
        float turned = TemplateGround.Turned(heading, t.Root.Transform.Forward);
        output.WriteLine($"{name} at {kmh} km/h: {turned:0.0}° 3 s after the tap, centred {centred * 0.02f:0.00} s after release");
        Assert.InRange(centred, 1, ReturnSeconds * 50);
        Assert.True(turned > 1f && turned <= MaxTapTurn, $"{name} at {kmh} km/h: a {TapSeconds} s tap turned it {turned:0.0}°");
        t.AssertFinite();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_held_key_reaches_full_lock(bool coach, bool touch)
    {
        var t = Ready(coach, 0, trailer: false, touch);
        using var host = t.Host;
        host.Input.Press(Key.A);
        host.StepSeconds(FullLockSeconds);
        Assert.Equal(-1f, t.Car.steerInput, 2);
        Assert.Equal(-t.Car.steerAngle, t.Car.FrontLeftWheelCollider!.SteerAngle, 0);
    }
}
