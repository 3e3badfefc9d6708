using Tavun.Game.Core;

namespace Tavun.Bot;

/// <summary>
/// Plays a scene with the bot and prints, as its last line, "NAME: won in S s, D deaths, M modules" or
/// "NAME: lost (reason)". Exit code 0 only on a win, 1 on a loss, 2 on a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = BotOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BotOptions.Usage);
            return 2;
        }
        if (options.Report is not null) return BotReport.Write(options.Report, options.Seed);
        BotResult result;
        try
        {
            result = options.Watch ? BotWatch.Run(options.Scene, options.Mode, options.Seed) : BotPlay.Run(options.Scene, options.Mode, options.Seed);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        Console.WriteLine(result.Line(options.Scene));
        return result.Won ? 0 : 1;
    }
}
