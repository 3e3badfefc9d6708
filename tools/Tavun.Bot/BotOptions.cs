/*
 * Turns the command line into one options object or an error text. Parse walks the arguments once
 * from left to right, and an option that takes a value also consumes the argument after it. It
 * returns null at the first bad option, and only checks which options go together once the walk is
 * done. A repeated option overwrites the earlier value.
 */
using System.Globalization;
using Tavun.Game.Core;

namespace Tavun.Bot;

/// <summary>The bot command's options: <c>--scene NAME [--mode normal|time] [--seed N] [--watch]</c>, or <c>--report FILE</c>.</summary>
public sealed class BotOptions
{
    public const string Usage = "usage: dotnet run --project tools/Tavun.Bot -- --scene NAME [--mode normal|time] [--seed N] [--watch]\n       dotnet run --project tools/Tavun.Bot -- --report FILE [--seed N]";

    public string Scene { get; private set; } = "";
    public EPlayMode Mode { get; private set; } = EPlayMode.NORMAL_MODE;
    public int Seed { get; private set; } = 7;
    public bool Watch { get; private set; }

    /// <summary>Plays every scene that must be won and writes the table here, in place of one scene.</summary>
    public string? Report { get; private set; }

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static BotOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new BotOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. For
            // "--seed 5", i goes from 0 to 1 here and the loop then continues at 2. At the end of
            // the list it gives null and leaves i alone, so each caller has to handle null.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--scene":
                    o.Scene = Value() ?? "";
                    if (o.Scene.Length == 0) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--mode":
                    switch (Value())
                    {
                        case "normal": o.Mode = EPlayMode.NORMAL_MODE; break;
                        case "time": o.Mode = EPlayMode.TIME_MODE; break;
                        default: error = "--mode is normal or time"; return null;
                    }
                    break;
                case "--seed":
                    // A missing value arrives as null, which TryParse rejects, so it gets the same
                    // error as text. "-3" is accepted; "1.5" and "1,000" are not.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--report":
                    o.Report = Value();
                    if (string.IsNullOrEmpty(o.Report)) { error = "--report needs a file"; return null; }
                    break;
                case "--watch":
                    o.Watch = true;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the loop so that the order of the options does not matter.
        if (o.Scene.Length == 0 && o.Report is null) { error = "--scene is required"; return null; }
        if (o.Report is not null && (o.Scene.Length > 0 || o.Watch)) { error = "--report plays every scene headless: no --scene or --watch with it"; return null; }
        return o;
    }
}
