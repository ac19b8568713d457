using Haulage.Engine.Audio;
using static Haulage.Engine.Audio.SoundSynth;

namespace Haulage.Content.Sounds;

/// <summary>
/// The game's sounds, made in code. Loops hold a whole number of cycles of every tone and cross-fade
/// their noise, so they repeat without a click. Each recipe is deterministic (seeded noise).
/// </summary>
public static class ClipSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Engine at idle: a low firing rumble, loops every second.</summary>
    public static AudioClip EngineIdle() => Engine("engine-idle", firing: 36, grit: 0.15f, seed: 11);

    /// <summary>Engine pulling under load: faster, rougher; its pitch is raised with revs.</summary>
    public static AudioClip EngineLoad() => Engine("engine-load", firing: 58, grit: 0.3f, seed: 12);

    /// <summary>A six-cylinder diesel at idle: deep firing with the injectors' clatter; loops every second.</summary>
    public static AudioClip DieselIdle() => Diesel("diesel-idle", firing: 35, knock: 0.35f, seed: 14);

    /// <summary>The diesel pulling: harder firing, more knock and intake roar.</summary>
    public static AudioClip DieselLoad() => Diesel("diesel-load", firing: 35, knock: 0.6f, seed: 15, roar: 0.35f);

    /// <summary>A small petrol car for traffic: higher, smoother, quieter.</summary>
    public static AudioClip CarEngine() => Engine("engine-car", firing: 70, grit: 0.08f, seed: 16);

    public static AudioClip EngineStart()
    {
        var s = new float[(int)(Rate * 1.4f)];
        var noise = new Noise(13);
        var idle = EngineIdle().Samples;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // Starter motor cranking: a whine chopped by compression strokes.
            float crank = t < 0.8f ? (0.35f * Saw(t * 220f) + 0.2f * noise.Next()) * (0.5f + 0.5f * Square(t * 9f)) : 0f;
            float catchUp = Smooth((t - 0.6f) / 0.5f);
            s[i] = crank * (1 - catchUp) + idle[i % idle.Length] * catchUp;
        }
        return Finish("engine-start", s, fadeOut: 0.15f);
    }

    public static AudioClip GearShift()
    {
        var s = new float[(int)(Rate * 0.28f)];
        var noise = new Noise(21);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float clunk = MathF.Sin(MathF.Tau * 95f * t) * MathF.Exp(-t * 30f);
            float click = noise.Next() * MathF.Exp(-t * 80f) * 0.6f;
            float second = t > 0.12f ? MathF.Sin(MathF.Tau * 140f * t) * MathF.Exp(-(t - 0.12f) * 40f) * 0.5f : 0f;
            s[i] = clunk + click + second;
        }
        return Finish("gear-shift", s);
    }

    public const int CrashVariants = 4;

    /// <summary>A crash; variants differ in length, ring and weight.</summary>
    public static AudioClip Crash(int variant)
    {
        variant = Math.Clamp(variant, 0, CrashVariants - 1);
        var noise = new Noise(31 + variant);
        float length = 0.6f + 0.15f * variant;
        var s = new float[(int)(Rate * length)];
        float[] partials = [310f + 40 * variant, 587f + 23 * variant, 1130f - 60 * variant, 1730f + 90 * variant];
        float lowPass = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lowPass += (noise.Next() - lowPass) * (0.25f + 0.1f * variant);
            float body = lowPass * 1.6f * MathF.Exp(-t * (9f - variant));
            float ring = 0;
            for (int k = 0; k < partials.Length; k++) ring += MathF.Sin(MathF.Tau * partials[k] * t + k) * MathF.Exp(-t * (6f + 3 * k));
            float thump = MathF.Sin(MathF.Tau * 55f * t) * MathF.Exp(-t * 14f);
            s[i] = body + ring * 0.25f + thump * 0.8f;
        }
        return Finish($"crash-{variant}", s, fadeOut: 0.1f);
    }

    /// <summary>Wind past the cab: filtered noise that swells, loops every 3 s.</summary>
    public static AudioClip Wind() => NoiseLoop("wind", 3f, seed: 41, cutoff: 0.04f, swell: 1f / 3f, gain: 3.2f);

    /// <summary>Air-brake squeal with hiss, loops every second.</summary>
    public static AudioClip Brake()
    {
        var s = NoiseBuffer(Rate, 51, cutoff: 0.6f, 0.25f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] += 0.35f * MathF.Sin(MathF.Tau * 2400f * t + 0.6f * MathF.Sin(MathF.Tau * 6f * t));
        }
        return FinishLoop("brake", s);
    }

    public enum Surface { Asphalt, Grass, Sand }

    /// <summary>Tyre noise on a surface: squeal on asphalt, rustle on grass, crunch on sand; loops every second.</summary>
    public static AudioClip Skid(Surface surface)
    {
        switch (surface)
        {
            case Surface.Grass:
                return FinishLoop("skid-grass", NoiseBuffer(Rate, 62, cutoff: 0.08f, 2.2f, swellHz: 7f));
            case Surface.Sand:
                {
                    var s = NoiseBuffer(Rate, 63, cutoff: 0.3f, 0.5f);
                    var grains = new Noise(64);
                    for (int i = 0; i < s.Length; i++)
                        if (grains.Next() > 0.985f) for (int k = 0; k < 60 && i + k < s.Length; k++) s[i + k] += 0.5f * MathF.Exp(-k / 12f) * (k % 2 == 0 ? 1 : -1);
                    return FinishLoop("skid-sand", s);
                }
            default:
                {
                    var s = NoiseBuffer(Rate, 61, cutoff: 0.35f, 0.35f);
                    for (int i = 0; i < s.Length; i++)
                    {
                        float t = (float)i / Rate;
                        s[i] += 0.4f * MathF.Sin(MathF.Tau * 900f * t + 2f * MathF.Sin(MathF.Tau * 11f * t));
                    }
                    return FinishLoop("skid-asphalt", s);
                }
        }
    }

    /// <summary>A two-tone horn, loops every half second while held.</summary>
    public static AudioClip Horn()
    {
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.5f * SoftSquare(t * 392f) + 0.4f * SoftSquare(t * 494f);
        }
        return FinishLoop("horn", s);
    }

    /// <summary>A calm four-chord loop for the menus, 8 s.</summary>
    public static AudioClip MenuMusic()
    {
        float beat = 0.5f;
        int bars = 4, beatsPerBar = 4;
        var s = new float[(int)(Rate * beat * bars * beatsPerBar)];
        // Chords as semitones over A3 (220 Hz): Am, F, C, G.
        int[][] chords = [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            for (int b = 0; b < beatsPerBar; b++)
            {
                int start = (int)(Rate * beat * (bar * beatsPerBar + b));
                float arpeggio = Note(chord[b % 3] + 12);
                float root = Note(chord[0] - 12);
                int len = (int)(Rate * beat);
                for (int i = 0; i < len && start + i < s.Length; i++)
                {
                    float t = (float)i / Rate;
                    float pad = 0;
                    foreach (var n in chord) pad += MathF.Sin(MathF.Tau * Note(n) * t) * 0.12f;
                    float pluck = MathF.Sin(MathF.Tau * arpeggio * t) * MathF.Exp(-t * 5f) * 0.35f;
                    float bass = b % 2 == 0 ? MathF.Sin(MathF.Tau * root * t) * MathF.Exp(-t * 3f) * 0.4f : 0f;
                    float edge = Math.Min(1f, Math.Min(t * 200f, (len - i) / (float)Rate * 200f));
                    s[start + i] += (pad + pluck + bass) * edge;
                }
            }
        }
        // Every note is enveloped at both ends, so the track loops without a click.
        return FinishLoop("menu-music", s);
    }

    private static float Note(int semitonesFromA3) => 220f * MathF.Pow(2f, semitonesFromA3 / 12f);

    private static AudioClip Engine(string name, int firing, float grit, int seed)
    {
        var s = new float[Rate]; // one second: every whole-hertz tone fits a whole number of cycles
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float v = 0;
            for (int h = 1; h <= 6; h++) v += MathF.Sin(MathF.Tau * firing * h * t + h * 0.7f) / h;
            // The firing pulse gives the rumble its beat.
            v *= 0.6f + 0.4f * MathF.Pow(0.5f + 0.5f * MathF.Sin(MathF.Tau * firing / 2f * t), 3);
            s[i] = v * 0.45f;
        }
        var rough = NoiseBuffer(Rate, seed, cutoff: 0.15f, grit, swellHz: firing / 2f);
        for (int i = 0; i < s.Length; i++) s[i] += rough[i];
        return FinishLoop(name, s);
    }

    private static AudioClip Diesel(string name, int firing, float knock, int seed, float roar = 0.15f)
    {
        var s = new float[Rate];
        var noise = new Noise(seed);
        float hp = 0, prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float phase = firing * t;
            // Low firing pulse: a few harmonics under a sharp stroke envelope.
            float pulse = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Tau * phase), 6);
            float body = 0;
            for (int h = 1; h <= 4; h++) body += MathF.Sin(MathF.Tau * firing * h * t * 0.5f + h) / h;
            // The clatter: bright noise ticks right after every stroke.
            float n = noise.Next();
            hp = 0.7f * (hp + n - prev);
            prev = n;
            float frac = phase - MathF.Floor(phase);
            float tick = frac < 0.12f ? MathF.Exp(-frac * 40f) : 0f;
            s[i] = body * (0.35f + 0.65f * pulse) * 0.5f + hp * tick * knock;
        }
        var rumble = NoiseBuffer(Rate, seed + 100, cutoff: 0.05f, roar, swellHz: firing / 2f);
        for (int i = 0; i < s.Length; i++) s[i] += rumble[i];
        return FinishLoop(name, s);
    }

    private static AudioClip NoiseLoop(string name, float seconds, int seed, float cutoff, float swell, float gain)
        => FinishLoop(name, NoiseBuffer((int)(Rate * seconds), seed, cutoff, gain, swellHz: swell));
}

