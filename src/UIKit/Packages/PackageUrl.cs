namespace UIKit.Packages;

/// <summary>The two forms of item URLs: "ui://" + prefix + id, and "ui://Package/Item".</summary>
public static class PackageUrl
{
    public const string Scheme = "ui://";

    /// <summary>
    /// Split a URL. The by-name form gives the package and item names (<paramref name="byName"/>
    /// true); the id form gives null and the rest after the scheme (prefix and id together).
    /// </summary>
    public static bool TryParse(string url, out string? package, out string? rest, out bool byName)
    {
        package = null;
        rest = null;
        byName = false;
        if (!url.StartsWith(Scheme, StringComparison.Ordinal) || url.Length <= Scheme.Length)
        {
            return false;
        }

        string body = url[Scheme.Length..];
        int slash = body.IndexOf('/');
        if (slash >= 0)
        {
            if (slash == 0 || slash == body.Length - 1)
            {
                return false;
            }

            package = body[..slash];
            rest = body[(slash + 1)..];
            byName = true;
            return true;
        }

        rest = body;
        return true;
    }

    public static bool IsItemUrl(string? reference) => reference != null && reference.StartsWith(Scheme, StringComparison.Ordinal);
}
