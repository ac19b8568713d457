using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Audio;

/// <summary>A fire-and-forget copy of a clip, mixed at the moment it was fired.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pan);

/// <summary>
/// Per-runtime audio state: sources, the active listener, the per-frame mix (volume and pan from the
/// listener, done here since the sound device has no 3D), and one-shots waiting for the back-end.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private Runtime? runtime;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<OneShot> oneShots = new();

    public static AudioSystem? Of(Runtime? rt)
    {
        if (rt is null) return null;
        var s = rt.GetSystem<AudioSystem>();
        s.runtime ??= rt;
        return s;
    }

    /// <summary>Scales everything heard (a settings slider); 0…1.</summary>
    public float MasterVolume { get; set; } = 1f;

    private readonly Dictionary<string, float> groupVolumes = new(StringComparer.Ordinal);

    /// <summary>Scales every source of a group (a settings slider per kind of sound); 1 until set.</summary>
    public float GroupVolume(string? group) => groupVolumes.TryGetValue(group ?? "", out var v) ? v : 1f;

    public void SetGroupVolume(string? group, float volume) =>
        groupVolumes[group ?? ""] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>Silences everything while true (a paused game).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    public AudioListener? ActiveListener
    {
        get
        {
            foreach (var l in listeners)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal void Add(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void Add(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void Remove(AudioListener l) => listeners.Remove(l);

    internal void QueueOneShot(AudioSource from, AudioClip clip, float volumeScale)
    {
        var (gain, pan) = MixFor(from);
        float v = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f) * from.Volume * gain * MasterVolume * GroupVolume(from.Group);
        if (from.Mute || v <= 0) return;
        if (oneShots.Count < 64) oneShots.Add(new OneShot(clip, v, pan));
    }

    /// <summary>One-shots fired since the last call; the back-end plays them.</summary>
    public List<OneShot> TakeOneShots()
    {
        var taken = new List<OneShot>(oneShots);
        oneShots.Clear();
        return taken;
    }

    /// <summary>Recomputes a source's volume and pan now (Play does, so a sound starts at its level).</summary>
    internal void Refresh(AudioSource s) => Refresh(s, Ears.Of(ActiveListener), GroupVolume(s.Group));

    private void Refresh(AudioSource s, in Ears ears, float groupVolume)
    {
        var (gain, pan) = ears.Mix(s);
        s.EffectiveVolume = s.Mute || Paused ? 0f : s.Volume * gain * Math.Clamp(MasterVolume, 0f, 1f) * groupVolume;
        s.Pan = pan;
    }

    private (float Gain, float Pan) MixFor(AudioSource s) => Ears.Of(ActiveListener).Mix(s);

    /// <summary>Where the active listener is and which way its right points, read once for a whole mix.</summary>
    private readonly record struct Ears(bool Present, Vector3 Position, Vector3 Right)
    {
        public static Ears Of(AudioListener? listener) =>
            listener is null ? default : new Ears(true, listener.Transform.Position, listener.Transform.Right);

        // Without a listener positional sources are heard as plain 2D rather than lost.
        public (float Gain, float Pan) Mix(AudioSource s) =>
            Present ? AudioMix.Spatialize(s.Transform.Position, Position, Right, s.MinDistance, s.MaxDistance, s.SpatialBlend) : (1f, 0f);
    }

    void IRuntimeSystem.EndOfFrame()
    {
        float dt = runtime?.Time.UnscaledDeltaTime ?? 0f;
        var ears = Ears.Of(ActiveListener);
        var groups = new GroupLevels(this);
        // Walked in place: advancing a playhead and mixing a level call out to no owner, so nothing joins or
        // leaves the list during the walk, and copying hundreds of sources every frame is saved.
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying) continue;
            if (!Paused) s.Advance(dt);
            // Only a sounding source is heard; Play mixes a source again the moment it starts.
            if (s.IsPlaying) Refresh(s, ears, groups.Of(s.Group));
        }
    }

    /// <summary>The last group's volume, kept through a mix: most sources in a row share a group, and none changes meanwhile.</summary>
    private struct GroupLevels(AudioSystem audio)
    {
        private string? group;
        private float volume;
        private bool known;

        public float Of(string? g)
        {
            if (!known || !ReferenceEquals(g, group)) (group, volume, known) = (g, audio.GroupVolume(g), true);
            return volume;
        }
    }
}
