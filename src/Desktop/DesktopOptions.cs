/*
 * Turns the desktop program's argument list into an options object whose properties outside code
 * can only read. Parse walks the list once, splits each argument into a name and an optional
 * value, and uses two name sets to route it to SetSwitch, to SetValue or into the override
 * dictionary. Each value is checked as it is stored, while Check runs after the walk because it
 * compares flags that may come in either order. Bad input ends in an ArgumentException, so Parse
 * returns either a fully checked object or nothing. A repeated flag or setting overwrites its
 * earlier value.
 */
using System.Globalization;

namespace Desktop;

/// <summary>
/// The command line of the desktop program. Known flags are read into properties; any other
/// "--key value" pair is kept as a client configuration override. A flag without a value that is
/// not known, or a stray word, is an error.
/// </summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// The flags and the default size are written out as plain text here, so a change to the name
    /// sets or to the default constants needs a matching edit.
    /// </summary>
    public const string Usage =
        """
        usage: Desktop [options] [--<setting> <value> ...]
          --headless             run the frame loop without a window (nothing is drawn)
          --seconds S            quit after S seconds
          --screenshot FILE.png  save the last frame before quitting (window mode)
          --data DIR             preferences, downloads and client.log live in DIR
          --config FILE          client configuration file (default assets/config/client.json)
          --font FILE[#N]        CJK font file (face N of a collection); also SUDOKU_FONT
          --size WxH             window size (default 540x960)
          --gallery PAGE         show one page alone with sample data
          --remote HOST:PORT     use this login server instead of in-process servers
          --bots N               bots of the in-process servers
          --help                 this text
          --<setting> <value>    override a client configuration setting (e.g. --isDevelopment true)
        """;

    /// <summary>
    /// Each name needs a case in SetValue: without one its value would be accepted and dropped. A
    /// case whose name is missing here is never reached, because the pair is stored as an override
    /// instead.
    /// </summary>
    private static readonly HashSet<string> ValueFlags = new(StringComparer.Ordinal)
    {
        "seconds", "screenshot", "data", "config", "font", "size", "gallery", "remote", "bots",
    };

    private static readonly HashSet<string> SwitchFlags = new(StringComparer.Ordinal) { "headless", "help" };

    public bool Headless { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Seconds to run before quitting; null runs until the window is closed.</summary>
    public double? Seconds { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? ConfigPath { get; private set; }

    public string? FontPath { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public string? GalleryPage { get; private set; }

    public string? RemoteHost { get; private set; }

    /// <summary>
    /// Set together with RemoteHost, so it stays 0 until a --remote value has been accepted.
    /// </summary>
    public int RemotePort { get; private set; }

    public bool UseRemote => RemoteHost != null;

    /// <summary>Bots of the in-process servers; null leaves the server's own setting.</summary>
    public int? Bots { get; private set; }

    /// <summary>Client configuration overrides in command-line order (setting name, text value).</summary>
    public IReadOnlyDictionary<string, string> ConfigOverrides => overrides;

    /// <summary>
    /// Keys ignore case, so "--isDevelopment true --isdevelopment false" leaves one entry holding
    /// "false".
    /// </summary>
    private readonly Dictionary<string, string> overrides = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Read <paramref name="args"/>; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The length test rejects a bare "--", which would otherwise pass the prefix test with
            // no name behind it.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new ArgumentException($"unexpected argument '{arg}' (options start with --)");
            }

            string name = arg[2..];
            string? value = null;
            // Only the first '=' splits, so "--key=a=b" gives the value "a=b". "--data=" gives an
            // empty value rather than null, which keeps the next argument from being taken in its
            // place.
            int eq = name.IndexOf('=');
            if (eq >= 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }

            // Reached by input such as "--=x", where nothing stands before the '='.
            if (name.Length == 0)
            {
                throw new ArgumentException($"unexpected argument '{arg}'");
            }

            // Switches are handled before the look-ahead below, so they never swallow the next
            // argument: in "--headless foo", "foo" is reported as stray.
            if (SwitchFlags.Contains(name))
            {
                if (value != null)
                {
                    throw new ArgumentException($"--{name} takes no value");
                }

                options.SetSwitch(name);
                continue;
            }

            // A next argument that starts with "--" counts as another flag, so a value of that
            // form must be written with '='. A single dash is taken as a value: "--seconds -1"
            // gets as far as the range check in SetValue. The increment makes the loop skip the
            // consumed argument.
            if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }

            if (ValueFlags.Contains(name))
            {
                if (value == null)
                {
                    throw new ArgumentException($"--{name} needs a value");
                }

                options.SetValue(name, value);
            }
            else if (value == null)
            {
                throw new ArgumentException($"unknown option '--{name}' (see --help)");
            }
            else
            {
                options.overrides[name] = value;
            }
        }

        options.Check();
        return options;
    }

    private void SetSwitch(string name)
    {
        switch (name)
        {
            case "headless":
                Headless = true;
                break;
            case "help":
                ShowHelp = true;
                break;
        }
    }

    private void SetValue(string name, string value)
    {
        switch (name)
        {
            case "seconds":
                // The finite test is needed because parsing accepts "NaN" and "Infinity", and NaN
                // would pass the "below 0" comparison. Exponents are allowed, so "1.5e1" means 15
                // seconds.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                    || !double.IsFinite(seconds) || seconds < 0)
                {
                    throw new ArgumentException($"--seconds: '{value}' is not a number of seconds (0 or more)");
                }

                Seconds = seconds;
                break;
            case "screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    throw new ArgumentException($"--screenshot: '{value}' must name a .png file");
                }

                ScreenshotPath = value;
                break;
            case "data":
                DataDirectory = NotEmpty(name, value);
                break;
            case "config":
                ConfigPath = NotEmpty(name, value);
                break;
            case "font":
                FontPath = NotEmpty(name, value);
                break;
            case "size":
                (Width, Height) = ParseSize(value);
                break;
            case "gallery":
                GalleryPage = NotEmpty(name, value);
                break;
            case "remote":
                (RemoteHost, RemotePort) = ParseEndpoint(value);
                break;
            case "bots":
                // NumberStyles.None admits digits only, so a sign or a space already fails and
                // just the upper bound is left to test.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int bots) || bots > 1000)
                {
                    throw new ArgumentException($"--bots: '{value}' is not a count from 0 to 1000");
                }

                Bots = bots;
                break;
        }
    }

    private void Check()
    {
        if (Headless && ScreenshotPath != null)
        {
            throw new ArgumentException("--screenshot needs a window; it cannot be combined with --headless");
        }

        // Bots is compared with null, not 0, so "--bots 0" also conflicts with --remote.
        if (UseRemote && Bots != null)
        {
            throw new ArgumentException("--bots applies to the in-process servers; it cannot be combined with --remote");
        }
    }

    private static string NotEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"--{name} needs a value") : value;

    private static (int Width, int Height) ParseSize(string value)
    {
        // Lowercasing first lets "540X960" work as well, while "540x960x2" splits into three parts
        // and is refused.
        string[] parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
        {
            return (w, h);
        }

        throw new ArgumentException($"--size: '{value}' is not WIDTHxHEIGHT (64 to 8192 pixels each)");
    }

    private static (string Host, int Port) ParseEndpoint(string value)
    {
        // Splitting at the last colon keeps those inside an IPv6 host: "[::1]:8080" gives host
        // "[::1]" and port 8080, and the brackets are then stripped to leave "::1".
        int colon = value.LastIndexOf(':');
        if (colon > 0 && colon < value.Length - 1
            && int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            && port is >= 1 and <= 65535)
        {
            string host = value[..colon];
            if (host.StartsWith('[') && host.EndsWith(']'))
            {
                host = host[1..^1];
            }

            // The length is tested after stripping because "[]:80" passes the colon test yet
            // leaves an empty host.
            if (host.Length > 0 && !host.Any(char.IsWhiteSpace))
            {
                return (host, port);
            }
        }

        throw new ArgumentException($"--remote: '{value}' is not HOST:PORT");
    }
}
