using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Server;

/// <summary>
/// Writes log entries as single lines "HH:mm:ss.fff level text" (UTC) to a text writer, at once and
/// in order: the format the servers' log has always had, for standard error or the desktop app's
/// server.log. Lines of other categories (Kestrel, hosting) carry their category.
/// </summary>
public sealed class LineLoggerProvider(TextWriter writer, LogLevel minimum = LogLevel.Debug) : ILoggerProvider
{
    private readonly Lock gate = new();

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new LineLogger(this, categoryName == ServerLog.Category ? null : categoryName);

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private void Write(LogLevel level, string? category, string text, Exception? exception)
    {
        string name = level switch
        {
            LogLevel.Trace => "trace",
            LogLevel.Debug => "debug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "error",
            _ => "fatal",
        };
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {name} {(category is null ? "" : category + ": ")}{text}{(exception is null ? "" : " " + exception)}");
        lock (gate)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }

    private sealed class LineLogger(LineLoggerProvider owner, string? category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= owner.minimumLevel && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(logLevel, category, formatter(state, exception), exception);
            }
        }
    }

    private readonly LogLevel minimumLevel = minimum;
}
