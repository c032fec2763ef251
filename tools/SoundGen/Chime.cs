namespace SoundGen;

/// <summary>
/// The soft two-note chime that opens every clip: a falling major third (E5, then C5), each note a
/// sine with a little second and third harmonic, a short raised-cosine attack and an exponential decay.
/// </summary>
public static class Chime
{
    public const double FirstNote = 659.255;

    public const double SecondNote = 523.251;

    /// <summary>Start of the second note.</summary>
    public const double SecondNoteStart = 0.16;

    public const double NoteLength = 0.34;

    /// <summary>Peak level of the chime, well under the narration (about −11 dBFS).</summary>
    public const float Level = 0.28f;

    private const double Attack = 0.008;

    private const double Decay = 0.11;

    private const double Taper = 0.03;

    public static double Seconds => SecondNoteStart + NoteLength;

    public static PcmSound Make(int sampleRate)
    {
        var samples = new float[(int)Math.Ceiling(Seconds * sampleRate)];
        AddNote(samples, sampleRate, 0, FirstNote);
        AddNote(samples, sampleRate, SecondNoteStart, SecondNote);

        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = samples[i] / peak * Level;
        }

        return new PcmSound(samples, sampleRate);
    }

    private static void AddNote(float[] samples, int sampleRate, double start, double frequency)
    {
        int first = (int)Math.Round(start * sampleRate);
        int count = Math.Min((int)Math.Round(NoteLength * sampleRate), samples.Length - first);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)sampleRate;
            double envelope = Math.Exp(-t / Decay);
            if (t < Attack)
            {
                envelope *= 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack);
            }

            double left = NoteLength - t;
            if (left < Taper)
            {
                envelope *= left / Taper;
            }

            double phase = 2 * Math.PI * frequency * t;
            double tone = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase) + 0.06 * Math.Sin(3 * phase);
            samples[first + i] += (float)(envelope * tone);
        }
    }
}
