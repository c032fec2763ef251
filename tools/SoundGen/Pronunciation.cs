using System.Text.RegularExpressions;

namespace SoundGen;

/// <summary>
/// Turns a narration line into the text handed to the speech synthesiser. The Mandarin voice reads
/// Latin letters as pinyin, so a character it would read wrongly is replaced by its pinyin with the
/// tone number.
/// </summary>
public static partial class Pronunciation
{
    /// <summary>
    /// Written form → pinyin, applied in this order (longer words before the single characters they
    /// contain). The voice reads 一 and 不 always in their citation tone, so the changed tones before
    /// another syllable are spelled out here; 第一 keeps yī. In these lessons 行 always means a row
    /// (háng), never xíng; 空格 is a blank (kòng gé); 重复 is chóng fù.
    /// </summary>
    public static readonly IReadOnlyList<(string Written, string Pinyin)> Fixes =
    [
        ("第一", "di4 yi1"),
        ("一行", "yi4 hang2"),
        ("一列", "yi2 lie4"),
        ("一宫", "yi4 gong1"),
        ("一格", "yi4 ge2"),
        ("一个", "yi2 ge5"),
        ("一下", "yi2 xia4"),
        ("一起", "yi4 qi3"),
        ("一课", "yi2 ke4"),
        ("不错", "bu2 cuo4"),
        ("空格", "kong4 ge2"),
        ("重复", "chong2 fu4"),
        ("行", "hang2"),
    ];

    public static string ToSpeechInput(string text)
    {
        foreach (var (written, pinyin) in Fixes)
        {
            // Spaces keep the pinyin syllable apart from neighbouring Latin text, if any.
            text = text.Replace(written, " " + pinyin + " ", StringComparison.Ordinal);
        }

        return Spaces().Replace(text, " ").Trim();
    }

    [GeneratedRegex(" {2,}")]
    private static partial Regex Spaces();
}
