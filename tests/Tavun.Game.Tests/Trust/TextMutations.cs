using System.Text;
using CsCheck;

namespace Tavun.Game.Tests.Trust;

/// <summary>Damaged copies of a valid file: bits flipped, pieces cut or repeated, tokens of the wrong type, deep nesting, huge sizes.</summary>
public static class TextMutations
{
    private static readonly string[] Tokens =
    {
        "~", "null", "[]", "{}", "-1", "0", "2147483648", "-2147483649", "1e39", "-1e39", "1e400", "NaN", ".nan", ".inf", "-.inf",
        "\"x\"", "true", "yes", "[", "]", "{", "}", ",", ": ", "- ", "\n", "\n  ", "\t", "&a ", "*a", "!!binary ", "!!int ", "? ",
        "'", "\"", "#", "|", ">", "%YAML 1.1\n", "---\n", "...\n", "\u0000", "\uFFFD", "\\u0000", "<<: *a", "data:Nope", "template:Nope",
        new string('[', 3000), new string('{', 3000) + new string('}', 3000), "- " + string.Concat(Enumerable.Repeat("- ", 2000)),
        new string('9', 5000), new string('a', 300_000),
    };

    private readonly record struct Mutation(int Kind, int At, int Length, byte[] Bytes, int Token);

    private static readonly Gen<Mutation> One = Gen.Select(Gen.Int[0, 5], Gen.Int[0, 1_000_000], Gen.Int[1, 40], Gen.Byte.Array[1, 6], Gen.Int[0, Tokens.Length - 1],
        (k, at, len, bytes, token) => new Mutation(k, at, len, bytes, token));

    /// <summary>The valid bytes with one to four mutations.</summary>
    public static Gen<byte[]> OfBytes(byte[] valid) => One.Array[1, 4].Select(ms =>
    {
        var b = new List<byte>(valid);
        foreach (var m in ms)
        {
            int at = b.Count == 0 ? 0 : m.At % b.Count;
            int len = Math.Min(m.Length, b.Count - at);
            switch (m.Kind)
            {
                case 0:
                    for (int i = 0; i < m.Bytes.Length && at + i < b.Count; i++) b[at + i] ^= m.Bytes[i];
                    break;
                case 1:
                    b.RemoveRange(at, len);
                    break;
                case 2:
                    b.InsertRange(at, b.GetRange(at, len)); // a piece repeated
                    break;
                case 3:
                case 4:
                    b.RemoveRange(at, Kind3Cut(m, len));
                    b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[m.Token]));
                    break;
                default:
                    b.RemoveRange(at, b.Count - at); // truncated
                    break;
            }
        }
        return b.ToArray();
    });

    private static int Kind3Cut(Mutation m, int len) => m.Kind == 3 ? len : 0;

    /// <summary>The valid text with one to four mutations (invalid UTF-8 read the way a file reader reads it).</summary>
    public static Gen<string> OfText(string valid) => OfBytes(Encoding.UTF8.GetBytes(valid)).Select(b => Encoding.UTF8.GetString(b));
}
