/*
 * Checks how the input state turns held keys and mouse samples into edges, buttons and axes. The
 * script keeps what is pressed or placed, and its Step feeds one frame of that into the input
 * state and returns the state for reading. Edges and smoothing depend on the previous frame, so
 * the order and number of steps matter in every test. The test framework makes a new instance per
 * test, so both fields start fresh.
 */
using System.Numerics;
using Haulage.Engine.Input;

namespace Haulage.Engine.Tests.Input;

public class KeyAndAxisTests
{
    private const float Dt = 0.1f;
    private readonly InputState input = new();
    private readonly ScriptedInput script = new();

    /// <summary>
    /// Four frames: pressed, held, released, idle. Down shows only in the first and up only in the
    /// third.
    /// </summary>
    [Fact]
    public void Key_edges_last_one_frame_and_held_keys_stay_held()
    {
        script.Press(Key.I).Step(input, Dt);
        Assert.True(input.GetKey(Key.I) && input.GetKeyDown(Key.I) && !input.GetKeyUp(Key.I));
        Assert.True(input.AnyKeyDown);

        script.Step(input, Dt);
        Assert.True(input.GetKey(Key.I));
        Assert.False(input.GetKeyDown(Key.I));

        script.Release(Key.I).Step(input, Dt);
        Assert.False(input.GetKey(Key.I));
        Assert.True(input.GetKeyUp(Key.I));

        script.Step(input, Dt);
        Assert.False(input.GetKeyUp(Key.I) || input.AnyKey);
    }

    /// <summary>
    /// Left Control serves both buttons here, while Fire1 also has the left mouse button. Fire1
    /// goes up only when its last held key does, but Crouch goes up with its single key.
    /// </summary>
    [Fact]
    public void Button_edges_follow_the_binding_not_each_key()
    {
        input.SetBinding(InputBinding.Button("Crouch", Key.LeftControl));
        script.Press(Key.LeftControl).Step(input, Dt);
        Assert.True(input.GetButtonDown("Fire1") && input.GetButtonDown("Crouch"));

        // A second key of the same button does not press it again.
        script.Press(Key.MouseLeft).Step(input, Dt);
        Assert.True(input.GetButton("Fire1"));
        Assert.False(input.GetButtonDown("Fire1"));

        script.Release(Key.LeftControl).Step(input, Dt);
        Assert.True(input.GetButton("Fire1"));
        Assert.False(input.GetButtonUp("Fire1"));
        Assert.True(input.GetButtonUp("Crouch"));

        script.Release(Key.MouseLeft).Step(input, Dt);
        Assert.True(input.GetButtonUp("Fire1"));
    }

    /// <summary>
    /// Checks the raw value after one frame, since the smoothed one may still be on its way. A key
    /// on the negative side of an axis counts as the button being held too.
    /// </summary>
    [Theory]
    [InlineData("Vertical", Key.W, 1f)]
    [InlineData("Vertical", Key.Down, -1f)]
    [InlineData("Horizontal", Key.Right, 1f)]
    [InlineData("Horizontal", Key.A, -1f)]
    [InlineData("Jump", Key.Space, 1f)]
    [InlineData("Fire2", Key.LeftAlt, 1f)]
    [InlineData("ResetObject", Key.R, 1f)]
    public void Default_bindings(string name, Key key, float raw)
    {
        script.Press(key).Step(input, Dt);
        Assert.Equal(raw, input.GetAxisRaw(name));
        Assert.True(input.GetButton(name));
    }

    [Fact]
    public void Axis_smooths_toward_the_keys_snaps_on_reverse_and_falls_back_by_gravity()
    {
        // Calling this advances the input by that many frames. ToArray runs the query once;
        // enumerating it again would step further.
        float[] Run(int frames) => Enumerable.Range(0, frames).Select(_ => script.Step(input, Dt).GetAxis("Vertical")).ToArray();

        script.Press(Key.W);
        // Moves 3 units per second, so 0.3 per 0.1 s frame. The fourth frame would reach 1.2 and
        // is clamped to 1.
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 1f], Run(5), new FloatTolerance(1e-5f));

        // Reverse: starts from 0 rather than gliding through it; raw flips at once.
        script.Release(Key.W).Press(Key.S);
        Assert.Equal([-0.3f, -0.6f], Run(2), new FloatTolerance(1e-5f));
        Assert.Equal(-1f, input.GetAxisRaw("Vertical"));

        // Both ways at once read 0 and fall back.
        script.Press(Key.Up);
        // S and Up cancel out, so the value falls from -0.6 by 0.3 a frame and stops at 0 without
        // overshooting.
        Assert.Equal([-0.3f, 0f, 0f], Run(3), new FloatTolerance(1e-5f));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The exact 1 and 0 after one 1/60 s frame need a rate of at least 60 per second and a clamp
    /// at both ends.
    /// </summary>
    [Fact]
    public void A_button_axis_is_all_but_instant()
    {
        script.Press(Key.Space).Step(input, 1f / 60f);
        Assert.Equal(1f, input.GetAxis("Jump"));
        script.Release(Key.Space).Step(input, 1f / 60f);
        Assert.Equal(0f, input.GetAxis("Jump"));
    }

    /// <summary>
    /// Keys are held, so the zeros come from the unknown name and not from idle input. No exception
    /// is thrown, which is why HasAxis exists to tell an unknown name from an axis at rest.
    /// </summary>
    [Fact]
    public void Unknown_names_read_as_nothing_and_can_be_checked()
    {
        script.Press(Key.W, Key.Space).Step(input, Dt);
        Assert.False(input.HasAxis("Throttle"));
        Assert.True(input.HasAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Throttle"));
        Assert.Equal(0f, input.GetAxisRaw("Throttle"));
        Assert.False(input.GetButton("Throttle") || input.GetButtonDown("Throttle") || input.GetButtonUp("Throttle"));
    }

    [Fact]
    public void Bindings_can_be_replaced_and_removed()
    {
        // Setting a name that already has a binding replaces it.
        input.SetBinding(InputBinding.Button("Jump", Key.J));
        input.RemoveBinding("Fire2");
        script.Press(Key.J, Key.LeftAlt).Step(input, Dt);
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.HasAxis("Fire2"));
        // Left Alt is held and would press Fire2 by default, so false shows that the binding is
        // gone.
        Assert.False(input.GetButton("Fire2"));
    }

    [Fact]
    public void Mouse_axes_read_the_frame_movement_scaled_and_the_rest_passes_through()
    {
        // A first sample measured from the origin would read as a jump of 100 in each direction.
        script.MoveMouse(new(100, 100)).Step(input, Dt);
        Assert.Equal(0f, input.GetAxis("Mouse X"));   // no movement before the first sample

        script.MoveMouse(new(130, 90)).Scroll(2).Tilt(-0.4f).Type("ab").Screen(800, 600).Step(input, Dt);
        // Movement is (30, -10) and the axes scale by 0.1, giving 3 and -1; two scroll notches
        // give 0.2.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, input.GetAxisRaw("Mouse Y"), 5);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(new Vector2(30, -10), input.MouseDelta);
        Assert.Equal(new Vector2(130, 90), input.MousePosition);
        Assert.Equal(-0.4f, input.Acceleration.X);
        Assert.Equal("ab", input.TypedText);
        Assert.Equal((800, 600), (input.ScreenWidth, input.ScreenHeight));

        // The mouse stays where it was, so its movement is 0; scroll and text last one frame only.
        script.Step(input, Dt);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
        Assert.Equal("", input.TypedText);
        Assert.Equal(-0.4f, input.Acceleration.X);   // tilt is a state, not an event
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
