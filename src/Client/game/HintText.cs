/*
 * Builds a hint's sentence from fixed templates and keeps no state. Of deals with a wrong digit
 * first, then picks a template by technique, and the private helpers supply the wording for
 * houses, digits and counts. The templates depend on the order of the hint's houses: the first
 * holds the pattern, and for pointing and claiming the second is where the digits are removed.
 */
using System.Globalization;
using Puzzles;

namespace Client.game;

/// <summary>
/// The one Chinese sentence a hint is shown with: what the pattern is and what it allows, with
/// rows, columns and boxes counted from 1 ("第3行只有这一格能填7"). Techniques past the singles
/// are named first ("X翼：…").
/// </summary>
public static class HintText
{
    /// <summary>Shown when the puzzle's hints are used up.</summary>
    public const string UsedUp = "本局的提示已经用完了";

    /// <summary>The sentence of <paramref name="hint"/>.</summary>
    public static string Of(Hint hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        // Tested before the technique, so a wrong digit gets its own sentence without Houses or
        // Technique being read.
        if (hint.Kind == HintKind.WrongDigit)
        {
            return $"{CellName(hint.Cell)}的{hint.Digit}填错了，先擦掉它";
        }

        var houses = hint.Houses;
        string digits = Digits(hint.PatternDigits);
        // Several cells can lose the same digit, so removals of 7, 3 and 7 read "3、7".
        string removed = Digits(hint.Removals.Select(r => r.Digit).Distinct().Order().ToList());
        // A null technique, or one with no arm, reaches the last arm and is worded as a trial
        // digit.
        return hint.Technique switch
        {
            Technique.FullHouse => $"{HouseName(houses[0])}只剩这一格，填{hint.Digit}",
            Technique.HiddenSingle => $"{HouseName(houses[0])}只有这一格能填{hint.Digit}",
            Technique.NakedSingle => $"{CellName(hint.Cell)}所在的行、列、宫已有另外八个数，只能填{hint.Digit}",
            Technique.Pointing or Technique.Claiming =>
                $"区块排除：{HouseName(houses[0])}的{digits}都在{HouseName(houses[1])}里，{HouseName(houses[1])}的其他格不能填{digits}",
            Technique.NakedPair or Technique.NakedTriple or Technique.NakedQuad =>
                $"{Name(hint.Technique.Value)}：{HouseName(houses[0])}这{Count(hint.PatternCells.Count)}格只能填{digits}，{HouseName(houses[0])}的其他格去掉{digits}",
            Technique.HiddenPair or Technique.HiddenTriple or Technique.HiddenQuad =>
                $"{Name(hint.Technique.Value)}：{HouseName(houses[0])}的{digits}只能在这{Count(hint.PatternCells.Count)}格，这{Count(hint.PatternCells.Count)}格去掉其他数",
            Technique.XWing or Technique.Swordfish or Technique.Jellyfish => Fish(hint, digits),
            Technique.XYWing => $"XY翼：两翼中总有一格是{removed}，同时看到两翼的格子去掉{removed}",
            Technique.XYZWing => $"XYZ翼：这三格中总有一格是{removed}，同时看到这三格的格子去掉{removed}",
            Technique.SimpleColoring => hint.Removals.All(r => hint.PatternCells.Contains(r.Cell))
                ? $"染色法：沿{digits}的强链交替染色，同色两格互相看到，这种颜色的格子都去掉{digits}"
                : $"染色法：沿{digits}的强链交替染色，同时看到两种颜色的格子去掉{digits}",
            _ => $"没有更简单的推理了，{CellName(hint.Cell)}试填{hint.Digit}",
        };
    }

    /// <summary>"第3行第5列" (rows and columns from 1).</summary>
    public static string CellName(int cell) =>
        $"第{Number(cell / 9 + 1)}行第{Number(cell % 9 + 1)}列";

    /// <summary>"第3行", "第5列", "第2宫".</summary>
    public static string HouseName(House house) => $"第{Number(house.Index + 1)}{Kind(house.Kind)}";

    private static string Fish(Hint hint, string digits)
    {
        // Base lines come first, then equally many cover lines: 4 houses give n = 2, two bases and
        // two covers.
        int n = hint.Houses.Count / 2;
        var bases = hint.Houses.Take(n).ToList();
        var covers = hint.Houses.Skip(n).ToList();
        // Puts lines of one kind under a single unit, so rows with Index 1 and 4 read "第2、5行"; the
        // list must not be empty, as the first line supplies the kind.
        string Lines(List<House> lines) =>
            "第" + string.Join("、", lines.Select(h => Number(h.Index + 1))) + Kind(lines[0].Kind);
        // Technique is not null here, because Of calls this only from an arm that matched a fish.
        return $"{Name(hint.Technique!.Value)}：{Lines(bases)}的{digits}都只在{Lines(covers)}，这{Count(n)}{Kind(covers[0].Kind)}的其他格去掉{digits}";
    }

    /// <summary>
    /// A technique without an arm shows its enum name in the sentence, so a new caller needs its
    /// name added here.
    /// </summary>
    private static string Name(Technique technique) => technique switch
    {
        Technique.NakedPair => "显性数对",
        Technique.NakedTriple => "显性三数组",
        Technique.NakedQuad => "显性四数组",
        Technique.HiddenPair => "隐性数对",
        Technique.HiddenTriple => "隐性三数组",
        Technique.HiddenQuad => "隐性四数组",
        Technique.XWing => "X翼",
        Technique.Swordfish => "剑鱼",
        Technique.Jellyfish => "水母",
        _ => technique.ToString(),
    };

    private static string Kind(HouseKind kind) => kind switch
    {
        HouseKind.Row => "行",
        HouseKind.Column => "列",
        _ => "宫",
    };

    /// <summary>
    /// Before a measure word Chinese says 两 for 2; numbers outside 2 to 4 stay as digits.
    /// </summary>
    private static string Count(int n) => n switch
    {
        2 => "两",
        3 => "三",
        4 => "四",
        _ => Number(n),
    };

    private static string Digits(IReadOnlyList<int> digits) => string.Join("、", digits.Select(Number));

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
