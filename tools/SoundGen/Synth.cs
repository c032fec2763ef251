namespace SoundGen;

/// <summary>Small building blocks for the game's sound effects and music: tones, noise and envelopes added into a buffer.</summary>
public static class Synth
{
    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Add a tone: <paramref name="from"/> Hz gliding to <paramref name="to"/> Hz over its length, with
    /// a few harmonics (<paramref name="bright"/> 0 is a pure sine), a raised-cosine attack and an
    /// exponential decay, tapered to zero at its end. Samples past the buffer wrap around when
    /// <paramref name="wrap"/> is set (loops stay seamless).
    /// </summary>
    public static void Tone(float[] buffer, int rate, double start, double length, double from, double to, float level,
        double attack = 0.005, double decay = 0.2, double bright = 0.3, bool wrap = false)
    {
        int first = (int)Math.Round(start * rate);
        int count = (int)Math.Round(length * rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= buffer.Length;
            }

            double t = i / (double)rate;
            double u = t / length;
            double frequency = from * Math.Pow(to / from, u);
            phase += 2 * Math.PI * frequency / rate;
            double envelope = Math.Exp(-t / decay) * Taper(t, length, attack);
            double wave = Math.Sin(phase) + (bright * 0.5 * Math.Sin(2 * phase)) + (bright * 0.25 * Math.Sin(3 * phase));
            buffer[at] += (float)(level * envelope * wave);
        }
    }

    /// <summary>Add filtered noise (a one-pole low-pass of white noise, <paramref name="smooth"/> 0..1) with a decay.</summary>
    public static void Noise(float[] buffer, int rate, double start, double length, float level, double decay, double smooth, int seed)
    {
        var random = new Random(seed);
        int first = (int)Math.Round(start * rate);
        int count = Math.Min((int)Math.Round(length * rate), buffer.Length - first);
        double low = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)rate;
            low += (1 - smooth) * (((random.NextDouble() * 2) - 1) - low);
            buffer[first + i] += (float)(level * low * Math.Exp(-t / decay) * Taper(t, length, 0.002));
        }
    }

    /// <summary>Scale the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static PcmSound Finish(float[] buffer, int rate, float peak)
    {
        float max = buffer.Select(Math.Abs).DefaultIfEmpty(0).Max();
        if (max > 0)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = buffer[i] / max * peak;
            }
        }

        return new PcmSound(buffer, rate);
    }

    private static double Taper(double t, double length, double attack)
    {
        double value = t < attack ? 0.5 - (0.5 * Math.Cos(Math.PI * t / attack)) : 1;
        double left = length - t;
        const double tail = 0.015;
        return left < tail ? value * Math.Max(0, left / tail) : value;
    }
}
