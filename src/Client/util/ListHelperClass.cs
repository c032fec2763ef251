using System.Collections;
using System.Globalization;
using System.Text;

namespace Client.util;

/// <summary>Text forms of lists, for the text forms of records in logs.</summary>
public static class ListHelperClass
{
    /// <summary>Each element's text followed by ","; empty list → ""; null → null.</summary>
    public static string? GetString(IEnumerable? list)
    {
        if (list == null)
        {
            return null;
        }

        var text = new StringBuilder();
        foreach (object? item in list)
        {
            text.Append(item switch
            {
                bool b => b ? "True" : "False",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                null => string.Empty,
                _ => item.ToString(),
            });
            text.Append(',');
        }

        return text.ToString();
    }
}
