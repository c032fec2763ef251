namespace Engine.Resources;

/// <summary>
/// Resources built into the application: files under a root folder, addressed by their path
/// relative to it without extension ("Game/Texture/img0" is img0.png, img0.jpg…). An exact match
/// of the path's case wins; otherwise a file whose path matches ignoring case is taken.
/// </summary>
public static class BuiltInResources
{
    /// <summary>
    /// The file of resource <paramref name="path"/> under <paramref name="root"/>, or null. With
    /// <paramref name="extensions"/> given, only files of those extensions count, in the order given.
    /// </summary>
    public static string? FindFile(string root, string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(root))
        {
            return null;
        }

        string[] segments = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0 || segments.Any(s => s is "." or ".."))
        {
            return null;
        }

        string? directory = root;
        for (int i = 0; i < segments.Length - 1 && directory != null; i++)
        {
            directory = FindEntry(Directory.GetDirectories(directory), segments[i], Path.GetFileName);
        }

        if (directory == null)
        {
            return null;
        }

        string last = segments[^1];
        string[] files = Directory.GetFiles(directory)
            .Where(f => extensions.Length == 0 || extensions.Any(e => string.Equals(Path.GetExtension(f), e, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(f => extensions.Length == 0 ? 0 : Array.FindIndex(extensions, e => string.Equals(Path.GetExtension(f), e, StringComparison.OrdinalIgnoreCase)))
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToArray();
        return FindEntry(files, last, Path.GetFileNameWithoutExtension);
    }

    /// <summary>The bytes of resource <paramref name="path"/>, or null when it is missing or unreadable.</summary>
    public static byte[]? LoadBytes(string root, string path, params string[] extensions)
    {
        string? file = FindFile(root, path, extensions);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read resource {file}: {e.Message}");
            return null;
        }
    }

    private static string? FindEntry(IEnumerable<string> candidates, string name, Func<string, string?> key)
    {
        string? loose = null;
        foreach (string candidate in candidates)
        {
            string? candidateName = key(candidate);
            if (string.Equals(candidateName, name, StringComparison.Ordinal))
            {
                return candidate;
            }

            if (loose == null && string.Equals(candidateName, name, StringComparison.OrdinalIgnoreCase))
            {
                loose = candidate;
            }
        }

        return loose;
    }
}
