/*
 * Prints each message at or above a minimum level as one line, tagged with its level.
 */
namespace Tavun.Engine;

/// <summary>Writes to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        // Compares by LogLevel's declaration order: a minimum of Warning drops Info.
        if (level < MinimumLevel) return;
        var line = $"[{level.ToString().ToUpperInvariant()}] {message}";
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}
