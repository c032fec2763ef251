using SoundGen;

// Narration clips of the lessons: spoken with espeak-ng, cleaned up (sox when installed), a chime
// in front; and the game's sound effects and music loops, synthesised in code. All written as
// 16-bit mono WAV to assets/res/Game/AudioClip.
//
//   dotnet run --project tools/SoundGen                   generate every clip
//   dotnet run --project tools/SoundGen -- --effects-only  only the sound effects and music (no espeak-ng needed)
//   dotnet run --project tools/SoundGen -- --check        verify the committed clips
//   options: --out DIR (another clip folder), --no-sox (clean up in code), --list (print the table)

string? outDir = null;
bool check = false, list = false, noSox = false, effectsOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        case "--list":
            list = true;
            break;
        case "--effects-only":
            effectsOnly = true;
            break;
        case "--no-sox":
            noSox = true;
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: SoundGen [--check] [--list] [--effects-only] [--no-sox] [--out DIR]");
            return 2;
    }
}

if (list)
{
    foreach (var line in Narration.Lines)
    {
        Console.WriteLine($"{line.Clip,-13} {line.PlayedAt,-48} {line.Text}");
    }

    return 0;
}

if (outDir is null)
{
    string? root = RepoPaths.FindRoot();
    if (root is null)
    {
        Console.Error.WriteLine($"cannot find {RepoPaths.SolutionFile} above the current folder; pass --out DIR");
        return 2;
    }

    outDir = RepoPaths.ClipFolder(root);
}

if (!check)
{
    GameSounds.Generate(outDir, Console.Out);
}

if (!check && !effectsOnly)
{
    var speech = SpeechEngine.Find(out string problem);
    if (speech is null)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }

    string? sox = noSox ? null : ExternalProgram.Find("sox");
    Console.WriteLine($"{speech.Version}; voice {speech.Voice}; clean-up by {(sox is null ? "SoundGen" : "sox")}");
    if (!speech.ReadsPinyin)
    {
        Console.WriteLine("warning: the pinyin variant of the Mandarin voice is missing; some words may be misread");
    }

    ClipGenerator.Generate(speech, sox, outDir, Console.Out);
}

var (clips, totalProblems) = ClipChecker.CheckAll(outDir);
bool ok = true;
foreach (var report in clips)
{
    Console.WriteLine($"{report.Clip,-13} {report.Seconds,6:0.00} s {report.Bytes,8} B  rms {report.NarrationRms:0.000}  {(report.Ok ? "ok" : string.Join("; ", report.Problems))}");
    ok &= report.Ok;
}

foreach (string problem in totalProblems)
{
    Console.WriteLine(problem);
    ok = false;
}

Console.WriteLine($"{clips.Count} clips, {clips.Sum(c => c.Seconds):0.0} s, {clips.Sum(c => c.Bytes)} bytes: {(ok ? "ok" : "FAILED")}");
return ok ? 0 : 1;
