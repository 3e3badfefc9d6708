using System.Security.Cryptography;
using System.Text;
using Tavun.Engine.Content;
using Tavun.Engine.Persistence;

namespace Tavun.Tests.Shared;

/// <summary>
/// Every form the game's save key material could take in a log: the password and salt as written,
/// and the derived key and IV in Base64 and hex.
/// </summary>
public static class SaveSecrets
{
    public static IReadOnlyList<string> Of(string contentFolder)
    {
        var file = ContentData.Read<SaveSettingsFile>(Path.Combine(contentFolder, SaveFileService.SettingsFile), "save.yaml");
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(file.password!), Encoding.ASCII.GetBytes(file.salt!), 1000, HashAlgorithmName.SHA1, 48);
        var key = derived[..32];
        var iv = derived[32..];
        return new[]
        {
            file.password!, file.salt!, Convert.ToBase64String(key), Convert.ToBase64String(iv), Convert.ToHexString(key), Convert.ToHexString(iv),
            Convert.ToHexString(key).ToLowerInvariant(), Convert.ToHexString(iv).ToLowerInvariant(),
        };
    }

    /// <summary>The lines of a log that hold any of the secrets (the secret itself is not repeated).</summary>
    public static List<string> LeaksIn(IEnumerable<string> lines, IReadOnlyList<string> secrets)
    {
        var leaks = new List<string>();
        foreach (var line in lines)
            foreach (var secret in secrets)
                if (line.Contains(secret, StringComparison.Ordinal))
                    leaks.Add($"a secret of {secret.Length} characters in: {line.Replace(secret, "<secret>", StringComparison.Ordinal)}");
        return leaks;
    }
}
