/*
 * Pins the replacement table in Pronunciation through whole phrases, including its order and the
 * tidying of spaces.
 */
namespace SoundGen.Tests;

public class PronunciationTests
{
    /// <summary>
    /// In 第一个空格 the entry 第一 is replaced first, so 一个 no longer matches and 个 stays as written. A
    /// lone 一, as in 一到九, has no entry and is left alone.
    /// </summary>
    [Theory]
    [InlineData("这两行", "这两 hang2")]
    [InlineData("每一行、每一列", "每 yi4 hang2 、每 yi2 lie4")]
    [InlineData("第一个空格", "di4 yi1 个 kong4 ge2")]
    [InlineData("只剩一个空格", "只剩 yi2 ge5 kong4 ge2")]
    [InlineData("点一下吧", "点 yi2 xia4 吧")]
    [InlineData("真不错！", "真 bu2 cuo4 ！")]
    [InlineData("不能重复。", "不能 chong2 fu4 。")]
    [InlineData("一到九", "一到九")]
    public void Misread_words_are_spelled_in_pinyin(string text, string expected)
    {
        Assert.Equal(expected, Pronunciation.ToSpeechInput(text));
    }

    [Fact]
    public void No_narration_line_leaves_a_row_character_for_the_voice_to_read_as_xing()
    {
        Assert.All(Narration.Lines, line => Assert.DoesNotContain("行", Pronunciation.ToSpeechInput(line.Text), StringComparison.Ordinal));
    }
}
