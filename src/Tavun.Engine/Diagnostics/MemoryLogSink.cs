/*
 * Collects messages of every level in call order, so they can be searched afterwards.
 */
namespace Tavun.Engine;

/// <summary>Keeps every line; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>
    /// One line must match both level and fragment; case matters.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
        => Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
