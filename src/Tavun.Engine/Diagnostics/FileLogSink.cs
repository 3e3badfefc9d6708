namespace Tavun.Engine;

/// <summary>Appends to a log file, started afresh each run (the previous run's file is kept as .old).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[WARNING] Log file unavailable: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
        => _writer?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level.ToString().ToUpperInvariant()}] {message}");

    public void Dispose() => _writer?.Dispose();
}
