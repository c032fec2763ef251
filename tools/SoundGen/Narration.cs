namespace SoundGen;

/// <summary>
/// What the teacher says in each lesson step. The order is the order of the client's clip table
/// (Game/AudioClip/...), so index i here is sound index i there.
/// </summary>
/// <remarks>
/// The lesson boards are generated, so the lines never name a particular digit or cell: they talk
/// about "this number" and "this cell" while the page highlights the one meant.
/// </remarks>
public static class Narration
{
    public const string ResourceFolder = "Game/AudioClip";

    public static readonly IReadOnlyList<NarrationLine> Lines =
    [
        // Lesson 1 (first beginner puzzle): meet the game, the rules, then the first elimination.
        new("mission1_0", "UITeaching step 0 (opening)", "你好！欢迎来到数独，我们一起来学吧。"),
        new("mission1_1", "UITeaching step 1 (what Sudoku is)", "每一行、每一列、每一宫，都要填上一到九，不能重复。"),
        new("mission1_2", "UITeaching step 2 (try it)", "规则很简单，我们来试试看！"),

        // Lesson 3 (third beginner puzzle): rows and columns together.
        new("mission3_0", "UITeaching2 step 0 (opening)", "这一课，我们把行和列一起排除。"),
        new("mission3_1", "UITeaching2 step 1 (row elimination)", "看这个空格，排除它的行和列里已有的数字。"),
        new("mission3_1_2", "UITeaching2 step 2 (fill the first blank)", "只剩一个数字了，点一下空格填进去吧。"),
        new("mission3_2", "UITeaching2 step 3 (well done, second blank)", "太棒了！第二个空格也这样找。"),

        // Lesson 4 (fourth beginner puzzle): break the search into small steps.
        new("mission4", "UITeaching3 step 0 (opening)", "最后一课，我们学习把难题分解开。"),
        new("mission4_1", "UITeaching3 step 1 (decompose)", "先盯住一个数字，一行一宫地找它。"),
        new("mission4_2", "UITeaching3 step 2 (the row)", "先看这一行，排除已经有它的格子。"),
        new("mission4_3", "UITeaching3 step 3 (the sixth box)", "再看第六宫，只剩一格能放它，点一下吧。"),
        new("mission4_5", "UITeaching3 step 5 (first blank done)", "第一个空格完成了，真不错！"),
        new("mission4_6", "UITeaching3 step 6 (second example)", "再看第二个例子，你自己来找吧。"),

        // Lesson 1, elimination steps.
        new("paichu0", "UITeaching step 3 (elimination)", "先学排除法：行和列里有的数字，这里就不能填。"),
        new("paichu1", "UITeaching step 4 (the cell is selected)", "宫里只剩这一格能填它，点一下试试！"),

        // Lesson 2 (second beginner puzzle): row elimination.
        new("paichu2", "UITeaching1 step 0 (opening)", "欢迎回来！这一课练习行排除。"),
        new("paichu2r1", "UITeaching1 step 1 (look at two rows)", "注意这个数字，这两行里已经有它了。"),
        new("paichu2r2", "UITeaching1 step 2 (mark, the only empty cell)", "这两行都不能填它，宫里只剩一个空格，点一下吧。"),
        new("paichu2r3", "UITeaching1 step 4 (follow the hint)", "真棒！再根据提示，找找这个宫里它在哪里。"),
    ];

    /// <summary>The resource path the client loads a clip by, "Game/AudioClip/" + name.</summary>
    public static string ResourcePath(NarrationLine line) => ResourceFolder + "/" + line.Clip;
}
