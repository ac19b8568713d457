/*
 * Holds mono samples with their rate, from which the duration follows: 22050 samples at the
 * default rate last 1 s. The constructor rejects a rate of zero or less, so that division never
 * meets a zero.
 */
namespace Haulage.Engine.Audio;

/// <summary>Mono PCM samples in −1…1 made in code; immutable once made.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}' needs a positive sample rate");
        Name = name;
        // Kept without a copy, so the caller must not write to the array afterwards; null gives an
        // empty clip of length 0.
        this.samples = samples ?? [];
        SampleRate = sampleRate;
    }

    public const int DefaultSampleRate = 22050;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
