using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Server.Login;

namespace Server;

/// <summary>
/// The servers' log, a thin face over <see cref="Microsoft.Extensions.Logging"/>: services write
/// info, warning, error and debug lines; where the lines go is the logger provider's business
/// (<see cref="LineLoggerProvider"/> writes "HH:mm:ss.fff level text" to a text writer). The host
/// hands the same provider to the ASP.NET Core side, so Kestrel's warnings land in the same log.
/// Control characters in a line are escaped (<see cref="LogText"/>), so nothing logged can forge
/// a line.
/// </summary>
public sealed class ServerLog
{
    /// <summary>Category of the servers' own lines.</summary>
    public const string Category = "Server";

    private readonly ILogger logger;

    /// <summary>Logs through <paramref name="provider"/>; none logs nothing.</summary>
    public ServerLog(ILoggerProvider? provider, bool verbose = false)
    {
        Provider = provider;
        Verbose = verbose;
        logger = provider?.CreateLogger(Category) ?? NullLogger.Instance;
    }

    /// <summary>Writes lines to <paramref name="writer"/> (none: nothing is written).</summary>
    public ServerLog(TextWriter? writer, bool verbose = false)
        : this(writer is null ? null : new LineLoggerProvider(writer), verbose)
    {
    }

    /// <summary>A log that writes nothing.</summary>
    public static ServerLog Silent { get; } = new((ILoggerProvider?)null);

    /// <summary>Where the lines go; none for a silent log.</summary>
    public ILoggerProvider? Provider { get; }

    /// <summary>Whether debug lines are written.</summary>
    public bool Verbose { get; }

    /// <summary>An informational line.</summary>
    public void Info(string text) => Write(LogLevel.Information, text);

    /// <summary>A warning line.</summary>
    public void Warn(string text) => Write(LogLevel.Warning, text);

    /// <summary>An error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A debug line, written only when <see cref="Verbose"/>.</summary>
    public void Debug(string text)
    {
        if (Verbose)
        {
            Write(LogLevel.Debug, text);
        }
    }

    private void Write(LogLevel level, string text)
    {
        if (logger.IsEnabled(level))
        {
#pragma warning disable CA2254 // the servers' lines are plain text, written as they are
            logger.Log(level, LogText.Escape(text));
#pragma warning restore CA2254
        }
    }
}
