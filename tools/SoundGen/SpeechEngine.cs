using System.Globalization;

namespace SoundGen;

/// <summary>
/// Speaks Mandarin text into a WAV file with espeak-ng. The "cmn" voice variant that reads Latin
/// letters as pinyin is preferred: the plain "cmn" voice reads the pinyin spellings of some
/// dictionary words (你好 and others) as English words.
/// </summary>
public sealed class SpeechEngine
{
    public const string Program = "espeak-ng";

    public const string PinyinVoice = "cmn-latn-pinyin";

    public const string PlainVoice = "cmn";

    private SpeechEngine(string path, string voice, string version)
    {
        Path = path;
        Voice = voice;
        Version = version;
    }

    public string Path { get; }

    public string Voice { get; }

    /// <summary>The synthesiser's version line; output is only repeatable for the same version and voice data.</summary>
    public string Version { get; }

    /// <summary>True when the voice reads pinyin spellings, so <see cref="Pronunciation"/> fixes may be applied.</summary>
    public bool ReadsPinyin => Voice == PinyinVoice;

    /// <summary>The installed synthesiser, or null (with the reason) when it or its Mandarin voice is missing.</summary>
    public static SpeechEngine? Find(out string problem)
    {
        string? path = ExternalProgram.Find(Program);
        if (path is null)
        {
            problem = Program + " is not installed (Debian: apt-get install -y espeak-ng)";
            return null;
        }

        string voices = ExternalProgram.Run(path, ["--voices=cmn"]);
        var names = voices.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Skip(1)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 1)
            .Select(f => f[1])
            .ToHashSet(StringComparer.Ordinal);
        string? voice = names.Contains(PinyinVoice) ? PinyinVoice : names.Contains(PlainVoice) ? PlainVoice : null;
        if (voice is null)
        {
            problem = Program + " has no Mandarin voice";
            return null;
        }

        problem = "";
        string version = ExternalProgram.Run(path, ["--version"]).Trim();
        return new SpeechEngine(path, voice, version);
    }

    /// <summary>Speak one narration line into <paramref name="wavPath"/>.</summary>
    public void Speak(string text, string wavPath)
    {
        string input = ReadsPinyin ? Pronunciation.ToSpeechInput(text) : text;
        ExternalProgram.Run(Path,
        [
            "-v", Voice,
            "-s", ClipSettings.SpeechRate.ToString(CultureInfo.InvariantCulture),
            "-p", ClipSettings.SpeechPitch.ToString(CultureInfo.InvariantCulture),
            "-b", "1",
            "-w", wavPath,
            input,
        ]);
    }
}
