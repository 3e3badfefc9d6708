using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavun.Engine.Persistence;

/// <summary>
/// The layers of a save file. Writing: compact JSON → UTF-8 → gzip → Base64 → UTF-8 →
/// AES-256-CBC with PKCS#7 padding → Base64. Reading undoes them in reverse. The result is plain
/// ASCII, written as the whole file with no BOM and no newline.
/// </summary>
public static class SaveCodec
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The largest document a file may unpack to.</summary>
    public const int MaxDocumentBytes = 64 << 20;

    public static string Encode(JsonObject document, SaveSettings settings)
        => EncodeText(document.ToJsonString(SaveJson.Options), settings);

    /// <summary>Applies the layers to an already serialised document.</summary>
    public static string EncodeText(string json, SaveSettings settings)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(Utf8.GetBytes(json));
        var t1 = Convert.ToBase64String(packed.ToArray());

        using var aes = Aes.Create();
        aes.Key = settings.Key;
        var cipher = aes.EncryptCbc(Utf8.GetBytes(t1), settings.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Undoes the layers; anything that does not come apart cleanly is "Deserialisation failed".</summary>
    public static JsonObject Decode(string text, SaveSettings settings)
    {
        try
        {
            var json = DecodeText(text, settings);
            var document = JsonNode.Parse(json) as JsonObject
                           ?? throw new SaveFileException("Deserialisation failed");
            _ = document.Count; // builds the key table now, so a repeated key fails here and not later
            return document;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or InvalidDataException or JsonException or DecoderFallbackException or ArgumentException)
        {
            throw new SaveFileException("Deserialisation failed", e);
        }
    }

    /// <summary>The JSON text inside a file's content (whitespace and a BOM around it are ignored).</summary>
    public static string DecodeText(string text, SaveSettings settings)
    {
        var cipher = Convert.FromBase64String(Trim(text));
        using var aes = Aes.Create();
        aes.Key = settings.Key;
        var t1 = Strict.GetString(aes.DecryptCbc(cipher, settings.IV, PaddingMode.PKCS7));

        using var packed = new MemoryStream(Convert.FromBase64String(t1));
        using var gzip = new GZipStream(packed, CompressionMode.Decompress);
        using var plain = new MemoryStream();
        // A few bytes of gzip can stand for gigabytes: stop well past any real profile.
        var buffer = new byte[81920];
        for (int read; (read = gzip.Read(buffer, 0, buffer.Length)) > 0;)
        {
            if (plain.Length + read > MaxDocumentBytes) throw new InvalidDataException("The document is larger than any save file holds");
            plain.Write(buffer, 0, read);
        }
        return Strict.GetString(plain.ToArray());
    }

    internal static string Trim(string text) => text.Trim().Trim('\uFEFF').Trim();

    internal static byte[] ToFileBytes(string encoded) => Utf8.GetBytes(encoded);

    // Decoding garbage must fail, not quietly turn into replacement characters.
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
