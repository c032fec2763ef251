using System.Globalization;
using Server.Login;

namespace Server;

/// <summary>
/// The servers' log: one line per event on a text writer (standard error by default). Control
/// characters in a line are escaped (<see cref="LogText"/>), so nothing logged can forge a line.
/// </summary>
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

        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {LogText.Escape(text)}");
        lock (gate)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
