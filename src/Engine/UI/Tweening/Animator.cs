using Haulage.Engine.Core;

namespace Haulage.Engine.UI.Tweening;

/// <summary>A state of an <see cref="Animator"/>: a small authored tween, sampled with its normalised time.</summary>
public sealed class AnimatorState(string name, float duration, Action<float>? sample, bool loop)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration > 0 && float.IsFinite(duration) ? duration : 0f;
    public bool Loop { get; } = loop;
    internal Action<float>? Sample { get; } = sample;
    /// <summary>A state to go to when a non-looping state ends, if any.</summary>
    public string? Next { get; set; }
}

/// <summary>
/// Stands in for an animation controller: named int, bool and float parameters, a speed, states that
/// are small authored tweens, and rules that pick a state from the parameters (checked every frame,
/// in the order added; the first that holds wins and a state is not re-entered while it plays).
/// </summary>
public sealed class Animator : Component
{
    private readonly AnimatorParameters<int> ints = new();
    private readonly AnimatorParameters<bool> bools = new();
    private readonly AnimatorParameters<float> floats = new();
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<(Func<Animator, bool> When, string State)> rules = new();
    private float speed = 1f;

    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : speed;
    }

    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;
    /// <summary>Time in the current state as a fraction of its duration (beyond 1 for a looping state that went round).</summary>
    public float NormalizedTime { get; private set; }

    public UiEvent<string> StateEntered { get; } = new();

    public void SetInteger(string name, int value) => ints.Set(name, value);
    public int GetInteger(string name) => ints.Get(name);
    public void SetBool(string name, bool value) => bools.Set(name, value);
    public bool GetBool(string name) => bools.Get(name);
    public void SetFloat(string name, float value)
    {
        if (float.IsFinite(value)) floats.Set(name, value);
    }
    public float GetFloat(string name) => floats.Get(name);
    public bool HasParameter(string name) => ints.Contains(name) || bools.Contains(name) || floats.Contains(name);

    public AnimatorState AddState(string name, float duration, Action<float>? sample = null, bool loop = false)
    {
        var state = new AnimatorState(name, duration, sample, loop);
        states[name] = state;
        return state;
    }

    /// <summary>Goes to the state whenever the condition holds (and the animator is not already in it).</summary>
    public void AddRule(Func<Animator, bool> when, string state) => rules.Add((when, state));

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state at a normalised time; an unknown state is logged and ignored.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (!states.TryGetValue(state, out var s))
        {
            SceneObject.Runtime?.Log.Warning($"Animator on '{Name}' has no state \"{state}\"");
            return;
        }
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    private void Enter(AnimatorState s, float at)
    {
        CurrentState = s;
        NormalizedTime = at;
        s.Sample?.Invoke(Math.Clamp(at, 0f, 1f));
        StateEntered.Invoke(s.Name);
    }

    protected internal override void OnEnable() => TweenSystem.Of(Runtime).Register(this);
    protected internal override void OnDisable() => SceneObject.Runtime?.FindSystem<TweenSystem>()?.Unregister(this);

    internal void Advance()
    {
        foreach (var (when, name) in rules)
        {
            if (!when(this)) continue;
            if (CurrentState?.Name != name && states.TryGetValue(name, out var target)) Enter(target, 0f);
            break;
        }
        if (CurrentState is not { } s) return;
        float dt = Time.FrameDeltaTime * speed;
        NormalizedTime += s.Duration > 0 ? dt / s.Duration : 1f;
        if (s.Loop)
        {
            s.Sample?.Invoke(NormalizedTime - MathF.Floor(NormalizedTime));
            return;
        }
        s.Sample?.Invoke(Math.Clamp(NormalizedTime, 0f, 1f));
        if (NormalizedTime >= 1f && s.Next is { } next && states.TryGetValue(next, out var after)) Enter(after, 0f);
    }
}
