/*
 * Polls a log file that another process is still writing, rereading it whole every 50 ms until the
 * fragment shows up or time runs out.
 */
namespace Tavun.Desktop.Tests.Support;

/// <summary>Waits for lines to appear in a running game's log file.</summary>
public static class LogWatcher
{
    public static string WaitFor(string logFile, string fragment, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            string text = "";
            try
            {
                if (File.Exists(logFile))
                {
                    // Sharing write and delete access keeps this reader from blocking the game's
                    // own use of the log.
                    using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    text = new StreamReader(stream).ReadToEnd();
                }
            }
            catch (IOException) { }
            if (text.Contains(fragment, StringComparison.Ordinal)) return text;
            // Checked after the read, so even a zero timeout looks once.
            if (DateTime.UtcNow > until) throw new TimeoutException($"'{fragment}' did not appear in the log within {timeout.TotalSeconds} s:\n{text}");
            Thread.Sleep(50);
        }
    }
}
