/*
 * Builds a ClientConfig in three layers, each overriding the one before. Load reads the JSON or
 * falls back to defaults, fills in missing nested records, then applies environment entries and
 * finally the overrides. For both kinds of text setting, TryFind turns a name into an object and a
 * field by reflection, and Assign parses the text to the field's type and stores it. New public
 * fields of type string, int or bool can therefore be set without changes here.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine;

namespace Client.frame;

/// <summary>
/// Reads the client configuration: the JSON file first, then environment variables
/// (SUDOKU_ followed by the field name, upper-cased; nested fields joined by "_", e.g.
/// SUDOKU_GAMECONFIG_ISDEBUG), then command-line pairs ("--port 7001", "--gameConfig.isDebug true",
/// or the bare field name of a nested record: "--heartIdelTime 5").
/// </summary>
public static class ClientConfigLoader
{
    public const string EnvPrefix = "SUDOKU_";

    /// <summary>
    /// IncludeFields is needed because the configuration classes use public fields, which
    /// System.Text.Json skips by default. Names in the file must match the fields' case, unlike
    /// those in the environment and overrides.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string DefaultPath
    {
        get
        {
            // The folder names must be given to AppPaths before AssetsDirectory is read. The
            // marker that identifies the assets folder is the configuration file itself.
            ClientPaths.Use();
            return Path.Combine(AppPaths.AssetsDirectory, ClientPaths.AssetsMarker);
        }
    }

    public static ClientConfig Load(string? path, IReadOnlyDictionary<string, string>? overrides = null, IDictionary<string, string?>? environment = null)
    {
        path ??= DefaultPath;
        ClientConfig config;
        if (File.Exists(path))
        {
            try
            {
                // A file holding just the JSON literal null deserializes to null, so defaults are
                // used instead.
                config = JsonSerializer.Deserialize<ClientConfig>(File.ReadAllText(path), JsonOptions) ?? new ClientConfig();
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"configuration file {path} is not valid: {e.Message}", e);
            }
        }
        else
        {
            Log.Warning($"configuration file {path} not found, using built-in defaults");
            config = new ClientConfig();
        }

        // The file may set a nested record to null explicitly. Replacing it here lets TryFind walk
        // into the record without meeting null.
        config.gameConfig ??= new GameConfig();
        config.storeSdk ??= new StoreSdkConfig();
        config.downloads ??= new DownloadLimits();
        config.links ??= new LinkConfig();

        foreach (var (key, value) in Environment(environment))
        {
            string name = key[EnvPrefix.Length..];
            // Unknown names are skipped, since variables such as SUDOKU_ASSETS share the prefix
            // without being settings. GAMECONFIG_ISDEBUG becomes GAMECONFIG.ISDEBUG and matches
            // gameConfig.isDebug without regard to case. A known name with a bad value still
            // throws.
            if (TryFind(config, name.Replace('_', '.'), ignoreCase: true, out var target, out var field))
            {
                Assign(target, field, value, $"environment {key}");
            }
        }

        if (overrides != null)
        {
            foreach (var (key, value) in overrides)
            {
                // Unlike an environment entry, an unknown name here stops the load, so a mistyped
                // flag is reported.
                if (!TryFind(config, key, ignoreCase: true, out var target, out var field))
                {
                    throw new ArgumentException($"unknown configuration setting '{key}'");
                }

                Assign(target, field, value, $"setting {key}");
            }
        }

        return config;
    }

    /// <summary>
    /// A dictionary passed in replaces the process environment entirely, which lets a caller load
    /// without outside influence.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> Environment(IDictionary<string, string?>? environment)
    {
        if (environment != null)
        {
            return environment.Where(e => e.Key.StartsWith(EnvPrefix, StringComparison.Ordinal) && e.Value != null)
                .Select(e => new KeyValuePair<string, string>(e.Key, e.Value!));
        }

        return System.Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .Select(e => new KeyValuePair<string, string>((string)e.Key, (string?)e.Value ?? string.Empty))
            .Where(e => e.Key.StartsWith(EnvPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows the dotted name one field at a time: for "gameConfig.isDebug" the first part moves
    /// current to the GameConfig object and the second returns that object with its isDebug field.
    /// On false, field is null and must not be used.
    /// </summary>
    private static bool TryFind(object root, string dottedName, bool ignoreCase, out object target, out FieldInfo field)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        string[] parts = dottedName.Split('.');
        object current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            var found = current.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(f => string.Equals(f.Name, parts[i], comparison));
            if (found == null)
            {
                break;
            }

            if (i == parts.Length - 1)
            {
                target = current;
                field = found;
                return true;
            }

            current = found.GetValue(current)!;
        }

        // A bare name of a nested record's field ("heartIdelTime").
        if (parts.Length == 1)
        {
            // Reached only when no top-level field has the name, so a top-level field wins. The
            // search goes one level deep, and the first nested record with a match is taken.
            foreach (var nested in root.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                         .Where(f => f.FieldType.IsClass && f.FieldType != typeof(string)))
            {
                var inner = nested.GetValue(root);
                var found = inner?.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                    .FirstOrDefault(f => string.Equals(f.Name, parts[0], comparison));
                if (inner != null && found != null)
                {
                    target = inner;
                    field = found;
                    return true;
                }
            }
        }

        target = root;
        field = null!;
        return false;
    }

    private static void Assign(object target, FieldInfo field, string text, string source)
    {
        object value;
        try
        {
            // Other field types, such as long or a nested record, raise the FormatException and
            // reach the caller as an ArgumentException naming the source.
            value = field.FieldType switch
            {
                var t when t == typeof(string) => text,
                var t when t == typeof(int) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                var t when t == typeof(bool) => ParseBool(text),
                _ => throw new FormatException($"{field.FieldType.Name} cannot be set from text"),
            };
        }
        catch (FormatException e)
        {
            throw new ArgumentException($"{source}: '{text}' is not a valid {field.FieldType.Name}: {e.Message}", e);
        }
        catch (OverflowException e)
        {
            throw new ArgumentException($"{source}: '{text}' is out of range", e);
        }

        // Runs only after parsing has succeeded, so a rejected value leaves the field as it was.
        field.SetValue(target, value);
    }

    /// <summary>
    /// Ignores case and surrounding spaces, so " ON " gives true. Empty text is rejected, so a bool
    /// variable that is set but empty makes Load throw.
    /// </summary>
    private static bool ParseBool(string text) => text.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => throw new FormatException("expected true or false"),
    };
}
