/*
 * Exercises the steps of ManagedProcessor one at a time (trimming, pause shortening, resampling)
 * and then the full Process chain. Inputs are sines and silence from TestSounds, so the expected
 * lengths and levels can be worked out by hand.
 */
namespace SoundGen.Tests;

public class ManagedProcessorTests
{
    private const int Rate = ClipSettings.SampleRate;

    [Fact]
    public void Silence_at_both_ends_is_trimmed()
    {
        var tone = TestSounds.Tone(0.5, 300, 0.4f);
        var samples = TestSounds.Join(TestSounds.Silence(0.4), tone, TestSounds.Silence(0.7));

        var trimmed = ManagedProcessor.Trim(samples);

        // A sine starts at exactly 0, so its first sample counts as silence and is trimmed too;
        // the range allows two samples to be lost in this way.
        Assert.InRange(trimmed.Length, tone.Length - 2, tone.Length);
        Assert.True(Math.Abs(trimmed[0]) > ClipSettings.SilenceThreshold);
        Assert.True(Math.Abs(trimmed[^1]) > ClipSettings.SilenceThreshold);
    }

    [Fact]
    public void Only_silence_trims_to_nothing()
    {
        Assert.Empty(ManagedProcessor.Trim(TestSounds.Silence(1)));
    }

    /// <summary>
    /// The 0.3 in the kept column is the effect of ClipSettings.LongestPause, so changing that
    /// setting means changing these rows.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.1)]
    [InlineData(0.3, 0.3)]
    [InlineData(1.0, 0.3)]
    public void Pauses_longer_than_the_limit_are_shortened_to_it(double pause, double kept)
    {
        var tone = TestSounds.Tone(0.2, 250, 0.5f);
        var samples = TestSounds.Join(tone, TestSounds.Silence(pause), tone);

        var result = ManagedProcessor.ShortenPauses(samples, (int)Math.Round(ClipSettings.LongestPause * Rate));

        // For the 1.0 s pause this is 0.2 + 0.3 + 0.2 = 0.7 s of samples. The margin of 4 covers
        // near-zero samples at the tones' edges, which can count as part of the pause.
        double expected = 2 * tone.Length + kept * Rate;
        Assert.InRange(result.Length, expected - 4, expected + 4);
    }

    [Fact]
    public void Processed_speech_starts_and_ends_at_zero_and_peaks_at_minus_one_decibel()
    {
        var speech = new PcmSound(TestSounds.Join(TestSounds.Silence(0.3), TestSounds.Tone(1.0, 220, 0.2f), TestSounds.Silence(0.5)), Rate);

        var result = ManagedProcessor.Process(speech);

        Assert.Equal(0f, result.Samples[0]);
        Assert.Equal(0f, result.Samples[^1]);
        Assert.Equal(ClipSettings.PeakLevel, result.Peak(), 4);
        // Of the 1.8 s input only the 1.0 s tone may remain, less a few quiet samples at its
        // edges.
        Assert.InRange(result.Seconds, 0.99, 1.0);
        // The fade-in keeps the first few milliseconds well below the peak.
        Assert.True(result.Samples.Take(Rate / 200).Max(Math.Abs) < 0.3f * ClipSettings.PeakLevel);
    }

    [Fact]
    public void Resampling_keeps_duration_and_pitch()
    {
        var high = new PcmSound(TestSounds.Tone(0.5, 1000, 0.5f, 44100), 44100);

        var result = ManagedProcessor.Resample(high, Rate);

        Assert.Equal(Rate, result.SampleRate);
        Assert.Equal(0.5, result.Seconds, 3);
        // Relabelling the samples with the new rate without converting them would move the tone
        // away from 1000 Hz, and the energy there would collapse.
        double atTone = TestSounds.Energy(result.Samples, 1000, Rate);
        double offTone = TestSounds.Energy(result.Samples, 1500, Rate);
        Assert.True(atTone > 100 * offTone);
    }
}
