namespace Desktop;

/// <summary>How a host (the window or a headless runner) sets up the client and its servers.</summary>
public sealed class ClientHostSettings
{
    /// <summary>Preferences, downloads and the in-process servers' data ("server" inside it); null keeps the default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Client configuration file; null reads assets/config/client.json.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>Client configuration overrides (setting name, text value), applied after the file and the environment.</summary>
    public IReadOnlyDictionary<string, string>? ConfigOverrides { get; init; }

    /// <summary>A stepped clock (tests) instead of real time.</summary>
    public bool ManualClock { get; init; }

    /// <summary>A login server elsewhere; null starts the servers in this process on loopback.</summary>
    public string? RemoteHost { get; init; }

    public int RemotePort { get; init; }

    /// <summary>Bots of the in-process servers; null keeps the servers' own setting.</summary>
    public int? Bots { get; init; }

    /// <summary>Changes to the in-process servers' options before they start (tests: short games, fixed keys).</summary>
    public Action<Server.ServerOptions>? ConfigureServers { get; init; }

    /// <summary>The screen (window) size the stage is fitted into, in pixels; pointer input is given in these pixels.</summary>
    public int ScreenWidth { get; init; } = DesktopOptions.DefaultWidth;

    public int ScreenHeight { get; init; } = DesktopOptions.DefaultHeight;

    /// <summary>Show this gallery page alone instead of booting the client.</summary>
    public string? GalleryPage { get; init; }

    public static ClientHostSettings From(DesktopOptions options, bool manualClock = false) => new()
    {
        DataDirectory = options.DataDirectory,
        ConfigPath = options.ConfigPath,
        ConfigOverrides = options.ConfigOverrides,
        ManualClock = manualClock,
        RemoteHost = options.RemoteHost,
        RemotePort = options.RemotePort,
        Bots = options.Bots,
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
        GalleryPage = options.GalleryPage,
    };
}
