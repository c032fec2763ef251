namespace SoundGen;

/// <summary>A mono sound as floating-point samples in [-1, 1] at a given rate.</summary>
public sealed class PcmSound
{
    public PcmSound(float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>Root mean square of the samples from <paramref name="fromSecond"/> to the end (0 when empty).</summary>
    public double Rms(double fromSecond = 0)
    {
        int start = Math.Clamp((int)Math.Round(fromSecond * SampleRate), 0, Samples.Length);
        if (start == Samples.Length)
        {
            return 0;
        }

        double sum = 0;
        for (int i = start; i < Samples.Length; i++)
        {
            sum += (double)Samples[i] * Samples[i];
        }

        return Math.Sqrt(sum / (Samples.Length - start));
    }

    public float Peak()
    {
        float peak = 0;
        foreach (float s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }
}
