namespace SoundGen;

/// <summary>
/// The narration clean-up done in code, used when sox is not installed: resample to the clip rate,
/// trim the silence at both ends, shorten long pauses, fade in and out, normalise the peak.
/// </summary>
public static class ManagedProcessor
{
    public static PcmSound Process(PcmSound speech)
    {
        var sound = Resample(speech, ClipSettings.SampleRate);
        var samples = ShortenPauses(Trim(sound.Samples), (int)Math.Round(ClipSettings.LongestPause * sound.SampleRate));
        Fade(samples, (int)Math.Round(ClipSettings.FadeIn * sound.SampleRate), (int)Math.Round(ClipSettings.FadeOut * sound.SampleRate));
        Normalise(samples, ClipSettings.PeakLevel);
        return new PcmSound(samples, sound.SampleRate);
    }

    /// <summary>Linear-interpolation resampling; the same sound when the rate already matches.</summary>
    public static PcmSound Resample(PcmSound sound, int rate)
    {
        if (sound.SampleRate == rate || sound.Samples.Length == 0)
        {
            return sound;
        }

        var source = sound.Samples;
        var result = new float[(int)((long)source.Length * rate / sound.SampleRate)];
        double step = sound.SampleRate / (double)rate;
        for (int i = 0; i < result.Length; i++)
        {
            double x = i * step;
            int k = (int)x;
            float next = k + 1 < source.Length ? source[k + 1] : source[k];
            result[i] = (float)(source[k] + (next - source[k]) * (x - k));
        }

        return new PcmSound(result, rate);
    }

    /// <summary>Drop everything before the first and after the last sample above the silence level.</summary>
    public static float[] Trim(float[] samples)
    {
        int first = Array.FindIndex(samples, IsSound);
        if (first < 0)
        {
            return [];
        }

        int last = Array.FindLastIndex(samples, IsSound);
        return samples[first..(last + 1)];
    }

    /// <summary>Cut every run of silent samples longer than <paramref name="longest"/> down to that length.</summary>
    public static float[] ShortenPauses(float[] samples, int longest)
    {
        var result = new List<float>(samples.Length);
        int quiet = 0;
        foreach (float s in samples)
        {
            quiet = IsSound(s) ? 0 : quiet + 1;
            if (quiet <= longest)
            {
                result.Add(s);
            }
        }

        return result.ToArray();
    }

    /// <summary>Linear fades over the first <paramref name="fadeIn"/> and the last <paramref name="fadeOut"/> samples.</summary>
    public static void Fade(float[] samples, int fadeIn, int fadeOut)
    {
        int n = samples.Length;
        for (int i = 0; i < Math.Min(fadeIn, n); i++)
        {
            samples[i] *= i / (float)fadeIn;
        }

        for (int i = 0; i < Math.Min(fadeOut, n); i++)
        {
            samples[n - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>Scale so the loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max == 0)
        {
            return;
        }

        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static bool IsSound(float s) => Math.Abs(s) > ClipSettings.SilenceThreshold;
}
