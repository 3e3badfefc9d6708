/*
 * Runs the plays one after another with the same seed and collects the Markdown in memory, the
 * winnable plays first and then the rooms that must be lost. The file is written once, after the
 * last play, so an exception during a play leaves an earlier report untouched.
 */
using System.Globalization;
using System.Text;
using Tavun.Game.Core;

namespace Tavun.Bot;

/// <summary>Plays every scene that must be won (fixed seed) and writes the results as a Markdown table.</summary>
public static class BotReport
{
    /// <summary>
    /// Returns 0 when no play outside the pending list was lost, otherwise 1. The second list of
    /// rooms does not affect this number.
    /// </summary>
    public static int Write(string path, int seed)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Level report");
        sb.AppendLine();
        sb.AppendLine("What the bot does in each scene that must be won, headless on a fixed clock with seed "
            + seed.ToString(CultureInfo.InvariantCulture) + ", on a fresh profile. Regenerate with `bash scripts/level-report.sh`.");
        sb.AppendLine();
        sb.AppendLine("| Scene | Mode | Result | Game time (s) | Target (s) | Deaths | Modules | Bit |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        int lost = 0;
        foreach (var (scene, mode) in BotScenes.Winnable(BotScenes.InContent()))
        {
            var r = BotPlay.Run(scene, mode, seed);
            if (!r.Won && !BotScenes.IsPending(scene, mode)) lost++;
            // Only time mode fills Target; it stays 0 in normal mode and when a play ends without
            // the bot's own result, which shows as a dash. The number is rounded, so 89.6 reads
            // 90.
            string target = mode == EPlayMode.TIME_MODE && r.Target > 0 ? r.Target.ToString("0", CultureInfo.InvariantCulture) : "–";
            sb.Append(CultureInfo.InvariantCulture, $"| {scene} | {(mode == EPlayMode.TIME_MODE ? "time" : "normal")} | ")
              .Append(r.Won ? "won" : "lost (" + r.Reason + ")" + (BotScenes.IsPending(scene, mode) ? ", pending" : ""))
              .AppendLine(CultureInfo.InvariantCulture, $" | {r.GameTime:0.0} | {target} | {r.Deaths} | {r.Modules} | {r.Bit} |");
            Console.WriteLine(r.Line(scene) + (mode == EPlayMode.TIME_MODE ? " [time]" : ""));
        }
        sb.AppendLine();
        sb.AppendLine("Rooms that must be lost, and why:");
        sb.AppendLine();
        // A win here is only flagged in the text, next to the expected reason for comparison.
        foreach (var (scene, reason) in BotScenes.Unwinnable)
        {
            var r = BotPlay.Run(scene, EPlayMode.NORMAL_MODE, seed);
            sb.AppendLine($"- {scene}: {(r.Won ? "won (it must not be)" : "lost (" + r.Reason + ")")}, expected \"{reason}\"");
        }
        File.WriteAllText(path, sb.ToString());
        return lost == 0 ? 0 : 1;
    }
}
