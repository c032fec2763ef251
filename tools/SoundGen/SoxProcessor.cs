namespace SoundGen;

/// <summary>The narration clean-up done by sox, with the same steps and numbers as <see cref="ManagedProcessor"/>.</summary>
public static class SoxProcessor
{
    /// <summary>The sox effect chain: trim the start and shorten inner pauses, trim the end, fade out, fade in, normalise.</summary>
    public static IReadOnlyList<string> Effects()
    {
        string threshold = (ClipSettings.SilenceThreshold * 100).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "%";
        string pause = Seconds(ClipSettings.LongestPause);
        return
        [
            "rate", ClipSettings.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "silence", "-l", "1", "0.02", threshold, "-1", pause, threshold,
            "reverse",
            "silence", "1", "0.02", threshold,
            "fade", "t", Seconds(ClipSettings.FadeOut),
            "reverse",
            "fade", "t", Seconds(ClipSettings.FadeIn),
            "norm", ClipSettings.PeakDecibels.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        ];
    }

    /// <summary>Process the file <paramref name="input"/> into <paramref name="output"/> (16-bit mono, no dither, so runs repeat exactly).</summary>
    public static PcmSound Process(string sox, string input, string output)
    {
        var arguments = new List<string> { "-D", "-V1", input, "-b", "16", "-c", "1", output };
        arguments.AddRange(Effects());
        ExternalProgram.Run(sox, arguments);
        return WavFile.Read(File.ReadAllBytes(output));
    }

    private static string Seconds(double value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
