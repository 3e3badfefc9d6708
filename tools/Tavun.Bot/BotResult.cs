using System.Globalization;

namespace Tavun.Bot;

/// <summary>
/// How one play ended: won (with its level time, deaths, modules and Bit) or lost with a reason; in time
/// mode also the level's time to beat.
/// </summary>
public sealed record BotResult(bool Won, string Reason, float GameTime, int Deaths, int Modules, int Bit, float Target = 0)
{
    public const string Stuck = "stuck for 30 s";
    public const string OutOfTime = "out of time";
    public const string DeadNoRespawn = "dead with no respawn";

    /// <summary>The command's last line for a scene.</summary>
    public string Line(string scene) => Won
        ? string.Format(CultureInfo.InvariantCulture, "{0}: won in {1:0.0} s, {2} deaths, {3} modules", scene, GameTime, Deaths, Modules)
        : $"{scene}: lost ({Reason})";
}
