/*
 * CheckAll runs CheckFile on each narration line's file, and CheckFile passes the bytes it read to
 * CheckBytes, which decodes and measures them. Findings are collected as text in a ClipReport
 * rather than thrown, so one bad clip does not stop the rest. CheckAll then looks at the folder as
 * a whole: the summed size and any stray WAV files.
 */
namespace SoundGen;

/// <summary>Checks the clip files: present, 16-bit PCM mono WAVE at the clip rate, of a fitting length, not silent, and small enough together.</summary>
public static class ClipChecker
{
    public static ClipReport CheckFile(string clip, string path)
    {
        if (!File.Exists(path))
        {
            return new ClipReport(clip, 0, 0, 0, ["missing: " + path]);
        }

        byte[] bytes = File.ReadAllBytes(path);
        return CheckBytes(clip, bytes);
    }

    public static ClipReport CheckBytes(string clip, byte[] bytes)
    {
        PcmSound sound;
        WavFile.Format format;
        try
        {
            sound = WavFile.Read(bytes, out format);
        }
        catch (InvalidDataException e)
        {
            // Without decoded samples nothing further can be measured, so this is the only problem
            // reported and the duration and RMS are 0.
            return new ClipReport(clip, bytes.Length, 0, 0, ["not a 16-bit PCM WAVE file: " + e.Message]);
        }

        var problems = new List<string>();
        if (format.Channels != 1)
        {
            problems.Add($"{format.Channels} channels, expected mono");
        }

        if (format.SampleRate != ClipSettings.SampleRate)
        {
            problems.Add($"{format.SampleRate} Hz, expected {ClipSettings.SampleRate} Hz");
        }

        if (sound.Seconds < ClipSettings.ShortestClip || sound.Seconds > ClipSettings.LongestClip)
        {
            problems.Add($"{sound.Seconds:0.00} s long, expected {ClipSettings.ShortestClip}–{ClipSettings.LongestClip} s");
        }

        // Measuring from the narration start keeps a loud chime from hiding a silent narration. A
        // clip that ends before 0.45 s gives 0 and so also fails the floor.
        double rms = sound.Rms(ClipSettings.NarrationStart);
        if (rms < ClipSettings.RmsFloor)
        {
            problems.Add($"narration RMS {rms:0.0000} below {ClipSettings.RmsFloor} (silent?)");
        }

        return new ClipReport(clip, bytes.Length, sound.Seconds, rms, problems);
    }

    /// <summary>Check every clip of the narration table in <paramref name="directory"/>; the last list entry is about the total, if anything.</summary>
    public static (IReadOnlyList<ClipReport> Clips, IReadOnlyList<string> TotalProblems) CheckAll(string directory)
    {
        var reports = Narration.Lines
            .Select(line => CheckFile(line.Clip, System.IO.Path.Combine(directory, line.Clip + ".wav")))
            .ToList();
        var total = new List<string>();
        // Missing files count as 0 bytes. The sum covers the narration clips, not the game sounds,
        // and a total equal to the limit already fails.
        long bytes = reports.Sum(r => r.Bytes);
        if (bytes >= ClipSettings.MaxTotalBytes)
        {
            total.Add($"clips take {bytes} bytes together, limit {ClipSettings.MaxTotalBytes}");
        }

        // Game sounds share the folder, so their names are listed here to keep them from being
        // reported as strays; their content is not checked.
        var expected = Narration.Lines.Select(l => l.Clip).Concat(GameSounds.Clips).Select(c => c + ".wav").ToHashSet(StringComparer.Ordinal);
        if (Directory.Exists(directory))
        {
            foreach (string file in Directory.GetFiles(directory, "*.wav").Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal))
            {
                if (!expected.Contains(file))
                {
                    total.Add("unexpected clip file: " + file);
                }
            }
        }

        return (reports, total);
    }
}
