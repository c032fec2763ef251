/*
 * Turns each message into a LogLine, hands it to the open captures, then writes a time-stamped
 * form to the console and the open file. One lock, Gate, guards the capture list and the file
 * writer, so lines from several threads reach every target whole and in the same order. A file is
 * optional: until OpenFile succeeds, and again after CloseFile, lines go only to the captures and
 * the console.
 */
namespace Engine;

/// <summary>
/// The engine log: info, warning and error lines to the console and to a log file.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? file;

    /// <summary>Whether lines are echoed to the console (standard error for warnings and errors).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// Null while no file is open, including after a failed OpenFile.
    /// </summary>
    public static string? FilePath { get; private set; }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Gate)
        {
            // Captures get the bare text, without stamp or tag, and get it even when ToConsole is
            // false.
            foreach (var capture in Captures)
            {
                capture.Add(line);
            }

            // The time is read inside the lock, so stamps follow the order of writing. Tags are
            // five characters wide to keep texts aligned.
            string stamped = $"{DateTime.Now:HH:mm:ss.fff} {LevelTag(level)} {text}";
            if (ToConsole)
            {
                if (level == LogLevel.Info)
                {
                    Console.Out.WriteLine(stamped);
                }
                else
                {
                    Console.Error.WriteLine(stamped);
                }
            }

            try
            {
                file?.WriteLine(stamped);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }

    /// <summary>Start writing to <paramref name="path"/> (appending); the folder is created.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            // The earlier file is closed first, so if opening the new one fails, no file is being
            // written.
            CloseFileLocked();
            try
            {
                // GetFullPath gives a bare file name such as "game.log" a parent folder to create.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
        {
            Captures.Add(capture);
        }

        return capture;
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        lock (Gate)
        {
            Captures.Remove(capture);
        }
    }

    /// <summary>
    /// The caller must hold Gate. Calling it with no file open does nothing harmful.
    /// </summary>
    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        FilePath = null;
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
