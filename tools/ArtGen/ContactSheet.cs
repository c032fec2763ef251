/*
 * Arranges drawn pictures in a grid, one sheet for each group that has at least one. Build is an
 * iterator, so a sheet is drawn only when the caller asks for the next one. Pictures missing from
 * the drawn dictionary are left out, and the sheet's file name comes from the letters and digits
 * of the group name.
 */
using ArtGen.Raster;

namespace ArtGen;

/// <summary>Tiles the drawn pictures into one overview image per group, for looking at them together.</summary>
public static class ContactSheet
{
    public static IEnumerable<(string Name, Canvas Sheet)> Build(IReadOnlyList<ArtItem> items, IReadOnlyDictionary<string, Canvas> drawn)
    {
        foreach (var group in items.Where(i => drawn.ContainsKey(i.Path)).GroupBy(i => i.Group))
        {
            var list = group.ToList();
            var maxDim = list.Max(i => Math.Max(i.Width, i.Height));
            // One whole-number factor serves the group and brings its longest side to at most 260
            // pixels. For 504 pixel pictures it is 2, so a tile is 252 + 12 = 264 wide and 1800 /
            // 264 gives 6 columns.
            var factor = Math.Max(1, (int)Math.Ceiling(maxDim / 260.0));
            var tileW = list.Max(i => i.Width / factor) + 12;
            var tileH = list.Max(i => i.Height / factor) + 12;
            var cols = Math.Min(list.Count, Math.Max(1, 1800 / tileW));
            // Rounds up so that a partly filled last row gets space: 47 pictures in 6 columns need
            // 8 rows.
            var rows = (list.Count + cols - 1) / cols;
            var sheet = new Canvas(cols * tileW + 12, rows * tileH + 12);
            sheet.Background("#3B4252");
            for (var k = 0; k < list.Count; k++)
            {
                var x = 12 + k % cols * tileW;
                var y = 12 + k / cols * tileH;
                var src = drawn[list[k].Path];
                // The frame goes first, 3 pixels larger on each side, so it also shows through
                // transparent parts of the picture.
                sheet.Fill(Shape.Rect(x - 3, y - 3, src.Width / factor + 6, src.Height / factor + 6), "#4C566A");
                sheet.DrawDownscaled(src, x, y, factor);
            }

            var name = "contact_" + string.Concat(group.Key.Where(char.IsLetterOrDigit)).ToLowerInvariant() + ".png";
            yield return (name, sheet);
        }
    }
}
