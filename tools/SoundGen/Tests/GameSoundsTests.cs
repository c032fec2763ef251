using Engine.Audio;

namespace SoundGen.Tests;

/// <summary>The synthesised sound effects and music loops, as committed and as the engine loads them.</summary>
public class GameSoundsTests
{
    private static readonly string Folder = RepoPaths.ClipFolder(RepoPaths.FindRoot() ?? throw new InvalidOperationException("repository not found"));

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (string clip in GameSounds.Clips)
        {
            data.Add(clip);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Committed_clip_is_what_the_generator_makes_and_loads_as_an_audible_mono_clip(string clip)
    {
        byte[] committed = File.ReadAllBytes(Path.Combine(Folder, clip + ".wav"));
        var make = GameSounds.All.Single(s => s.Clip == clip).Make;

        Assert.Equal(WavFile.Write(make()), committed);
        var decoded = AudioClip.DecodeWav(committed, clip);
        Assert.NotNull(decoded);
        Assert.Equal(1, decoded.Channels);
        Assert.InRange(decoded.Samples.Max(s => Math.Abs((int)s)), 8000, 32767);
    }

    [Theory]
    [InlineData("track_menu")]
    [InlineData("track_play")]
    public void Music_loops_join_without_a_click(string clip)
    {
        var sound = GameSounds.All.Single(s => s.Clip == clip).Make();
        float[] s = sound.Samples;

        // The step from the last sample back to the first is no larger than steps inside the loop.
        float seam = Math.Abs(s[0] - s[^1]);
        float largest = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largest, $"seam {seam} > largest step {largest}");
        Assert.InRange(sound.Seconds, 6, 20);
    }
}
