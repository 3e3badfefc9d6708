/*
 * Starts the built game under the dotnet host and gathers its exit code, output and errors into a
 * Result. Run does the whole trip; a test that must act on the game while it runs calls Start,
 * then WaitForExit, and disposes the process itself. Output is collected from the moment of
 * construction, so it is at hand both for a normal result and for the message after a timeout.
 */
using System.Diagnostics;
using System.Reflection;

namespace Tavun.Desktop.Tests.Support;

/// <summary>The built game running as its own process, ended by force only when it overruns its time.</summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _errors;

    private GameProcess(Process process)
    {
        _process = process;
        // With its input closed, a game that reads it meets the end at once instead of waiting.
        _process.StandardInput.Close();
        // Both pipes are drained at the same time, since a child blocks once a pipe nobody reads
        // is full.
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    public static string GameDll
    {
        get
        {
            var folder = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "DesktopOutput").Value!;
            return Path.Combine(folder, "Tavun.dll");
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n{Output}\n{Errors}";
    }

    public static GameProcess Start(IEnumerable<string> args, string? display = null)
    {
        Assert.True(File.Exists(GameDll), $"The game is not built at {GameDll}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(GameDll)!,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment, so a null display has to remove DISPLAY
        // explicitly.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return new GameProcess(Process.Start(start)!);
    }

    public static Result Run(IEnumerable<string> args, string? display = null)
    {
        using var game = Start(args, display);
        return game.WaitForExit();
    }

    public Result WaitForExit()
    {
        if (!_process.WaitForExit(Timeout))
        {
            // Killing the process tree first closes its ends of the pipes, which lets the two
            // reads below complete.
            Dispose();
            Assert.Fail($"The game did not finish within {Timeout.TotalSeconds} s.\n{_output.Result}\n{_errors.Result}");
        }
        _process.WaitForExit();
        return new Result(_process.ExitCode, _output.Result, _errors.Result);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
