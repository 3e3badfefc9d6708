using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tavun.Desktop;

/// <summary>
/// Times the start of a run by phase, from the moment the process was created (the runtime's own
/// start-up counts as the first phase) to the first presented frame, for one line in the log.
/// </summary>
public sealed class StartupPhases
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly List<(string Name, double Milliseconds)> _phases = new();
    private double _last;

    public StartupPhases()
    {
        double sinceProcessStart;
        try
        {
            sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            sinceProcessStart = 0;
        }
        _phases.Add(("runtime", Math.Max(0, sinceProcessStart)));
    }

    /// <summary>Ends the phase of that name here.</summary>
    public void Mark(string name)
    {
        double now = _watch.Elapsed.TotalMilliseconds;
        _phases.Add((name, now - _last));
        _last = now;
    }

    public double TotalMilliseconds
    {
        get
        {
            double total = 0;
            foreach (var p in _phases) total += p.Milliseconds;
            return total;
        }
    }

    /// <summary>"Start-up: N ms to the first frame (runtime a, set-up b, …)".</summary>
    public string Report()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Start-up: {TotalMilliseconds:0} ms to the first frame (");
        for (int i = 0; i < _phases.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{_phases[i].Name} {_phases[i].Milliseconds:0}");
        }
        return text.Append(" ms)").ToString();
    }
}
