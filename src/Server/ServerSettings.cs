using System.Reflection;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace Server;

/// <summary>
/// Builds <see cref="ServerOptions"/> with Microsoft.Extensions.Configuration from, in rising
/// priority: the JSON settings file ("server.settings.json" beside the program, or the file named
/// by --settings), environment variables "SUDOKU_SERVER_" + the option's name in capitals, and the
/// command line (--host, --login-port, --game-port, --http-port, --metrics-port, --data, --bots,
/// --dev, or --option-name VALUE for any other option; a flag alone means true).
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
        ["postgres"] = nameof(ServerOptions.PostgresConnectionString),
    };

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> on a bad value.</summary>
    public static ServerOptions Load(IReadOnlyList<string> args, IDictionary<string, string?>? environment = null)
    {
        IConfiguration configuration = Build(args, environment);
        var options = new ServerOptions();
        try
        {
            configuration.Bind(options);
        }
        catch (InvalidOperationException)
        {
            throw new ArgumentException("Bad value for option " + FirstBadOption(configuration));
        }

        return options;
    }

    /// <summary>The layered configuration the options are bound from.</summary>
    public static IConfiguration Build(IReadOnlyList<string> args, IDictionary<string, string?>? environment = null)
    {
        var builder = new ConfigurationBuilder();
        string? settingsFile = FindSettingsArgument(args);
        string file = Path.GetFullPath(settingsFile ?? Path.Combine(AppContext.BaseDirectory, DefaultFileName));
        if (File.Exists(file))
        {
            builder.AddJsonFile(file, optional: false, reloadOnChange: false);
        }
        else if (settingsFile is not null)
        {
            throw new ArgumentException("Settings file not found: " + settingsFile);
        }

        if (environment is null)
        {
            builder.AddEnvironmentVariables(EnvironmentPrefix);
        }
        else
        {
            builder.AddInMemoryCollection(environment
                .Where(e => e.Key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal))
                .Select(e => new KeyValuePair<string, string?>(e.Key[EnvironmentPrefix.Length..], e.Value)));
        }

        builder.AddCommandLine(CanonicalArguments(args));
        try
        {
            return builder.Build();
        }
        catch (InvalidDataException ex)
        {
            throw new ArgumentException("The settings file is not valid JSON: " + ex.Message);
        }
    }

    /// <summary>
    /// The command line as "--OptionName=value" pairs: option names in any case, with or without
    /// dashes; a flag without a value means true; an unknown option is an error.
    /// </summary>
    private static string[] CanonicalArguments(IReadOnlyList<string> args)
    {
        var canonical = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new ArgumentException("Unexpected argument: " + arg);
            }

            string name = arg[2..];
            string? value = null;
            int eq = name.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }

            if (name.Equals("settings", StringComparison.OrdinalIgnoreCase))
            {
                i += value is null ? 1 : 0;
                continue;
            }

            PropertyInfo p = FindProperty(name) ?? throw new ArgumentException("Unknown option: --" + name);
            if (value is null)
            {
                bool isFlag = p.PropertyType == typeof(bool) || p.PropertyType == typeof(bool?);
                if (isFlag && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                {
                    value = "true";
                }
                else if (i + 1 >= args.Count)
                {
                    throw new ArgumentException("Missing value for " + arg);
                }
                else
                {
                    value = args[++i];
                }
            }

            canonical.Add("--" + p.Name + "=" + value);
        }

        return [.. canonical];
    }

    private static string FirstBadOption(IConfiguration configuration)
    {
        foreach (PropertyInfo p in Properties)
        {
            try
            {
                configuration.GetValue(p.PropertyType, p.Name);
            }
            catch (InvalidOperationException)
            {
                // The value itself is not echoed: the option may be a key.
                return p.Name;
            }
        }

        return "(unknown)";
    }

    private static string? FindSettingsArgument(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i].Equals("--settings", StringComparison.OrdinalIgnoreCase) && i + 1 < args.Count)
            {
                return args[i + 1];
            }

            if (args[i].StartsWith("--settings=", StringComparison.OrdinalIgnoreCase))
            {
                return args[i]["--settings=".Length..];
            }
        }

        return null;
    }

    private static PropertyInfo? FindProperty(string name)
    {
        string key = Aliases.TryGetValue(name, out string? alias) ? alias : name.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal);
        return Properties.FirstOrDefault(p => p.Name.Equals(key, StringComparison.OrdinalIgnoreCase));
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
