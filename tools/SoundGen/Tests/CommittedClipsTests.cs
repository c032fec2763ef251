/*
 * Guards the narration clips stored in the repository. The whole folder goes through ClipChecker,
 * then each clip is decoded by the engine's own AudioClip and compared with what WavFile and Chime
 * produce now. Changing the chime or the clip settings can therefore fail these tests until the
 * stored clips are made again.
 */
using Engine.Audio;

namespace SoundGen.Tests;

/// <summary>The clips committed under assets/res/Game/AudioClip, as the client will load them.</summary>
public class CommittedClipsTests
{
    /// <summary>
    /// FindRoot walks upwards from the current directory and then from the program's folder, so the
    /// tests have to run somewhere below the repository root.
    /// </summary>
    private static readonly string Folder = RepoPaths.ClipFolder(RepoPaths.FindRoot() ?? throw new InvalidOperationException("repository not found"));

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var line in Narration.Lines)
        {
            data.Add(line.Clip);
        }

        return data;
    }

    [Fact]
    public void Every_clip_passes_the_check_and_all_stay_under_the_size_limit()
    {
        var (clips, total) = ClipChecker.CheckAll(Folder);

        Assert.All(clips, c => Assert.True(c.Ok, c.Clip + ": " + string.Join("; ", c.Problems)));
        Assert.Empty(total);
        Assert.True(clips.Sum(c => c.Bytes) < ClipSettings.MaxTotalBytes);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_loads_in_the_engine_as_mono_narration_opened_by_the_chime(string clip)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Folder, clip + ".wav"));

        var decoded = AudioClip.DecodeWav(bytes, clip);

        Assert.NotNull(decoded);
        Assert.Equal(clip, decoded.Name);
        Assert.Equal(1, decoded.Channels);
        Assert.Equal(ClipSettings.SampleRate, decoded.SampleRate);
        Assert.InRange(decoded.Length, ClipSettings.ShortestClip, ClipSettings.LongestClip);

        // Written by this tool in its canonical form, and made with the current chime.
        Assert.Equal(bytes, WavFile.Write(WavFile.Read(bytes)));
        // Only the stretch before the narration starts is pure chime. It is quantised with ToInt16
        // because the engine yields 16-bit samples, which allows an exact comparison.
        int chimeOnly = (int)Math.Round(ClipSettings.NarrationStart * ClipSettings.SampleRate);
        Assert.Equal(Chime.Make(ClipSettings.SampleRate).Samples[..chimeOnly].Select(WavFile.ToInt16), decoded.Samples[..chimeOnly]);
    }
}
