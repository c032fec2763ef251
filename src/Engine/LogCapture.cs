/*
 * Gathers the lines that Log.Write passes to it, from Log.Capture until Dispose takes it off Log's
 * list; lines already gathered stay readable afterwards.
 */
namespace Engine;

/// <summary>Collects log lines while it is open; tests assert on them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    internal LogCapture()
    {
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                // A copy, so callers can enumerate it while other threads go on logging.
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Runs while Log holds its Gate, so nothing here may call Log while holding this lock.
    /// </summary>
    internal void Add(LogLine line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }

    public void Dispose() => Log.RemoveCapture(this);
}
