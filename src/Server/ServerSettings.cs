using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Server;

/// <summary>
/// Builds <see cref="ServerOptions"/> from, in rising priority: the JSON settings file
/// ("server.settings.json" beside the program, or the file named by --settings), environment
/// variables "SUDOKU_SERVER_" + the option's name in capitals, and the command line
/// (--host, --login-port, --game-port, --http-port, --data, --bots, --dev, or --option-name VALUE
/// for any other option).
/// </summary>
public static class ServerSettings
{
    /// <summary>Default settings file name.</summary>
    public const string DefaultFileName = "server.settings.json";

    /// <summary>Prefix of the environment variables read.</summary>
    public const string EnvironmentPrefix = "SUDOKU_SERVER_";

    private static readonly PropertyInfo[] Properties = typeof(ServerOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance);

    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["data"] = nameof(ServerOptions.DataDirectory),
    };

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> on a bad value.</summary>
    public static ServerOptions Load(IReadOnlyList<string> args, IDictionary<string, string?>? environment = null)
    {
        var options = new ServerOptions();
        string? settingsFile = FindSettingsArgument(args);
        string file = settingsFile ?? Path.Combine(AppContext.BaseDirectory, DefaultFileName);
        if (File.Exists(file))
        {
            ApplyJson(options, File.ReadAllText(file));
        }
        else if (settingsFile is not null)
        {
            throw new ArgumentException("Settings file not found: " + settingsFile);
        }

        environment ??= ReadEnvironment();
        foreach (PropertyInfo p in Properties)
        {
            if (environment.TryGetValue(EnvironmentPrefix + p.Name.ToUpperInvariant(), out string? value) && value is not null)
            {
                Set(options, p, value);
            }
        }

        ApplyArguments(options, args);
        return options;
    }

    /// <summary>Applies the members of a JSON object whose names match option names (any case).</summary>
    public static void ApplyJson(ServerOptions options, string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new ArgumentException("The settings file must hold a JSON object.");
        }

        foreach (JsonProperty member in doc.RootElement.EnumerateObject())
        {
            PropertyInfo? p = FindProperty(member.Name);
            if (p is null || member.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            string text = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            Set(options, p, text);
        }
    }

    private static void ApplyArguments(ServerOptions options, IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new ArgumentException("Unexpected argument: " + arg);
            }

            string name = arg[2..];
            if (name.Equals("settings", StringComparison.OrdinalIgnoreCase))
            {
                i++;
                continue;
            }

            PropertyInfo p = FindProperty(name) ?? throw new ArgumentException("Unknown option: " + arg);
            bool isFlag = p.PropertyType == typeof(bool);
            if (isFlag && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                p.SetValue(options, true);
                continue;
            }

            if (i + 1 >= args.Count)
            {
                throw new ArgumentException("Missing value for " + arg);
            }

            Set(options, p, args[++i]);
        }
    }

    private static string? FindSettingsArgument(IReadOnlyList<string> args)
    {
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i].Equals("--settings", StringComparison.OrdinalIgnoreCase))
            {
                return args[i + 1];
            }
        }

        return null;
    }

    private static PropertyInfo? FindProperty(string name)
    {
        string key = Aliases.TryGetValue(name, out string? alias) ? alias : name.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal);
        return Properties.FirstOrDefault(p => p.Name.Equals(key, StringComparison.OrdinalIgnoreCase));
    }

    private static void Set(ServerOptions options, PropertyInfo p, string text)
    {
        Type t = Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType;
        object value;
        try
        {
            value = t == typeof(string) ? text
                : t == typeof(bool) ? (object)bool.Parse(text)
                : t == typeof(int) ? (object)int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
                : t == typeof(long) ? (object)long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
                : t == typeof(double) ? (object)double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
                : throw new ArgumentException("Unsupported option type " + t.Name);
        }
        catch (FormatException)
        {
            // The value itself is not echoed: the option may be a key.
            throw new ArgumentException("Bad value for option " + p.Name);
        }
        catch (OverflowException)
        {
            throw new ArgumentException("Bad value for option " + p.Name);
        }

        p.SetValue(options, value);
    }

    private static Dictionary<string, string?> ReadEnvironment()
    {
        var env = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            string key = (string)e.Key;
            if (key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal))
            {
                env[key] = e.Value as string;
            }
        }

        return env;
    }

    /// <summary>Decodes a key setting: base64 when it parses as such (16 bytes or more), else its UTF-8 bytes.</summary>
    public static byte[] DecodeKey(string setting)
    {
        var buffer = new byte[setting.Length];
        if (Convert.TryFromBase64String(setting, buffer, out int written) && written >= 16)
        {
            return buffer[..written];
        }

        return Encoding.UTF8.GetBytes(setting);
    }
}
