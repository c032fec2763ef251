/*
 * Feeds ClipChecker well-formed and faulty clips, first as bytes in memory and then as a folder on
 * disk. Good clips are made by the same ClipBuilder and WavFile code the tool uses, while
 * TestSounds.Wave supplies formats that WavFile.Write can't produce.
 */
namespace SoundGen.Tests;

public class ClipCheckerTests
{
    private const int Rate = ClipSettings.SampleRate;

    private static byte[] Clip(double narrationSeconds, float level) =>
        WavFile.Write(ClipBuilder.Build(new PcmSound(TestSounds.Tone(narrationSeconds, 180, level), Rate)));

    [Fact]
    public void A_well_formed_clip_passes()
    {
        var report = ClipChecker.CheckBytes("good", Clip(3, 0.3f));

        Assert.True(report.Ok, string.Join("; ", report.Problems));
        Assert.Equal(3 + ClipSettings.NarrationStart, report.Seconds, 3);
        // The RMS of a sine is its amplitude divided by √2, so level 0.3 gives about 0.212; the
        // chime must not count towards it.
        Assert.Equal(0.3 / Math.Sqrt(2), report.NarrationRms, 2);
    }

    /// <summary>
    /// The third value is a fragment of the expected message, so rewording a problem in ClipChecker
    /// means changing it here. The stereo and 44100 Hz rows hold three seconds of data (4 and 2
    /// bytes per frame), which keeps their length out of the question.
    /// </summary>
    public static TheoryData<string, byte[], string> BadClips() => new()
    {
        { "too short", Clip(1, 0.3f), "s long" },
        { "too long", Clip(12, 0.3f), "s long" },
        { "chime only, silent narration", Clip(3, 0f), "silent" },
        { "whisper", Clip(3, 0.02f), "silent" },
        { "stereo", TestSounds.Wave(1, 2, Rate, 16, new byte[Rate * 4 * 3]), "channels" },
        { "other rate", TestSounds.Wave(1, 1, 44100, 16, new byte[44100 * 2 * 3]), "Hz" },
        { "not a wave file", "ID3 mp3 data"u8.ToArray(), "not a 16-bit PCM" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Faulty_clips_are_reported(string why, byte[] bytes, string problem)
    {
        var report = ClipChecker.CheckBytes(why, bytes);

        Assert.False(report.Ok, why);
        Assert.Contains(report.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_with_a_missing_clip_and_a_stray_file_is_reported()
    {
        var dir = Directory.CreateTempSubdirectory("soundgen-test-");
        try
        {
            // Leaving out the first line's clip makes exactly one expected file missing.
            foreach (var line in Narration.Lines.Skip(1))
            {
                File.WriteAllBytes(Path.Combine(dir.FullName, line.Clip + ".wav"), Clip(2.5, 0.3f));
            }

            File.WriteAllBytes(Path.Combine(dir.FullName, "stray.wav"), Clip(2.5, 0.3f));

            var (clips, total) = ClipChecker.CheckAll(dir.FullName);

            // A missing file still gets a report, so the count matches the table; the stray file
            // shows up only among the folder's problems.
            Assert.Equal(Narration.Lines.Count, clips.Count);
            var missing = Assert.Single(clips, c => !c.Ok);
            Assert.Equal(Narration.Lines[0].Clip, missing.Clip);
            Assert.Contains(total, p => p.Contains("stray.wav", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
