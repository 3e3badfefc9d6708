/*
 * Writes a 44-byte header and then the samples, replacing any existing file; the public methods
 * differ only in channel count.
 */
namespace Tavun.Bench;

/// <summary>16-bit PCM WAV writing, for listening to what the synthesiser makes.</summary>
internal static class WavFile
{
    public static void WriteMono(string path, float[] samples, int rate) => Write(path, samples, rate, 1);

    public static void WriteStereo(string path, float[] interleaved, int rate) => Write(path, interleaved, rate, 2);

    private static void Write(string path, float[] data, int rate, short channels)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        // UTF-8 literals go out as bare bytes, without a string's length prefix. The size leaves
        // out the first 8 header bytes, hence 36.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in data) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
    }
}
