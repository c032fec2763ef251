using System.Globalization;
using System.Text;

namespace Protocol;

/// <summary>Helpers for the diagnostic text forms of records.</summary>
internal static class TextForm
{
    /// <summary>
    /// Each element's text followed by ","; an empty list gives the empty text and no list gives
    /// none. Booleans read True and False.
    /// </summary>
    public static string? List<T>(IEnumerable<T>? list)
    {
        if (list is null)
        {
            return null;
        }

        var text = new StringBuilder();
        foreach (var item in list)
        {
            text.Append(CultureInfo.InvariantCulture, $"{item}").Append(',');
        }

        return text.ToString();
    }
}