/// <summary>The synthesized clips by name, made once on first use and shared.</summary>
public static class GameClips
{
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["engine-idle"] = ClipSynth.EngineIdle,
        ["engine-load"] = ClipSynth.EngineLoad,
        ["diesel-idle"] = ClipSynth.DieselIdle,
        ["diesel-load"] = ClipSynth.DieselLoad,
        ["engine-car"] = ClipSynth.CarEngine,
        ["engine-start"] = ClipSynth.EngineStart,
        ["gear-shift"] = ClipSynth.GearShift,
        ["crash-0"] = () => ClipSynth.Crash(0),
        ["crash-1"] = () => ClipSynth.Crash(1),
        ["crash-2"] = () => ClipSynth.Crash(2),
        ["crash-3"] = () => ClipSynth.Crash(3),
        ["wind"] = ClipSynth.Wind,
        ["brake"] = ClipSynth.Brake,
        ["skid-asphalt"] = () => ClipSynth.Skid(ClipSynth.Surface.Asphalt),
        ["skid-grass"] = () => ClipSynth.Skid(ClipSynth.Surface.Grass),
        ["skid-sand"] = () => ClipSynth.Skid(ClipSynth.Surface.Sand),
        ["horn"] = ClipSynth.Horn,
        ["menu-music"] = ClipSynth.MenuMusic,
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>The clip of that name, or null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            if (!Recipes.TryGetValue(name, out var make)) return null;
            return Made[name] = make();
        }
    }
}
