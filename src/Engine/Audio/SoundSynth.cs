using Haulage.Engine.Maths;

namespace Haulage.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators, seeded noise, low-passed noise loops that wrap
/// without a seam, and the finishing of a buffer into a clip.
/// </summary>
public static class SoundSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Low-passed noise, optionally swelling at a rate that fits the buffer, cross-faded to loop.</summary>
    public static float[] NoiseBuffer(int length, int seed, float cutoff, float gain, float swellHz = 0, int rate = Rate)
    {
        int fade = Math.Min(length / 4, rate / 10);
        var raw = new float[length + fade];
        var noise = new Noise(seed);
        float lp = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            lp += (noise.Next() - lp) * cutoff;
            raw[i] = lp * gain;
        }
        var s = new float[length];
        Array.Copy(raw, s, length);
        // The tail past the loop point is faded in over the start, so the wrap is seamless.
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            s[i] = s[i] * k + raw[length + i] * (1 - k);
        }
        if (swellHz > 0)
        {
            float cycles = MathF.Max(1, MathF.Round(swellHz * length / rate));
            for (int i = 0; i < length; i++) s[i] *= 0.65f + 0.35f * MathF.Sin(MathF.Tau * cycles * i / length);
        }
        return s;
    }

    /// <summary>A loop as it stands, brought to a common peak.</summary>
    public static AudioClip FinishLoop(string name, float[] s, int rate = Rate) => new(name, Normalize(s), rate);

    /// <summary>A one-shot: faded in over a few samples and out over <paramref name="fadeOut"/> seconds, so it never clicks.</summary>
    public static AudioClip Finish(string name, float[] s, float fadeOut = 0.02f, int rate = Rate)
    {
        int n = Math.Min(s.Length, (int)(fadeOut * rate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= (float)i / n;
        int a = Math.Min(s.Length, 32);
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        return new AudioClip(name, Normalize(s), rate);
    }

    /// <summary>Scales the samples in place to the peak.</summary>
    public static float[] Normalize(float[] s, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
    public static float SoftSquare(float phase) => MathF.Tanh(3f * MathF.Sin(MathF.Tau * phase));
    public static float Smooth(float t) => t <= 0 ? 0 : t >= 1 ? 1 : t * t * (3 - 2 * t);

    /// <summary>White noise in −1…1 from a fixed seed.</summary>
    public sealed class Noise(int seed)
    {
        private readonly RandomSource random = new(seed);
        public float Next() => random.NextFloat() * 2f - 1f;
    }
}
