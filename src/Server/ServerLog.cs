using System.Globalization;

namespace Server;

/// <summary>The servers' log: one line per event on a text writer (standard error by default).</summary>
public sealed class ServerLog(TextWriter? writer, bool verbose = false)
{
    private readonly Lock gate = new();

    /// <summary>A log that writes nothing.</summary>
    public static ServerLog Silent { get; } = new(null);

    /// <summary>Whether debug lines are written.</summary>
    public bool Verbose { get; } = verbose;

    /// <summary>An informational line.</summary>
    public void Info(string text) => Write("info", text);

    /// <summary>A warning line.</summary>
    public void Warn(string text) => Write("warn", text);

    /// <summary>An error line.</summary>
    public void Error(string text) => Write("error", text);

    /// <summary>A debug line, written only when <see cref="Verbose"/>.</summary>
    public void Debug(string text)
    {
        if (Verbose)
        {
            Write("debug", text);
        }
    }

    private void Write(string level, string text)
    {
        if (writer is null)
        {
            return;
        }

        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {text}");
        lock (gate)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
