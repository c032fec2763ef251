/*
 * Works out which font files to draw Chinese text with, as a regular face and an optional bold
 * one. Find is the entry point: a font the caller or the environment names is parsed by
 * ParseRequested and ends the search, and otherwise fontconfig is asked before a list of folders
 * is tried. The search helpers return null for "nothing here", which lets Find chain them with ??,
 * and RunTool turns a missing or failing tool into the same null. Each path handed out has passed
 * File.Exists. Nothing is cached, so every call searches again.
 */
using System.Diagnostics;
using System.ComponentModel;
using System.Globalization;

namespace Desktop.Fonts;

/// <summary>
/// Finds a CJK font on this machine: the font asked for (--font or SUDOKU_FONT), then fontconfig
/// (fc-match, fc-list), then the usual folders of Noto Sans CJK, WenQuanYi and the user's fonts.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "SUDOKU_FONT";

    public const string MissingFontMessage =
        "no CJK font found: install the Debian package fonts-noto-cjk (apt-get install fonts-noto-cjk) or pass --font FILE";

    /// <summary>
    /// Tried from top to bottom and the first existing file wins, so the order is a ranking. The
    /// wqy names do not contain "Regular", so BoldSibling finds no bold for them.
    /// </summary>
    private static readonly string[] KnownFiles =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-zenhei/wqy-zenhei.ttc",
    };

    /// <summary>
    /// Compared with the file name alone, ignoring case, so a matching folder name does not count.
    /// </summary>
    private static readonly string[] UserFileHints = { "NotoSansCJK", "NotoSansSC", "SourceHanSans", "wqy-microhei", "wqy-zenhei" };

    /// <summary>
    /// The font to use. <paramref name="requested"/> ("FILE" or "FILE#N") wins, then SUDOKU_FONT; a requested
    /// file that does not exist is an error (<see cref="FileNotFoundException"/>). Null when nothing is found.
    /// </summary>
    public static FontChoice? Find(string? requested, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // The environment is read only when the argument is blank, and a blank variable counts as
        // unset.
        string? asked = !string.IsNullOrWhiteSpace(requested) ? requested : environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(asked))
        {
            var face = ParseRequested(asked);
            // Falling back to a search here would hide a mistyped path, so a named file that is
            // missing ends in an exception.
            if (!File.Exists(face.Path))
            {
                throw new FileNotFoundException($"font file {face.Path} not found", face.Path);
            }

            return new FontChoice(face, BoldSibling(face), "requested");
        }

        return FromFontconfig() ?? FromKnownFolders();
    }

    /// <summary>"FILE" or "FILE#N"; a collection named without an index gets its Simplified Chinese face when it has one.</summary>
    public static FontFaceSource ParseRequested(string text)
    {
        int hash = text.LastIndexOf('#');
        // Only plain digits after the last '#' count as an index: "a.ttc#2" gives face 2 of a.ttc,
        // while "font#1.ttf" leaves "1.ttf", which does not parse, so the whole text is the path.
        // A '#' in first place belongs to the name. The index is not compared with the number of
        // faces here.
        if (hash > 0 && int.TryParse(text[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            return new FontFaceSource(Path.GetFullPath(text[..hash]), index);
        }

        string path = Path.GetFullPath(text);
        // A missing file gets index 0 without being opened; Find then reports it.
        return new FontFaceSource(path, File.Exists(path) ? PreferredFace(path) : 0);
    }

    /// <summary>The face of a collection to use for Chinese text: Simplified Chinese first, else the first face.</summary>
    public static int PreferredFace(string path)
    {
        try
        {
            // Twelve bytes are enough for IsCollection, so a single font is recognised without
            // loading all of it.
            byte[] head = new byte[12];
            using (var stream = File.OpenRead(path))
            {
                if (stream.Read(head, 0, head.Length) < head.Length || !TrueTypeCollection.IsCollection(head))
                {
                    return 0;
                }
            }

            var collection = new TrueTypeCollection(File.ReadAllBytes(path));
            // Family names tell the faces apart: "Noto Sans CJK SC" matches, while "Noto Sans Mono
            // CJK SC" is passed over as monospaced.
            int sc = collection.FindFace(name => name.EndsWith(" SC", StringComparison.Ordinal) && !name.Contains("Mono", StringComparison.Ordinal));
            return sc >= 0 ? sc : 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The index is only a preference, so a file that cannot be read or parsed yields the
            // first face instead of stopping the search.
            return 0;
        }
    }

    private static FontChoice? FromFontconfig()
    {
        var regular = FontconfigMatch("sans-serif:lang=zh-cn", wantBold: false);
        if (regular == null)
        {
            // Reached when fc-match is missing, fails or answers with a font that does not cover
            // Chinese; fc-list then names all the fonts that do.
            string? listed = RunTool("fc-list", ":lang=zh", "file", "index", "style");
            // The sort puts "Regular" styles first and, among equals, paths containing "Sans". It
            // is stable, so remaining ties keep the order fc-list printed.
            regular = listed?.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(ParseListLine)
                .Where(f => f != null)
                .OrderBy(f => f!.Value.Style.Contains("Regular", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(f => f!.Value.Face.Path.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .Select(f => f!.Value.Face)
                .FirstOrDefault();
        }

        if (regular == null)
        {
            return null;
        }

        var bold = FontconfigMatch("sans-serif:lang=zh-cn:weight=bold", wantBold: true);
        // The same file and index is no separate bold face. Clearing it lets BoldSibling look for
        // one below.
        if (bold != null && bold.Path == regular.Path && bold.Index == regular.Index)
        {
            bold = null;
        }

        return new FontChoice(regular, bold ?? BoldSibling(regular), "fontconfig");
    }

    private static FontChoice? FromKnownFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var candidates = new List<string>(KnownFiles);
        foreach (string folder in new[] { Path.Combine(home, ".fonts"), Path.Combine(home, ".local", "share", "fonts") })
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                // Enumeration is lazy and runs inside AddRange, so the try has to surround this
                // call. Bold files are left out because the pick becomes the regular face, and the
                // ordinal sort makes that pick repeatable.
                candidates.AddRange(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Where(f => UserFileHints.Any(h => Path.GetFileName(f).Contains(h, StringComparison.OrdinalIgnoreCase)))
                    .Where(f => !Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder is simply not a place with fonts.
            }
        }

        foreach (string file in candidates)
        {
            if (File.Exists(file))
            {
                var face = new FontFaceSource(file, PreferredFace(file));
                return new FontChoice(face, BoldSibling(face), "font folders");
            }
        }

        return null;
    }

    /// <summary>The bold file beside a regular one ("…-Regular…" → "…-Bold…"), same face index.</summary>
    private static FontFaceSource? BoldSibling(FontFaceSource regular)
    {
        // "NotoSansCJK-Regular.ttc" leads to "NotoSansCJK-Bold.ttc" in the same folder. Keeping
        // the index relies on both collections listing their faces in the same order.
        string name = Path.GetFileName(regular.Path);
        if (!name.Contains("Regular", StringComparison.Ordinal))
        {
            return null;
        }

        string bold = Path.Combine(Path.GetDirectoryName(regular.Path) ?? ".", name.Replace("Regular", "Bold", StringComparison.Ordinal));
        return File.Exists(bold) ? new FontFaceSource(bold, regular.Index) : null;
    }

    private static FontFaceSource? FontconfigMatch(string pattern, bool wantBold)
    {
        // One property per line, in the order the indexes 0 to 3 below expect; changing the format
        // means changing those too.
        string? output = RunTool("fc-match", "-f", "%{file}\n%{index}\n%{weight}\n%{lang}\n", pattern);
        string[] lines = output?.Split('\n') ?? Array.Empty<string>();
        if (lines.Length < 4 || !File.Exists(lines[0]))
        {
            return null;
        }

        // fc-match always answers; only a font that covers Chinese will do.
        bool coversChinese = lines[3].Split('|').Any(l => l is "zh-cn" or "zh-sg" or "zh");
        // A failed parse leaves 0, which means the first face for the index and fails the bold
        // test for the weight.
        int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out int index);
        int.TryParse(lines[2], NumberStyles.None, CultureInfo.InvariantCulture, out int weight);
        // When no bold exists fc-match still offers its nearest font, so a bold request also needs
        // a weight of at least 180.
        if (!coversChinese || (wantBold && weight < 180))
        {
            return null;
        }

        return new FontFaceSource(lines[0], index);
    }

    /// <summary>
    /// For "/f/a.ttc: :index=2:style=Regular" the path ends at the first ": ", and the rest splits
    /// into "index=2" and "style=Regular". A missing index stays 0 and a missing style stays empty,
    /// which sorts after "Regular". Null means the line has no path or the file does not exist.
    /// </summary>
    private static (FontFaceSource Face, string Style)? ParseListLine(string line)
    {
        // "FILE: :index=N:style=S" as fc-list prints the requested elements.
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon <= 0)
        {
            return null;
        }

        string file = line[..colon];
        int index = 0;
        string style = string.Empty;
        foreach (string part in line[(colon + 1)..].Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string p = part.Trim();
            if (p.StartsWith("index=", StringComparison.Ordinal))
            {
                int.TryParse(p[6..], NumberStyles.None, CultureInfo.InvariantCulture, out index);
            }
            else if (p.StartsWith("style=", StringComparison.Ordinal))
            {
                style = p[6..];
            }
        }

        return File.Exists(file) ? (new FontFaceSource(file, index), style) : null;
    }

    /// <summary>
    /// Returns standard output only when the tool exits with code 0; a tool that is not installed
    /// raises Win32Exception and gives null too.
    /// </summary>
    private static string? RunTool(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in args)
            {
                // ArgumentList passes each argument as it is, so the newlines and colons in
                // patterns need no quoting.
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            // Both pipes must be drained together: a tool that fills an unread stderr pipe would
            // block and never close stdout.
            var stderr = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                return null;
            }

            stderr.Wait();
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
