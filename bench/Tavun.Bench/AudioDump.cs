/*
 * Turns the sound bank built from the content folder into WAV files in the folder named after the
 * flag. Effects become mono files, one per clip, and each music track is rendered in full to one
 * stereo file. Exit code 2 means a bad command line, while 1 means no content folder or a bank
 * that reported errors.
 */
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Hosting;
using Tavun.Game.Audio;

namespace Tavun.Bench;

/// <summary>
/// Writes every effect and every track of the content's sound bank as WAV files, for listening:
/// <c>dotnet run --project bench/Tavun.Bench -- --dump-audio DIR</c>. A looped effect is written three times over.
/// </summary>
public static class AudioDump
{
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--dump-audio");
        if (at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("--dump-audio needs a folder to write into");
            return 2;
        }
        var content = ContentLocator.Find();
        if (content is null)
        {
            Console.Error.WriteLine("The content folder was not found");
            return 1;
        }
        var dir = args[at + 1];
        Directory.CreateDirectory(dir);
        var bank = SoundBank.Build(content);
        foreach (var error in bank.Errors) Console.Error.WriteLine(error);
        int files = 0;
        foreach (var records in bank.Effects.Values)
            foreach (var r in records)
                for (int i = 0; i < r.clips.Length; i++)
                {
                    var s = r.clips[i].Samples.ToArray();
                    // Three copies back to back put the jump from last sample to first in the file
                    // twice, so a click there can be heard.
                    if (r.loop) s = Enumerable.Repeat(s, 3).SelectMany(x => x).ToArray();
                    WavFile.WriteMono(Path.Combine(dir, $"{r.name}_{i}.wav"), s, 44100);
                    files++;
                }
        foreach (var (family, tracks) in bank.Music)
            foreach (var t in tracks)
            {
                // Only a track's first clip is written, and its stream must be a SequencedMusic or
                // the cast throws.
                WavFile.WriteStereo(Path.Combine(dir, $"music_{family}_{t.name}.wav"), ((SequencedMusic)t.clips[0].Stream!).RenderAll(), 44100);
                files++;
            }
        Console.WriteLine($"{files} files written to {Path.GetFullPath(dir)}");
        // Bank errors don't stop the writing, but they do make the run end with 1.
        return bank.Errors.Count == 0 ? 0 : 1;
    }
}
