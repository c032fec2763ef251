/*
 * Checks the chime and the way a clip is built from it. Chime.Make is measured on its own through
 * TestSounds.Energy, then ClipBuilder.Build is given a synthetic tone as narration and its output
 * is compared sample by sample with the two inputs.
 */
namespace SoundGen.Tests;

public class ChimeTests
{
    private const int Rate = ClipSettings.SampleRate;

    [Theory]
    [InlineData(0.0, 0.15, Chime.FirstNote, Chime.SecondNote)]
    [InlineData(0.2, 0.45, Chime.SecondNote, Chime.FirstNote)]
    public void The_two_notes_follow_each_other(double from, double to, double sounding, double other)
    {
        var chime = Chime.Make(Rate);
        var part = chime.Samples.AsSpan((int)(from * Rate), (int)((to - from) * Rate));

        // Both energies come from the same span, so these unnormalised values can be compared
        // directly; the factor of 10 leaves room for some of the other note to sound.
        Assert.True(TestSounds.Energy(part, sounding, Rate) > 10 * TestSounds.Energy(part, other, Rate));
    }

    [Fact]
    public void Chime_is_soft_quiet_at_its_ends_and_the_same_every_time()
    {
        var chime = Chime.Make(Rate);

        Assert.Equal(Chime.Level, chime.Peak(), 4);
        Assert.True(Chime.Level < ClipSettings.PeakLevel / 2);
        Assert.True(Math.Abs(chime.Samples[0]) < 0.01f);
        Assert.True(Math.Abs(chime.Samples[^1]) < 0.01f);
        Assert.Equal(chime.Samples, Chime.Make(Rate).Samples);
    }

    [Fact]
    public void Clip_is_the_chime_then_the_narration_from_its_start_time()
    {
        var narration = new PcmSound(TestSounds.Tone(1.0, 200, 0.5f), Rate);
        var chime = Chime.Make(Rate);

        var clip = ClipBuilder.Build(narration);

        int offset = (int)Math.Round(ClipSettings.NarrationStart * Rate);
        Assert.Equal(offset + narration.Samples.Length, clip.Samples.Length);
        Assert.Equal(chime.Samples[..offset], clip.Samples[..offset]);
        // Narration starts before the chime has ended, so the overlap is left unchecked. Past the
        // chime's end the clip holds narration alone, with clip sample n equal to narration sample
        // n - offset.
        int afterChime = chime.Samples.Length;
        Assert.Equal(narration.Samples[(afterChime - offset)..], clip.Samples[afterChime..]);
    }

    [Fact]
    public void Narration_at_another_rate_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ClipBuilder.Build(new PcmSound(new float[100], 16000)));
    }
}
