/*
 * Checks the tweens, which move element properties over time, and the Animator, which picks named
 * states and samples them. A test starts a tween or sets a parameter, then advances the host by
 * steps or seconds and reads the resulting property, listener log or state name. Nothing moves
 * between steps, so the amount of time stepped has to cover delay and duration when an end value
 * is expected. Slide provides the position tween that the playback tests share.
 */
using System.Numerics;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// Builds a centred element whose tween goes from x = 0 to x = 300. It is not started, so the
    /// caller can set delay, curve or listeners before playing.
    /// </summary>
    private static (UiFixture F, TweenPosition Tween, RectTransform Rect) Slide(float duration = 0.5f)
    {
        TweenPosition tween = null!;
        RectTransform rect = null!;
        var f = new UiFixture(canvas =>
        {
            rect = Ui.Element("page", canvas, Ui.Center, Vector2.Zero, new(100, 100));
            tween = rect.SceneObject.AddComponent<TweenPosition>();
            tween.From = new(0, 0, 0);
            tween.To = new(300, 0, 0);
            tween.Duration = duration;
        });
        return (f, tween, rect);
    }

    [Fact]
    public void Forward_then_backward_returns_to_the_start_raising_completion_then_rewind_once_each()
    {
        var (f, tween, rect) = Slide();
        var log = new List<string>();
        tween.OnFinished.AddListener(() => log.Add("finished"));
        tween.OnRewound.AddListener(() => log.Add("rewound"));

        tween.PlayForward();
        // One second is twice the duration; the tween has to stop at its end value and not run
        // past it.
        f.Host.StepSeconds(1f);
        Assert.Equal(300, rect.AnchoredPosition.X, 0.01f);

        tween.PlayBackward();
        f.Host.StepSeconds(1f);

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // Reaching the end raises OnFinished and coming back to the start raises OnRewound. Had
        // either been raised on the other's turn or more than once, the log would be longer.
        Assert.Equal(["finished", "rewound"], log);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_listener_that_detaches_itself_during_completion_runs_once()
    {
        var (f, tween, _) = Slide(0.1f);
        int runs = 0;
        Action? listener = null;
        listener = () => { runs++; tween.OnFinished.RemoveListener(listener!); };
        tween.OnFinished.AddListener(listener);

        for (int i = 0; i < 3; i++)
        {
            // Each round steps 0.3 s for a 0.1 s tween, so completion comes three times, while the
            // listener that removed itself in the first round must not run again.
            tween.Restart();
            f.Host.StepSeconds(0.3f);
        }

        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 300f)]
    public void At_time_scale_zero_only_unscaled_tweens_move(bool unscaled, float expected)
    {
        var (f, tween, rect) = Slide();
        tween.IgnoreTimeScale = unscaled;
        // The host still steps a full second, but scaled time stands still, so a normal tween
        // stays at 0 and one that ignores the time scale reaches 300.
        f.Runtime.Time.TimeScale = 0;

        tween.PlayForward();
        f.Host.StepSeconds(1f);

        Assert.Equal(expected, rect.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Delay_holds_each_play_and_the_curve_shapes_the_way()
    {
        var (f, tween, rect) = Slide(1f);
        tween.Delay = 0.5f;
        tween.Curve = Easing.EaseIn;
        // With frames of 0.25 s, two steps use up the 0.5 s delay exactly and the next two cover
        // half of the 1 s duration. Ease-in squares the progress: 0.5 × 0.5 = 0.25, and a quarter
        // of 300 is 75.
        f.Host.FrameTime = 0.25f;

        tween.PlayForward();
        f.Host.Step(2);
        Assert.Equal(0, rect.AnchoredPosition.X, 0.01f);
        f.Host.Step(2); // half way in time, a quarter of the way with ease-in
        Assert.Equal(75, rect.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Bring_in_activates_the_object_and_plays_forward()
    {
        var (f, tween, rect) = Slide(0.2f);
        // The element is switched off first, so reaching 300 proves that BringIn activates it as
        // well as starting the tween.
        rect.SceneObject.SetActive(false);

        tween.BringIn();
        f.Host.StepSeconds(0.5f);

        Assert.True(rect.SceneObject.ActiveSelf);
        Assert.Equal(300, rect.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Alpha_scale_colour_and_rotation_tweens_write_their_values()
    {
        TweenAlpha alpha = null!;
        TweenColor colour = null!;
        TweenScale scale = null!;
        TweenRotation rotation = null!;
        CanvasGroup group = null!;
        Image image = null!;
        var f = new UiFixture(canvas =>
        {
            image = Ui.Image("i", canvas, Ui.Center, Vector2.Zero, new(50, 50));
            group = image.SceneObject.AddComponent<CanvasGroup>();
            alpha = image.SceneObject.AddComponent<TweenAlpha>();
            colour = image.SceneObject.AddComponent<TweenColor>();
            colour.To = Color.Red;
            scale = image.SceneObject.AddComponent<TweenScale>();
            scale.To = new Vector3(2);
            rotation = image.SceneObject.AddComponent<TweenRotation>();
            rotation.To = new Vector3(0, 0, 90);
            // Asking for the base type Tween finds all four tweens on the object. PlayOnStart is
            // set before the first step, so they start by themselves and the test never calls a
            // play method.
            foreach (var t in image.SceneObject.GetComponents<Tween>()) { t.Duration = 0.1f; t.PlayOnStart = true; }
        });

        f.Host.StepSeconds(0.5f);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(new Vector2(2), image.RectTransform.LocalScale);
        Assert.Equal(90, image.RectTransform.LocalRotationZ, 0.01f);
    }

    [Fact]
    public void Animator_rules_pick_states_from_parameters_and_play_samples_them()
    {
        Animator animator = null!;
        var samples = new List<string>();
        var f = new UiFixture(canvas =>
        {
            animator = canvas.SceneObject.AddComponent<Animator>();
            // Idle has no sampling callback, so time spent in it leaves no trace in the samples
            // list.
            animator.AddState("Idle", 1f);
            animator.AddState("Open", 0.5f, t => samples.Add($"open {t:0.##}"));
            animator.AddState("HitEffect", 0.2f, t => samples.Add($"hit {t:0.##}"));
            // The rule is a condition on the animator's parameters with the state to enter when it
            // holds; here the bool and the state share the name Open.
            animator.AddRule(a => a.GetBool("Open"), "Open");
        });

        animator.SetBool("Open", true);
        f.Host.FrameTime = 0.25f;
        f.Host.Step(2);
        Assert.Equal("Open", animator.CurrentStateName);
        // Samples are given as a fraction of the state's length. Two steps give three of them: 0
        // on entry, then 0.25 / 0.5 = 0.5, then 1.
        Assert.Equal(["open 0", "open 0.5", "open 1"], samples);

        // Play switches the state at once, with no step in between, even though the rule for Open
        // still holds.
        animator.Play("HitEffect", 0, 0);
        Assert.Equal("HitEffect", animator.CurrentStateName);
        // An unknown state name is reported as a warning and does not throw.
        animator.Play("Missing");
        Assert.True(f.Runtime.Log.Contains(LogLevel.Warning, "Missing"));
    }

    [Fact]
    public void Animator_parameters_are_found_by_their_text_and_kept_apart_by_kind()
    {
        Animator animator = null!;
        _ = new UiFixture(canvas => animator = canvas.SceneObject.AddComponent<Animator>());
        // More names than the table starts with, each read back through a different string of the same text.
        for (int i = 0; i < 9; i++) animator.SetFloat($"p{i}", i);
        // The name p3 already belongs to a float. The bool must be stored beside it, and the float
        // must still read 3 below.
        animator.SetBool("p3", true);
        animator.SetInteger("Gear", 2);
        // Concat builds a new string with the same text, so this has to overwrite the 2 under Gear
        // and not add a second entry.
        animator.SetInteger(string.Concat("Ge", "ar"), 3);
        // NaN must not replace the stored value: the check below still expects 5 for p5.
        animator.SetFloat("p5", float.NaN);

        Assert.Equal(Enumerable.Range(0, 9).Select(i => (float)i), Enumerable.Range(0, 9).Select(i => animator.GetFloat(string.Concat("p", i.ToString()))));
        Assert.True(animator.GetBool(new string("p3".ToCharArray())));
        // p4 exists as a float but not as a bool, and a bool that was never set reads as false.
        Assert.False(animator.GetBool("p4"));
        Assert.Equal(3, animator.GetInteger("Gear"));
        Assert.True(animator.HasParameter("p8"));
        Assert.False(animator.HasParameter("p9"));
    }
}
