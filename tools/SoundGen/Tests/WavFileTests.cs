/*
 * Tests WavFile in both directions: what Write produces must survive Read and the engine's
 * AudioClip decoder, and Read must refuse other formats. Samples are compared after ToInt16, since
 * quantising changes the floats slightly.
 */
using Engine.Audio;

namespace SoundGen.Tests;

public class WavFileTests
{
    [Fact]
    public void Written_file_is_canonical_16_bit_mono_and_reads_back_the_quantised_samples()
    {
        var sound = new PcmSound([0f, 0.5f, -0.5f, 1f, -1f, 0.25f], ClipSettings.SampleRate);

        byte[] bytes = WavFile.Write(sound);
        var back = WavFile.Read(bytes, out var format);

        Assert.Equal(WavFile.HeaderBytes + 2 * sound.Samples.Length, bytes.Length);
        Assert.Equal(new WavFile.Format(1, 1, ClipSettings.SampleRate, 16), format);
        // 0.5 is stored as 16384 and read back as 16384 / 32767, a little above 0.5, so comparing
        // the floats themselves would fail.
        Assert.Equal(sound.Samples.Select(WavFile.ToInt16), back.Samples.Select(WavFile.ToInt16));
        // Writing again must give the same bytes, so repeated round trips don't drift.
        Assert.Equal(bytes, WavFile.Write(back));
    }

    [Fact]
    public void Engine_decoder_reads_what_is_written()
    {
        var sound = new PcmSound(TestSounds.Tone(0.1, 440, 0.7f), ClipSettings.SampleRate);

        var clip = AudioClip.DecodeWav(WavFile.Write(sound), "tone");

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(ClipSettings.SampleRate, clip.SampleRate);
        Assert.Equal(sound.Samples.Select(WavFile.ToInt16), clip.Samples);
    }

    /// <summary>
    /// 0.5 × 32767 = 16383.5 rounds away from zero to 16384, and likewise on the negative side. 1.5
    /// would give 49151 and is clamped instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1.5f, short.MaxValue)]
    [InlineData(-1.5f, short.MinValue)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    public void Quantising_rounds_and_clamps(float sample, short expected)
    {
        Assert.Equal(expected, WavFile.ToInt16(sample));
    }

    [Fact]
    public void Stereo_is_mixed_down_to_one_channel()
    {
        // Two stereo frames of interleaved 16-bit samples: (10000, 20000) and (-4000, 0). Their
        // averages are the 15000 and -2000 expected below.
        byte[] data = new byte[8];
        BitConverter.GetBytes((short)10000).CopyTo(data, 0);
        BitConverter.GetBytes((short)20000).CopyTo(data, 2);
        BitConverter.GetBytes((short)-4000).CopyTo(data, 4);
        BitConverter.GetBytes((short)0).CopyTo(data, 6);

        var sound = WavFile.Read(TestSounds.Wave(1, 2, 22050, 16, data), out var format);

        Assert.Equal(2, format.Channels);
        Assert.Equal(new short[] { 15000, -2000 }, sound.Samples.Select(WavFile.ToInt16));
    }

    /// <summary>
    /// The rows fail at different points: the first two at the RIFF/WAVE header, the next two at
    /// the format check, then the chunk order. The last is a bare 12-byte header, so no chunk is
    /// ever read.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "empty", [] },
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "8-bit", TestSounds.Wave(1, 1, 22050, 8, new byte[4]) },
        { "float", TestSounds.Wave(3, 1, 22050, 32, new byte[8]) },
        { "data before fmt", TestSounds.Wave(1, 1, 22050, 16, new byte[4], dataFirst: true) },
        { "no data", "RIFF\x04\0\0\0WAVE"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Anything_but_16_bit_PCM_wave_is_refused(string why, byte[] bytes)
    {
        // Assert.Throws accepts only this exact type, so an index or range error leaking out of
        // the parser would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), why);
    }
}
