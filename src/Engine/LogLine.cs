/*
 * Pairs a log message with its level, compared by value.
 */
namespace Engine;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>
    /// Null Text, as in a default value, prints empty.
    /// </summary>
    public override string ToString() => $"[{Level}] {Text}";
}
