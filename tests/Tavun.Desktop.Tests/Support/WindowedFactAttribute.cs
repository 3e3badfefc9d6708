namespace Tavun.Desktop.Tests.Support;

/// <summary>
/// A test that opens the game's window. It is skipped only on a machine with neither a display nor
/// Xvfb, and never in CI, which installs Xvfb: there a missing display is a failure.
/// </summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        bool inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!DisplayServer.CanProvide && !inCi)
            Skip = "No display to open the game's window on: Xvfb is not installed (apt-get install xvfb) and DISPLAY is not set";
    }
}
