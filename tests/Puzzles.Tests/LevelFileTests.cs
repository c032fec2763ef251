/*
 * Checks the stored level files, one per difficulty, where each level is a puzzle and its solution
 * joined by a colon. The tests go from the raw bytes to the levels and then to their grades, which
 * LevelFiles supplies by difficulty number. The order of levels matters: scores may not fall
 * within a file, and the first four levels of file 0 serve as lessons with cells of their own to
 * check. The last test runs the writer again and compares its output with the stored bytes.
 */
using LevelGen;

namespace Puzzles.Tests;

public class LevelFileTests
{
    public static TheoryData<int> Difficulties => [0, 1, 2, 3, 4];

    /// <summary>Cells the four lessons select, as (block, cell inside the block).</summary>
    public static TheoryData<int, int, int> LessonCells => new()
    {
        { 0, 1, 4 },
        { 1, 1, 3 },
        { 1, 8, 3 },
        { 2, 1, 5 },
        { 2, 5, 5 },
        { 3, 5, 1 },
        { 3, 8, 6 },
    };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void File_is_plain_text_with_at_least_100_levels_and_no_empty_one(int difficulty)
    {
        byte[] bytes = LevelFiles.Bytes(difficulty);
        string[] levels = LevelFiles.Levels(difficulty);

        // A byte-order mark would stand before the first digit and become part of the first level.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "file starts with a byte-order mark");
        // A newline at the end would add an empty level after splitting on line breaks.
        Assert.NotEqual((byte)'\n', bytes[^1]);
        Assert.InRange(levels.Length, 100, int.MaxValue);
        // A 0 marks an open cell, so it may occur in the puzzle but not in the solution.
        Assert.All(levels, level => Assert.Matches("^[0-9]{81}:[1-9]{81}$", level));
        Assert.Equal(levels.Length, levels.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void Every_level_has_exactly_its_own_solution(int difficulty)
    {
        Assert.All(LevelFiles.Levels(difficulty).AsParallel(), level =>
        {
            string[] parts = level.Split(':');
            Board question = Board.Parse(parts[0]);
            Board answer = Board.Parse(parts[1]);

            Assert.True(answer.IsSolutionOf(question));
            // The count is taken up to 2, which is enough to reveal a second solution, and the
            // solution found is then compared with the stored one.
            Assert.Equal(1, ReferenceChecker.Count(parts[0], 2, out string? reference));
            Assert.Equal(parts[1], reference);
        });
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void Levels_belong_to_the_file_band_and_rise_in_score(int difficulty)
    {
        GradeResult[] grades = LevelFiles.Grades(difficulty);

        Assert.All(grades, g => Assert.Equal((Difficulty)difficulty, g.Difficulty));
        for (int i = 1; i < grades.Length; i++)
        {
            // Equal scores are allowed, so levels may tie but not get easier.
            Assert.True(grades[i].Score >= grades[i - 1].Score, $"level {i} scores {grades[i].Score}, below level {i - 1} at {grades[i - 1].Score}");
        }
    }

    [Fact]
    public void Files_get_harder_from_one_difficulty_to_the_next()
    {
        var means = Enumerable.Range(0, 5).Select(d => LevelFiles.Grades(d).Average(g => g.Score)).ToList();
        var hardest = Enumerable.Range(0, 5).Select(d => LevelFiles.Grades(d).Max(g => g.Hardest)).ToList();

        for (int d = 1; d < 5; d++)
        {
            // The factor asks for a mean at least 15 percent higher: after a mean of 100, the next
            // file must be above 115.
            Assert.True(means[d] > means[d - 1] * 1.15, $"mean score of file {d} ({means[d]:F1}) is not clearly above file {d - 1} ({means[d - 1]:F1})");
            // The least demanding level of a file must still need a harder technique than any
            // level of the file before, so the files do not overlap.
            Assert.True(LevelFiles.Grades(d).Min(g => g.Hardest) > hardest[d - 1]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Lesson_puzzles_need_singles_only_and_keep_many_givens(int lesson)
    {
        // The lesson number is the index of the level in the easiest file, so reordering its first
        // four levels changes the lessons.
        GradeResult grade = LevelFiles.Grades(0)[lesson];

        Assert.True(grade.SinglesOnly);
        Assert.True(grade.Givens >= 40, $"lesson {lesson} has {grade.Givens} givens");
    }

    [Theory]
    [MemberData(nameof(LessonCells))]
    public void Cells_a_lesson_points_at_are_open_and_found_by_cross_hatching_the_box(int lesson, int block, int cellInBlock)
    {
        // Turns a box and a place inside it into a cell. Box 8, place 3 gives row 6 + 1 = 7 and
        // column 6 + 0 = 6, so index 69.
        int row = 3 * (block / 3) + cellInBlock / 3;
        int column = 3 * (block % 3) + cellInBlock % 3;
        int index = row * 9 + column;
        string[] parts = LevelFiles.Levels(0)[lesson].Split(':');
        string question = parts[0];
        char digit = parts[1][index];

        Assert.Equal('0', question[index]);
        for (int other = 0; other < 81; other++)
        {
            // Just the other open cells of the same box could compete for the digit.
            if (other == index || question[other] != '0' || Board.BoxOf(other) != block)
            {
                continue;
            }

            // Looks at the puzzle, not the solution, so the digit must be ruled out by givens in
            // the cell's row or column, without any earlier placement.
            bool ruledOut = Enumerable.Range(0, 9).Any(k =>
                question[Board.RowOf(other) * 9 + k] == digit || question[k * 9 + Board.ColumnOf(other)] == digit);
            Assert.True(ruledOut, $"lesson {lesson}: {digit} could also go in cell {other}");
        }
    }

    [Fact]
    public void Regenerating_writes_the_committed_files_byte_for_byte()
    {
        // A fresh folder name keeps runs at the same time from writing into each other's output.
        string outDir = Path.Combine(Path.GetTempPath(), "levelgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, LevelFileWriter.Run(["--out", outDir]));
            for (int d = 0; d < 5; d++)
            {
                // Comparing bytes also catches changes in line ends or encoding. It requires the
                // writer to give the same output on each run.
                Assert.True(
                    File.ReadAllBytes(Path.Combine(outDir, $"suduku{d}.txt")).AsSpan().SequenceEqual(LevelFiles.Bytes(d)),
                    $"suduku{d}.txt differs from what LevelGen writes; rerun tools/LevelGen");
            }
        }
        finally
        {
            // The writer may fail before it creates the folder; deleting a missing one would throw
            // and hide the first failure.
            if (System.IO.Directory.Exists(outDir))
            {
                System.IO.Directory.Delete(outDir, recursive: true);
            }
        }
    }
}
