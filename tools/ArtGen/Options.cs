/*
 * Turns the command-line arguments into the settings Program runs with. Parse reads the arguments
 * once from left to right, and when no output folder was given it searches for the repository's
 * own. Bad input is reported as an ArgumentException, which Program prints together with Usage
 * before it exits with code 2.
 */
namespace ArtGen;

/// <summary>Command line of the generator.</summary>
public sealed record Options(string OutDir, string? ContactDir, string? Only, bool Help)
{
    public const string Usage =
        "usage: ArtGen [--out <assets dir>] [--contact <dir>] [--only <text>]\n" +
        "  --out      folder that receives res/Game/Texture/*.png and ui/images/* (default: the repository's assets)\n" +
        "  --contact  also write contact sheets (not part of the assets) into this folder\n" +
        "  --only     draw only the pictures whose path contains this text (no README is written)\n" +
        "  --help     show this text";

    /// <summary>The assets folder of the repository that contains the working directory.</summary>
    private static string DefaultOutDir()
    {
        // Climbs from the working directory to the root and stops at the first folder holding the
        // solution file, so the tool can be started from any subfolder.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new ArgumentException("not inside the repository (no Sudoku.slnx above the working directory); give --out <assets dir>");
    }

    public static Options Parse(IReadOnlyList<string> args)
    {
        string? outDir = null;
        string? contact = null, only = null;
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // A following argument that begins with two dashes counts as the next option, not
                // as a value, so "--out --only x" reports that --out needs a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"option {a} needs a value");
                }

                // Advances the loop's own i, which this local function captures, so the loop does
                // not read the value again as an option.
                var v = args[++i];
                if (string.IsNullOrWhiteSpace(v))
                {
                    throw new ArgumentException($"option {a} needs a non-empty value");
                }

                return v;
            }

            switch (a)
            {
                // A repeated option overwrites the earlier value, so the last one wins.
                case "--out": outDir = Value(); break;
                case "--contact": contact = Value(); break;
                case "--only": only = Value(); break;
                case "--help" or "-h": help = true; break;
                default: throw new ArgumentException($"unknown argument '{a}'");
            }
        }

        outDir ??= DefaultOutDir();
        return new Options(outDir, contact, only, help);
    }
}
