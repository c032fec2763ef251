using System.Text;

namespace ArtGen;

/// <summary>Writes the list of UI pictures with their sizes and purposes.</summary>
public static class Readme
{
    public static string Build(IReadOnlyList<ArtItem> items, IReadOnlyDictionary<string, long> bytes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# UI pictures");
        sb.AppendLine();
        sb.AppendLine("Drawn by `dotnet run --project tools/ArtGen -- --out assets`; do not edit by hand, change the generator and");
        sb.AppendLine("run it again (the output is deterministic). Sizes are in design pixels of the 1080×1920 portrait page.");
        sb.AppendLine("Icons are white on transparent so that code can tint them; everything else is in colour.");
        sb.AppendLine("The 47 mini-board pictures live in `assets/res/Game/Texture/img0.png` … `img46.png` (504×504, cut into a");
        sb.AppendLine("9×9 grid of 56×56 squares); they are listed at the end. The file number is the picture number; the texture");
        sb.AppendLine("path table sorts its paths as text (\"img0\", \"img1\", \"img10\", …), so a table index is not the file number.");
        foreach (var group in items.GroupBy(i => i.Group))
        {
            sb.AppendLine();
            sb.AppendLine("## " + group.Key);
            sb.AppendLine();
            sb.AppendLine("| File | Size | Purpose |");
            sb.AppendLine("|---|---|---|");
            foreach (var i in group)
            {
                var file = i.Path.StartsWith("ui/images/", StringComparison.Ordinal) ? i.Path["ui/images/".Length..] : "../../" + i.Path;
                sb.AppendLine($"| `{file}` | {i.Width}×{i.Height} | {i.Purpose} |");
            }
        }

        var total = bytes.Values.Sum();
        sb.AppendLine();
        sb.AppendLine(FormattableString.Invariant($"{items.Count} pictures, {total / 1024.0 / 1024.0:F2} MB of PNG in all."));
        return sb.ToString().Replace("\r\n", "\n");
    }
}
