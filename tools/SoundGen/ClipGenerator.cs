/*
 * Each line is spoken to a temporary WAV, cleaned up by sox or by ManagedProcessor, joined to the
 * chime by ClipBuilder and written to the output folder. The lines run one after another, so a
 * failure ends the run but leaves the clips already written.
 */
namespace SoundGen;

/// <summary>Makes every clip of the narration table and writes it as name.wav.</summary>
public static class ClipGenerator
{
    /// <summary>Generate all clips into <paramref name="outDir"/>; <paramref name="sox"/> null cleans up in code instead.</summary>
    public static void Generate(SpeechEngine speech, string? sox, string outDir, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        var work = Directory.CreateTempSubdirectory("soundgen-");
        try
        {
            foreach (var line in Narration.Lines)
            {
                string spoken = Path.Combine(work.FullName, line.Clip + ".speech.wav");
                speech.Speak(line.Text, spoken);
                // Either path must return sound at the clip rate, because ClipBuilder.Build throws
                // on another one; ManagedProcessor resamples to it.
                var narration = sox is null
                    ? ManagedProcessor.Process(WavFile.Read(File.ReadAllBytes(spoken)))
                    : SoxProcessor.Process(sox, spoken, Path.Combine(work.FullName, line.Clip + ".clean.wav"));
                var clip = ClipBuilder.Build(narration);
                string target = Path.Combine(outDir, line.Clip + ".wav");
                byte[] bytes = WavFile.Write(clip);
                // An identical file is left alone, so its modification time does not change.
                if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
                {
                    File.WriteAllBytes(target, bytes);
                }

                log.WriteLine($"{line.Clip,-13} {clip.Seconds,6:0.00} s  {line.Text}");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
