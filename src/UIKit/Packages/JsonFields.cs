/*
 * Wraps one JSON object so that readers can ask for typed properties and get errors that carry the
 * file name and the field's path. Lookups go through a common step that records the name asked for
 * and treats an explicit null like an absent property. The As methods then check the JSON kind
 * before converting, and a mismatch becomes a PackageFormatException. Nested objects get their own
 * instance through Child, with their own record of names. Done must run last on each instance,
 * because it reports whatever has not been asked for by then.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using UIKit.Rendering;

namespace UIKit.Packages;

/// <summary>
/// Reads the properties of one JSON object, keeping the path for messages and remembering which
/// properties were asked for, so that anything else can be reported as unknown.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement element;
    /// <summary>
    /// Names asked for so far, whether or not the object has them; Done uses them both to accept
    /// properties and to suggest spellings.
    /// </summary>
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public JsonFields(JsonElement element, string file, string path)
    {
        // Set before the kind check, because Fail puts File into the message.
        File = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, found {Describe(element)}");
        }

        this.element = element;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>
    /// Builds the path of a property: "size" under "children[2]" gives "children[2].size", and at
    /// the root, where Path is empty, just "size".
    /// </summary>
    public string At(string name) => string.IsNullOrEmpty(Path) ? name : Path + "." + name;

    public PackageFormatException Fail(string path, string problem) => new(File, path, problem);

    public PackageFormatException FailAt(string name, string problem) => Fail(At(name), problem);

    public bool Has(string name)
    {
        // The name is recorded even when the property is absent, so asking for an optional
        // property is enough to make it legal.
        known.Add(name);
        return element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Gives null for both an absent property and an explicit JSON null, so a file can write null
    /// to get the default.
    /// </summary>
    public JsonElement? Raw(string name)
    {
        known.Add(name);
        return element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    /// <summary>
    /// Rejects only an absent or null property; an empty text passes, and callers that need more
    /// check it themselves.
    /// </summary>
    public string RequiredString(string name)
    {
        var v = Raw(name) ?? throw FailAt(name, "missing (a text is required)");
        return AsString(v, At(name));
    }

    public string? String(string name)
    {
        var v = Raw(name);
        return v == null ? null : AsString(v.Value, At(name));
    }

    public string String(string name, string fallback) => String(name) ?? fallback;

    public float Number(string name, float fallback)
    {
        var v = Raw(name);
        return v == null ? fallback : AsNumber(v.Value, At(name));
    }

    public float? Number(string name)
    {
        var v = Raw(name);
        return v == null ? null : AsNumber(v.Value, At(name));
    }

    public int Int(string name, int fallback)
    {
        var v = Raw(name);
        if (v == null)
        {
            return fallback;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction such as 2.5 or a value beyond 32 bits, and both end in the error
        // below.
        if (v.Value.ValueKind != JsonValueKind.Number || !v.Value.TryGetInt32(out int i))
        {
            throw FailAt(name, $"expected a whole number, found {Describe(v.Value)}");
        }

        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        var v = Raw(name);
        if (v == null)
        {
            return fallback;
        }

        return v.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw FailAt(name, $"expected true or false, found {Describe(v.Value)}"),
        };
    }

    public Vector2? Vector(string name)
    {
        var v = Raw(name);
        return v == null ? null : AsVector(v.Value, At(name));
    }

    public Vector2 Vector(string name, Vector2 fallback) => Vector(name) ?? fallback;

    public Margins? Margins(string name)
    {
        var v = Raw(name);
        if (v == null)
        {
            return null;
        }

        // Exactly four numbers in the order left, top, right, bottom; there is no short form with
        // fewer.
        float[] n = Numbers(v.Value, At(name), 4);
        return new Margins(n[0], n[1], n[2], n[3]);
    }

    public Color? Color(string name)
    {
        var v = Raw(name);
        return v == null ? null : AsColor(v.Value, At(name));
    }

    public Color Color(string name, Color fallback) => Color(name) ?? fallback;

    public T Enum<T>(string name, T fallback)
        where T : struct, System.Enum
    {
        string? text = String(name);
        return text == null ? fallback : ParseEnum<T>(text, At(name));
    }

    public T ParseEnum<T>(string text, string path)
        where T : struct, System.Enum
    {
        // Comparing against the declared names accepts "roundRect" for RoundRect but rejects a
        // numeric text such as "1", which the library's own enum parsing would take.
        foreach (T value in System.Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        string names = string.Join(", ", System.Enum.GetNames<T>().Select(LowerFirst));
        throw Fail(path, $"unknown value '{text}' (expected one of {names})");
    }

    /// <summary>The elements of an array property with their paths; an absent property gives none.</summary>
    public IEnumerable<(JsonElement Element, string Path)> Array(string name)
    {
        // As an iterator, this body runs only when the caller starts to enumerate. Until then the
        // name is not recorded and a wrong kind is not reported.
        var v = Raw(name);
        if (v == null)
        {
            yield break;
        }

        if (v.Value.ValueKind != JsonValueKind.Array)
        {
            throw FailAt(name, $"expected an array, found {Describe(v.Value)}");
        }

        int i = 0;
        foreach (var item in v.Value.EnumerateArray())
        {
            // Element paths carry the zero-based index, so the third child is "children[2]".
            yield return (item, $"{At(name)}[{i}]");
            i++;
        }
    }

    /// <summary>
    /// Lists the members of an object whose keys are data, such as page names. The keys are not
    /// recorded as known names, so the caller has to validate them. It is deferred in the same way
    /// as Array.
    /// </summary>
    public IEnumerable<(string Key, JsonElement Value, string Path)> Object(string name)
    {
        var v = Raw(name);
        if (v == null)
        {
            yield break;
        }

        if (v.Value.ValueKind != JsonValueKind.Object)
        {
            throw FailAt(name, $"expected an object, found {Describe(v.Value)}");
        }

        foreach (var p in v.Value.EnumerateObject())
        {
            yield return (p.Name, p.Value, At(name) + "." + p.Name);
        }
    }

    /// <summary>
    /// The new instance starts with no names recorded, so it needs its own Done call; the parent's
    /// Done does not look inside it.
    /// </summary>
    public JsonFields Child(JsonElement e, string path) => new(e, File, path);

    /// <summary>Report the first property that was never asked for.</summary>
    public void Done()
    {
        foreach (var p in element.EnumerateObject())
        {
            if (known.Contains(p.Name))
            {
                continue;
            }

            // A name that differs only in case is preferred, then one within two edits. For
            // example "szie" is two substitutions away from "size" and gets the hint, while a name
            // further from all recorded ones is just called unknown.
            string? close = known.FirstOrDefault(k => string.Equals(k, p.Name, StringComparison.OrdinalIgnoreCase))
                ?? known.FirstOrDefault(k => Distance(k, p.Name) <= 2);
            throw FailAt(p.Name, close == null ? "unknown property" : $"unknown property (did you mean {close}?)");
        }
    }

    public string AsString(JsonElement v, string path) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(path, $"expected a text, found {Describe(v)}");

    public float AsNumber(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a number, found {Describe(v)}");
        }

        // A literal too large for a double, such as 1e999, can come back as infinity instead of
        // failing, hence the test that follows.
        double d = v.GetDouble();
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            throw Fail(path, "expected a finite number");
        }

        return (float)d;
    }

    public Vector2 AsVector(JsonElement v, string path)
    {
        float[] n = Numbers(v, path, 2);
        return new Vector2(n[0], n[1]);
    }

    public Color AsColor(JsonElement v, string path)
    {
        string text = AsString(v, path);
        try
        {
            // Qualified because the simple name Color would bind to this class's Color methods.
            // The parser's FormatException is turned into an error that has the field's path.
            return Rendering.Color.Parse(text);
        }
        catch (FormatException)
        {
            throw Fail(path, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
    }

    public float[] Numbers(JsonElement v, string path, int count)
    {
        // The kind test must come first, since GetArrayLength throws on anything but an array. The
        // length must match exactly, so callers can index the result without checking.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw Fail(path, $"expected an array of {count} numbers, found {Describe(v)}");
        }

        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            result[i] = AsNumber(item, $"{path}[{i}]");
            i++;
        }

        return result;
    }

    /// <summary>
    /// Words the found value for error messages. Numbers and booleans are shown as written in the
    /// file, and null falls to the last arm as "null".
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Turns a member name into the spelling used in package files, RoundRect into "roundRect"; an
    /// empty text is returned as is because s[0] would throw.
    /// </summary>
    public static string LowerFirst(string s) => s.Length == 0 ? s : char.ToLower(s[0], CultureInfo.InvariantCulture) + s[1..];

    /// <summary>
    /// Edit distance ignoring case: the fewest insertions, deletions and substitutions that turn
    /// one text into the other. Cell d[i, j] holds the distance between the first i characters of a
    /// and the first j of b.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
        {
            // Reaching an empty text from i characters takes i deletions; the first row below is
            // the same with insertions.
            d[i, 0] = i;
        }

        for (int j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                // The cheapest of deleting from a, inserting from b, or pairing the two
                // characters, which is free when they match.
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
            }
        }

        return d[a.Length, b.Length];
    }
}
