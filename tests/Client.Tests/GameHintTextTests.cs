/*
 * Checks the Chinese sentence that HintText.Of builds for a hint. Walk supplies the hints: it
 * solves each board, asks HintFinder for a step, applies it and asks again until none comes back.
 * The tests pick hints out of that lazy stream by technique, or read it to the end, and compare
 * the text with the hint's own houses, cell and digits. No test keeps state for another, since
 * Walk parses its boards afresh on each enumeration.
 */
using Client.game;
using Puzzles;

namespace Client.Tests;

/// <summary>The sentences hints are shown with.</summary>
public sealed class GameHintTextTests
{
    // Hard and expert levels: between them every technique of the grader.
    private static readonly string[] Boards =
    [
        "038040060000001800916530000009783000007000300000629700000016472003400000020070930",
        "400000000908600073030070024200050000000301000000040009650010040890002701000000006",
        "000931084000076203000500700400000300083000420002000009009003000306780000750169000",
        "002500400065000917408003000000069000076000290000720000000200708859000140007001300",
        "503000007000800001078000004700300080102080409040002005900000150200001000300000608",
        "230009050608052070009100002000504060500080009090701000900007100020410306010900027",
        "040619000800004900600000013700908600000000000009405007470000008001500009000147060",
        "086000020540080000901500600004000006000897000700000300007004803000010062020000940",
        "605304080007000010029001040000009100000502000006800000060400970070000800040207306",
        "003000240080005006640002500830201000000080000000904037001700085400100020029000300",
        "060800500900005002000062003040000308270000016501000020800470000400900007005003040",
        "007000000300700080409180600006042000020301090000960700002037105010009004000000900",
    ];

    /// <summary>
    /// The expected sentences are written for row 1, column 1 and digit 5, while the walk meets
    /// some other unit, cell and digit, so the text is normalised before it is compared.
    /// </summary>
    [Theory]
    [InlineData(Technique.FullHouse, "第1行只剩这一格，填5")]
    [InlineData(Technique.HiddenSingle, "第1行只有这一格能填5")]
    [InlineData(Technique.NakedSingle, "第1行第1列所在的行、列、宫已有另外八个数，只能填5")]
    [InlineData(Technique.TrialAndError, "没有更简单的推理了，第1行第1列试填5")]
    public void A_placement_names_its_unit_or_cell_and_the_number(Technique technique, string expected)
    {
        // First stops the lazy walk at the first match and throws if the boards never need this
        // technique.
        var hint = Walk(Boards).First(h => h.Technique == technique);
        string text = HintText.Of(hint);

        // The same sentence with this hint's own unit, cell and number in place of the example's.
        string unit = hint.Houses.Count > 0 ? HintText.HouseName(hint.Houses[0]) : string.Empty;
        string normal = text.Replace(HintText.CellName(hint.Cell), "第1行第1列")
            .Replace("填" + hint.Digit, "填5");
        // Only these two sentences name a unit. The check runs after the cell name has been
        // replaced, and a hint without houses has an empty unit, which Replace would reject with
        // an exception.
        if (unit.Length > 0 && technique is Technique.FullHouse or Technique.HiddenSingle)
        {
            normal = normal.Replace(unit, "第1行");
        }

        Assert.Equal(expected, normal);
    }

    [Fact]
    public void Every_step_of_the_boards_has_one_chinese_sentence_short_enough_for_the_card()
    {
        var seen = new HashSet<Technique>();
        // The full walk also proves that each hint carries a technique, because reading Value
        // throws on null.
        foreach (var hint in Walk(Boards))
        {
            string text = HintText.Of(hint);
            seen.Add(hint.Technique!.Value);
            Assert.InRange(text.Length, 8, 44);
            // An enum name or an opening brace in the text would mean a missing translation or an
            // unfilled placeholder.
            Assert.DoesNotContain(hint.Technique!.Value.ToString(), text);
            Assert.DoesNotContain("{", text);
            Assert.Equal(0, text.Count(c => c is '。' or '\n'));
            // Hidden sets are left out because they remove the other digits from their cells, so
            // the digits removed are not the ones the set is about.
            if (hint.Technique is not (Technique.HiddenPair or Technique.HiddenTriple or Technique.HiddenQuad))
            {
                foreach (int d in hint.Removals.Select(r => r.Digit).Distinct())
                {
                    Assert.Contains(d.ToString(), text);
                }
            }

            // Take(1) checks the first house and passes over hints that have none. Index counts
            // from zero, so house 0 must appear as 1.
            foreach (var house in hint.Houses.Take(1))
            {
                Assert.Contains((house.Index + 1).ToString(), text);
            }
        }

        // The first argument is the required subset: the walk has to meet each technique except
        // these three, which may turn up or not.
        Assert.Superset(
            Enum.GetValues<Technique>().Except([Technique.NakedQuad, Technique.HiddenQuad, Technique.Jellyfish]).ToHashSet(),
            seen);
    }

    [Fact]
    public void A_fish_names_its_base_lines_and_cover_lines()
    {
        var hint = Walk(Boards).First(h => h.Technique == Technique.XWing);
        string text = HintText.Of(hint);

        Assert.StartsWith("X翼：", text);
        // A fish lists its two base lines at positions 0 and 1 and its two cover lines at 2 and 3,
        // so base indexes 1 and 6 must read 第2、7.
        Assert.Contains($"第{hint.Houses[0].Index + 1}、{hint.Houses[1].Index + 1}", text);
        Assert.Contains($"第{hint.Houses[2].Index + 1}、{hint.Houses[3].Index + 1}", text);
    }

    /// <summary>Every hint met while following the hints from each board to its end.</summary>
    private static IEnumerable<Hint> Walk(IEnumerable<string> boards)
    {
        foreach (string text in boards)
        {
            var board = Board.Parse(text);
            var solution = Solver.SolveUnique(board)!;
            // Removals do not alter the board, so they are gathered here and passed back to the
            // finder; without them it would be asked about the same position again. The list
            // starts empty for each board.
            var crossedOut = new List<CandidateRemoval>();
            for (var hint = HintFinder.Next(board, solution); hint != null; hint = HintFinder.Next(board, solution, crossedOut))
            {
                // The hint is handed out before it is applied, so a caller that stops early leaves
                // the rest of the board unsolved.
                yield return hint;
                if (hint.Kind == HintKind.Placement)
                {
                    board = board.With(hint.Cell, hint.Digit);
                }
                else
                {
                    crossedOut.AddRange(hint.Removals);
                }
            }
        }
    }
}
