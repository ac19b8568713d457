using Haulage.Engine.Core;

namespace Haulage.Engine.Audio;

/// <summary>
/// Plays a clip from its object's position. Volume is clamped to 0…1 by the setter; pitch 0 holds
/// the sound silent where it is; a null clip makes Play a no-op. The playhead runs on unscaled time
/// (sound keeps its pitch in slow motion) and the back-end follows it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float minDistance = 5f;
    private float maxDistance = 500f;
    private float spatialBlend = 1f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // Changing the clip stops the old one, so a swap is followed by Play.
            Stop();
            clip = value;
        }
    }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Playback speed; 0 pauses in place and is silent; kept within 0…3.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }
    public bool Loop { get; set; }
    /// <summary>The volume group this source belongs to (see <see cref="AudioSystem.SetGroupVolume"/>); "" by default.</summary>
    public string Group { get; set; } = "";
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : minDistance; }
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : maxDistance; }
    /// <summary>0 = plain 2D, 1 = fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; set; }

    /// <summary>Counts plays, so the back-end can tell a restart from a sound that kept going.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Volume and pan heard at the active listener this frame, after volume, mute and rolloff.</summary>
    public float EffectiveVolume { get; internal set; }
    public float Pan { get; internal set; }

    public void Play()
    {
        if (clip is null) return;
        IsPlaying = true;
        IsPaused = false;
        PlaybackTime = 0;
        PlayCount++;
        if (SceneObject.Runtime is { } rt) AudioSystem.Of(rt)?.Refresh(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Fires a copy of a clip from here that overlaps whatever else plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || SceneObject.Runtime is not { } rt) return;
        AudioSystem.Of(rt)?.QueueOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Moves the playhead; a non-looping clip stops at its end.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || IsPaused || clip is null) return;
        PlaybackTime += dt * pitch;
        float length = clip.Length;
        if (PlaybackTime < length) return;
        if (Loop && length > 0) PlaybackTime %= length;
        else Stop();
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Of(SceneObject.Runtime)?.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Of(SceneObject.Runtime)?.Remove(this);
    }
}
