namespace Server.Updates;

/// <summary>
/// The names a release may hold. A name is relative, "/"-separated, every segment made of letters,
/// digits, "_", "-" and "." and not starting with "."; so no name is absolute, none climbs out
/// with "..", none hides a "\" that a client would read as a folder separator, and none is the
/// manifest's own name.
/// </summary>
public static class ReleaseNames
{
    /// <summary>Longest accepted name.</summary>
    public const int MaxLength = 200;

    /// <summary>Why <paramref name="name"/> is refused, or null when it is a safe release name.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "empty name";
        }

        if (name.Length > MaxLength)
        {
            return "name longer than " + MaxLength;
        }

        if (string.Equals(name, ReleaseManifest.FileName, StringComparison.OrdinalIgnoreCase))
        {
            return "the manifest's own name";
        }

        if (name.Contains('\\', StringComparison.Ordinal))
        {
            return "contains \"\\\" (a folder separator on the client)";
        }

        foreach (string segment in name.Split('/'))
        {
            if (segment == "..")
            {
                return "climbs out of the download directory";
            }

            if (segment.Length == 0 || segment[0] == '.')
            {
                return "empty or hidden path segment";
            }

            foreach (char c in segment)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                {
                    return "character '" + c + "' not allowed";
                }
            }
        }

        return null;
    }
}
