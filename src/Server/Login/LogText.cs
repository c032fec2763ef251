using System.Globalization;
using System.Text;

namespace Server.Login;

/// <summary>
/// Makes a value from outside safe to put into a log line: control characters (C0, DEL, C1),
/// line and paragraph separators and the bidirectional overrides are written as \xNN or \uNNNN,
/// so no value can end a line, start a forged one or reorder what is shown. Already escaped text
/// passes unchanged. Long values are cut.
/// </summary>
public static class LogText
{
    /// <summary>Characters kept of one value before it is cut.</summary>
    public const int MaxValueLength = 256;

    /// <summary>The escaped form of <paramref name="value"/> ("(none)" for none), cut at <see cref="MaxValueLength"/>.</summary>
    public static string Value(string? value)
    {
        if (value is null)
        {
            return "(none)";
        }

        string cut = value.Length > MaxValueLength ? value[..MaxValueLength] + "…" : value;
        return Escape(cut);
    }

    /// <summary>The escaped form of a whole line (nothing is cut).</summary>
    public static string Escape(string text)
    {
        int first = IndexOfUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c))
            {
                builder.Append(c);
            }
            else if (c <= 0xFF)
            {
                builder.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }

        return builder.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsUnsafe(char c) =>
        c < 0x20 || c is >= '\u007F' and <= '\u009F' || c is '\u2028' or '\u2029' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
