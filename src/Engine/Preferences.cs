/*
 * Keeps the preferences in a dictionary that is loaded on first use and written back in full after
 * each change. Public reads and writes take Gate, then go through the Values property, which loads
 * the file when nothing is cached or the path has changed. Loading and saving report file errors
 * to Log instead of throwing them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences with integer and string keys, kept in one JSON file in the data directory.
/// Every change is written at once; a save replaces the file atomically. A damaged or unreadable
/// file reads as empty (with one warning), so it can never stop the app from starting.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    /// <summary>
    /// Null until the first access and again after Reload.
    /// </summary>
    private static Dictionary<string, JsonValue>? values;
    /// <summary>
    /// The path the cached values came from; if the data directory changes, the mismatch makes
    /// Values load again.
    /// </summary>
    private static string? loadedFrom;

    public static string FilePath => Path.Combine(AppPaths.DataDirectory, FileName);

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Values.ContainsKey(key);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            // A value of the other type counts as absent: a key stored as the string "5" gives
            // defaultValue here, not 5.
            return Values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            // Deleting an unknown key leaves the file unwritten.
            if (Values.Remove(key))
            {
                SaveLocked();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            SaveLocked();
        }
    }

    /// <summary>Forget what was read, so the next access reads the file again (a restart in tests).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            values = null;
        }
    }

    /// <summary>
    /// The caller must hold Gate, since a read may replace both cached fields.
    /// </summary>
    private static Dictionary<string, JsonValue> Values
    {
        get
        {
            string path = FilePath;
            if (values == null || loadedFrom != path)
            {
                values = Load(path);
                loadedFrom = path;
            }

            return values;
        }
    }

    private static void Set(string key, JsonValue value)
    {
        lock (Gate)
        {
            // Going through Values loads the file first, so the save keeps the other keys and
            // finds a dictionary to write. If the save fails, the new value still holds in memory.
            Values[key] = value;
            SaveLocked();
        }
    }

    private static Dictionary<string, JsonValue> Load(string path)
    {
        var result = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        // A missing file is the normal first start, so it gives an empty set without a warning.
        if (!File.Exists(path))
        {
            return result;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("not a JSON object");
            foreach (var (key, node) in root)
            {
                // Anything but an int or a string is skipped, and so is lost at the next save: {
                // "a": 1, "b": true } loads only "a".
                if (node is JsonValue v && (v.TryGetValue(out int _) || v.TryGetValue(out string? _)))
                {
                    result[key] = JsonValue.Create(v.GetValue<JsonElement>()) ?? throw new JsonException(key);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"preferences file {path} is unreadable, starting with defaults: {e.Message}");
            // Drops entries read before the failure, so the result is never half a file.
            result.Clear();
        }

        return result;
    }

    /// <summary>
    /// The caller must hold Gate and have touched Values first, because the field is used here
    /// without loading.
    /// </summary>
    private static void SaveLocked()
    {
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var root = new JsonObject();
            foreach (var (key, value) in values!)
            {
                // A JSON node can have only one parent; without the clone, the cached value would
                // belong to this root and the next save would throw.
                root[key] = value.DeepClone();
            }

            // The temporary file sits beside the target, so the final move is a rename within one
            // folder.
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer);
                // The writer's buffer must reach the stream before the stream is forced to disk,
                // and both before the move, or the old file could be replaced by an incomplete
                // one.
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save preferences to {path}: {e.Message}");
        }
    }
}
