/*
 * Keeps the narration table in step with the client's resource list and with what the Mandarin
 * voice can read.
 */
using Client.res;

namespace SoundGen.Tests;

public class NarrationTests
{
    public static TheoryData<string, string> Lines()
    {
        var data = new TheoryData<string, string>();
        foreach (var line in Narration.Lines)
        {
            data.Add(line.Clip, line.Text);
        }

        return data;
    }

    [Fact]
    public void Table_lists_the_clients_clips_in_the_clients_order()
    {
        // Order counts: narration clips come first, then the game sounds, so a new clip must be
        // added at the matching place in both lists.
        var made = Narration.Lines.Select(Narration.ResourcePath).Concat(GameSounds.Clips.Select(c => Narration.ResourceFolder + "/" + c));
        Assert.Equal(R.AudioClip.path, made);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_is_a_short_Chinese_sentence_without_latin_letters_or_digits(string clip, string text)
    {
        Assert.False(string.IsNullOrWhiteSpace(text), clip);
        Assert.InRange(text.Length, 8, 30);
        Assert.Contains(text[^1], "。！？");
        Assert.All(text, c => Assert.False(char.IsAsciiLetterOrDigit(c), $"{clip}: '{c}' would be read as pinyin"));
        // Integer division rounds the limit down: a text of 10 characters needs at least 20 / 3 =
        // 6 Chinese ones, leaving the rest for punctuation.
        Assert.True(text.Count(c => c is >= '\u4e00' and <= '\u9fff') >= text.Length * 2 / 3, clip);
    }
}
