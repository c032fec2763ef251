/*
 * Supplies the tests with tones, silence, a single-frequency energy measure and hand-built WAVE
 * files. Wave writes the format fields it is given without checking them, so tests can create
 * files that the reader must refuse.
 */
namespace SoundGen.Tests;

/// <summary>Small synthetic sounds for the tests.</summary>
internal static class TestSounds
{
    /// <summary>
    /// The phase starts at 0, so the first sample is 0 at every frequency; tests that trim by
    /// threshold have to allow for that.
    /// </summary>
    public static float[] Tone(double seconds, double frequency, float level, int rate = ClipSettings.SampleRate) =>
        Enumerable.Range(0, (int)Math.Round(seconds * rate))
            .Select(i => (float)(level * Math.Sin(2 * Math.PI * frequency * i / rate)))
            .ToArray();

    public static float[] Silence(double seconds, int rate = ClipSettings.SampleRate) => new float[(int)Math.Round(seconds * rate)];

    public static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>Energy of <paramref name="frequency"/> in a stretch of samples (Goertzel).</summary>
    public static double Energy(ReadOnlySpan<float> samples, double frequency, int rate)
    {
        // s1 and s2 hold the last two outputs of the recurrence, and the return line turns them
        // into a squared magnitude. It isn't divided by the length, so compare only spans of equal
        // length.
        double w = 2 * Math.Cos(2 * Math.PI * frequency / rate), s1 = 0, s2 = 0;
        foreach (float x in samples)
        {
            double s = x + w * s1 - s2;
            s2 = s1;
            s1 = s;
        }

        return s1 * s1 + s2 * s2 - w * s1 * s2;
    }

    /// <summary>A RIFF/WAVE file with the given format fields and raw data bytes.</summary>
    public static byte[] Wave(int formatTag, int channels, int rate, int bits, byte[] data, bool dataFirst = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, which is filled in once the total length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)formatTag);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
        }

        void Data()
        {
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
        }

        // With data first, each chunk is still well formed and only their order is wrong.
        if (dataFirst)
        {
            Data();
            Fmt();
        }
        else
        {
            Fmt();
            Data();
        }

        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own tag and size field: 8 data bytes make a file of 52
        // bytes and a stored size of 44.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }
}
