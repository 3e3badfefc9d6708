using System.Security.Cryptography;
using System.Text;
using Tavun.Engine.Content;

namespace Tavun.Engine.Persistence;

/// <summary>
/// The key material of the save files: a password of 50 ASCII letters and digits and a salt of 13
/// ASCII bytes. A file can only be read back with the values it was written with. The values are
/// never logged and never shown by <see cref="ToString"/>.
/// </summary>
public sealed class SaveSettings
{
    public const int PasswordLength = 50;
    public const int SaltLength = 13;
    private const int Iterations = 1000;

    private byte[]? _key;
    private byte[]? _iv;

    public SaveSettings(string password, string salt)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        if (!IsValidPassword(password))
            throw new ArgumentException($"The save password must be {PasswordLength} ASCII letters and digits", nameof(password));
        if (!IsValidSalt(salt))
            throw new ArgumentException($"The save salt must be {SaltLength} ASCII characters", nameof(salt));
        Password = password;
        Salt = salt;
    }

    internal string Password { get; }
    internal string Salt { get; }

    /// <summary>The AES-256 key: the first 32 bytes of PBKDF2-HMAC-SHA1 (1000 iterations).</summary>
    internal byte[] Key
    {
        get
        {
            Derive();
            return _key!;
        }
    }

    /// <summary>The initialisation vector: the next 16 bytes of the same stream.</summary>
    internal byte[] IV
    {
        get
        {
            Derive();
            return _iv!;
        }
    }

    private void Derive()
    {
        if (_key is not null) return;
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), Encoding.ASCII.GetBytes(Salt), Iterations, HashAlgorithmName.SHA1, 48);
        _iv = stream[32..48];
        _key = stream[..32];
    }

    /// <summary>
    /// Reads the settings file (YAML with the keys <c>password</c> and <c>salt</c>) through the content
    /// data reader. Errors name the file, the line and the key, never a value.
    /// </summary>
    public static SaveSettings Load(string path)
    {
        if (!File.Exists(path)) throw new SaveFileException($"Save settings unavailable: {path}: the file is missing");
        SaveSettingsFile file;
        try
        {
            file = ContentData.Read<SaveSettingsFile>(path, path);
        }
        catch (ContentException e)
        {
            // The reader quotes what it found; in this file that may be the key material itself.
            var errors = new List<string>(e.Errors.Count);
            foreach (var error in e.Errors)
                errors.Add($"{error.File}:{error.Line}:{error.Column}: {Unquoted(error.Message)}");
            throw new SaveFileException($"Save settings unreadable: {string.Join("; ", errors)}");
        }
        // A document that is a bare null (such as a lone tag) reads as an empty record no check has seen.
        if (file.password is null) throw new SaveFileException($"Save settings unreadable: {path}: 'password' is missing");
        if (file.salt is null) throw new SaveFileException($"Save settings unreadable: {path}: 'salt' is missing");
        return new SaveSettings(file.password, file.salt);
    }

    /// <summary>
    /// The message with the settings' own key names kept and everything from the first other quoted
    /// text on hidden (what the file holds there may be the key material, quotes and all).
    /// </summary>
    private static string Unquoted(string message)
    {
        int from = 0;
        while (true)
        {
            int quote = message.IndexOfAny(new[] { '\'', '"' }, from);
            if (quote < 0) return message;
            var rest = message.AsSpan(quote);
            if (rest.StartsWith("'password'") || rest.StartsWith("'salt'"))
            {
                from = quote + message.IndexOf('\'', quote + 1) - quote + 1;
                continue;
            }
            return message[..quote] + "(value hidden)";
        }
    }

    internal static bool IsValidPassword(string password) => password.Length == PasswordLength && IsLettersAndDigits(password);

    internal static bool IsValidSalt(string salt) => salt.Length == SaltLength && IsPrintableAscii(salt);

    public override string ToString() => "SaveSettings(****)";

    private static bool IsLettersAndDigits(string s)
    {
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    private static bool IsPrintableAscii(string s)
    {
        foreach (var c in s)
            if (c < 0x20 || c > 0x7E) return false;
        return true;
    }
}
