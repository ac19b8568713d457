/*
 * Mirrors the engine's audio state onto the device once per frame. Update first releases the
 * voices of sources that have left the audio system, then lets Follow reconcile each remaining
 * source with its voice, and last plays the one-shots taken that frame. Clips are converted once
 * by SoundOf and kept in a cache; voices and one-shots play aliases of those cached sounds. Update
 * must run after the runtime's frame, and Dispose frees the aliases before the sounds they share
 * samples with.
 */
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Raylib_cs;

namespace Haulage.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources on the window library's sound device. Each source gets its own
/// alias of the clip's sound, so copies overlap. Without a device everything stays muted.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private const int MaxOneShots = 16;

    private sealed class Voice
    {
        /// <summary>
        /// Holds a loaded alias only while Clip is not null.
        /// </summary>
        public Sound Sound;
        public AudioClip? Clip;
        /// <summary>
        /// The source's play count last acted on; −1 stands for none yet.
        /// </summary>
        public int PlayCount = -1;
        public bool Paused;
    }

    /// <summary>
    /// Keyed by instance, so two clip objects with the same samples each get a sound of their own.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> oneShots = new();
    // Reused every frame: following the sources allocates nothing.
    private readonly HashSet<AudioSource> live = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();

    public RaylibAudio(Logger log)
    {
        try
        {
            QuietSoundLibrary.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library or function mutes the game instead of ending it.
            Available = false;
        }
        if (!Available) log.Warning("no sound device could be opened; the game runs muted");
    }

    public bool Available { get; }

    /// <summary>Follows every source's state after the runtime's frame: play, stop, pause, volume, pan and pitch.</summary>
    public void Update(Runtime runtime)
    {
        var system = AudioSystem.Of(runtime);
        if (system is null) return;
        // Taken before the Available check, so a muted game collects its one-shots too.
        var shots = system.TakeOneShots();
        if (!Available) return;

        var sources = system.Sources;
        for (int i = 0; i < sources.Count; i++) live.Add(sources[i]);
        gone.Clear();
        foreach (var source in voices.Keys)
            if (!live.Contains(source)) gone.Add(source);
        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }
        live.Clear();
        for (int i = 0; i < sources.Count; i++) Follow(sources[i]);
        PlayOneShots(shots);
    }

    private void Follow(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }
        var clip = source.Clip;
        if (!ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            voice.Clip = clip;
            if (clip is not null) voice.Sound = Raylib.LoadSoundAlias(SoundOf(clip));
            // Forgets the old clip's count, so a source already at play count 3 starts its new
            // clip below (−1 against 3).
            voice.PlayCount = -1;
        }
        if (clip is null) return;
        var sound = voice.Sound;
        bool shouldSound = source.IsPlaying && !source.IsPaused && source.Pitch > 0f;
        if (!source.IsPlaying)
        {
            if (Raylib.IsSoundPlaying(sound) || voice.Paused) Raylib.StopSound(sound);
            voice.Paused = false;
            // Keeping the count in step while stopped means a play that began and ended between
            // two updates is not started late.
            voice.PlayCount = source.PlayCount;
            return;
        }
        Raylib.SetSoundVolume(sound, source.EffectiveVolume);
        Raylib.SetSoundPan(sound, ToDevicePan(source.Pan));
        if (source.Pitch > 0f) Raylib.SetSoundPitch(sound, source.Pitch);
        // The count, not IsPlaying, starts a sound: playing again while it still sounds moves the
        // source from 1 to 2 and restarts it here.
        if (voice.PlayCount != source.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            Raylib.PlaySound(sound);
            voice.Paused = false;
        }
        // Comes after the start above, so a sound begun while paused or at pitch 0 is held at once
        // and resumed later.
        if (!shouldSound)
        {
            // Pitch 0 or paused: hold the sound where it is.
            if (!voice.Paused && Raylib.IsSoundPlaying(sound)) Raylib.PauseSound(sound);
            voice.Paused = true;
            return;
        }
        if (voice.Paused)
        {
            Raylib.ResumeSound(sound);
            voice.Paused = false;
        }
        // A looping source restarts its sound when the device reaches the end.
        if (!Raylib.IsSoundPlaying(sound) && source.Loop) Raylib.PlaySound(sound);
    }

    private void PlayOneShots(List<OneShot> shots)
    {
        // Finished aliases are freed before the limit is tested; walking backwards keeps RemoveAt
        // from skipping an entry.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(oneShots[i])) continue;
            Raylib.UnloadSoundAlias(oneShots[i]);
            oneShots.RemoveAt(i);
        }
        foreach (var shot in shots)
        {
            // With 16 still sounding, the rest of this frame's shots are dropped, not kept for the
            // next.
            if (oneShots.Count >= MaxOneShots) break;
            var alias = Raylib.LoadSoundAlias(SoundOf(shot.Clip));
            Raylib.SetSoundVolume(alias, shot.Volume);
            Raylib.SetSoundPan(alias, ToDevicePan(shot.Pan));
            Raylib.PlaySound(alias);
            oneShots.Add(alias);
        }
    }

    /// <summary>The device takes 1 as full left and 0 as full right; ours is −1 left … +1 right.</summary>
    private static float ToDevicePan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        // 16-bit PCM: the device converts float waves too, but this halves the memory.
        var pcm = (short*)Raylib.MemAlloc((uint)(Math.Max(1, samples.Length) * sizeof(short)));
        // Clamped first, as a sample beyond ±1 would overflow a short; 0.5 becomes 16383 and −1
        // becomes −32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        sound = Raylib.LoadSoundFromWave(wave);
        // Frees pcm, which is why it came from the library's own allocator; the sound has its own
        // copy by now.
        Raylib.UnloadWave(wave);
        clips[clip] = sound;
        return sound;
    }

    /// <summary>
    /// Frees the alias but leaves the clip's cached sound alone. Clearing Clip makes a second call
    /// do nothing.
    /// </summary>
    private static void Release(Voice voice)
    {
        if (voice.Clip is null) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        voice.Clip = null;
    }

    /// <summary>
    /// Without a device Update never loads a sound, so there is nothing to free.
    /// </summary>
    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in oneShots) Raylib.UnloadSoundAlias(s);
        oneShots.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
