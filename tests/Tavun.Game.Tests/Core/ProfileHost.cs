using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Persistence;
using Tavun.Game.Core;
using Tavun.Game.Services;

namespace Tavun.Game.Tests.Core;

/// <summary>
/// A headless run with its own data folder and save files under test key material.
/// </summary>
public sealed class ProfileHost : IDisposable
{
    public const string Password = "TavunTestPassword0123456789abcdefghijklmnopqrstuvw";
    public const string Salt = "TestSalt12345";

    public ProfileHost(IFileSystem? files = null) : this(null, files) { }

    private ProfileHost(string? dataFolder, IFileSystem? files)
    {
        _files = files;
        Host = new HeadlessHost(dataFolder);
        Settings = new SaveSettings(Password, Salt);
        Store = SaveStore.InDataFolder(Host.Runtime.DataFolder, files, Host.Runtime.Log);
        Host.Runtime.AddSystem(new SaveFileService(Store, Settings));
    }

    private readonly IFileSystem? _files;

    /// <summary>A later start of the game on the same data folder: a new run, with none of this one's state.</summary>
    public ProfileHost NextRun() => new(Host.Runtime.DataFolder, _files);

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SaveSettings Settings { get; }
    public SaveStore Store { get; }
    public string ProfilePath => Store.PathOf(DataManager.RootName);
    public MemoryLogSink Log => Host.LogSink;

    /// <summary>Creates a DataManager on a new object of the active scene (its creation step runs now).</summary>
    public DataManager CreateDataManager(string name = "Data")
    {
        var go = new GameObject(name, Runtime);
        return go.AddComponent<DataManager>();
    }

    /// <summary>Writes a profile file straight from JSON text, through the test's own encoder.</summary>
    public void WriteProfileJson(string json)
    {
        Directory.CreateDirectory(Store.Folder);
        File.WriteAllText(ProfilePath, IndependentCodec.Encode(json, Password, Salt));
    }

    /// <summary>The profile file's JSON, decoded by the test's own pipeline.</summary>
    public string ReadProfileJson() => IndependentCodec.Decode(File.ReadAllText(ProfilePath), Password, Salt);

    public bool HasError(string fragment) => Log.Contains(LogLevel.Error, fragment);

    public void Dispose() => Host.Dispose();
}

/// <summary>The file form written out with plain base-library calls, apart from the game's own code.</summary>
public static class IndependentCodec
{
    private static (byte[] Key, byte[] IV) Derive(string password, string salt)
    {
        var bytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.ASCII.GetBytes(salt), 1000, HashAlgorithmName.SHA1, 48);
        return (bytes[..32], bytes[32..]);
    }

    public static string Decode(string fileText, string password, string salt)
    {
        var (key, iv) = Derive(password, salt);
        using var aes = Aes.Create();
        aes.Key = key;
        var t1 = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(fileText), iv, PaddingMode.PKCS7));
        using var gz = new GZipStream(new MemoryStream(Convert.FromBase64String(t1)), CompressionMode.Decompress);
        using var plain = new StreamReader(gz, Encoding.UTF8);
        return plain.ReadToEnd();
    }

    public static string Encode(string json, string password, string salt)
    {
        var (key, iv) = Derive(password, salt);
        var packed = new MemoryStream();
        using (var gz = new GZipStream(packed, CompressionMode.Compress, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(json));
        var t1 = Convert.ToBase64String(packed.ToArray());
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(t1), iv, PaddingMode.PKCS7));
    }
}

/// <summary>A file system that fails on demand, part way through writing a file.</summary>
public sealed class FailingFileSystem : IFileSystem
{
    public bool FailWrites { get; set; }
    public bool FailReads { get; set; }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path)
    {
        if (FailReads) throw new IOException("read refused");
        return File.ReadAllBytes(path);
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteAllBytes(string path, byte[] bytes)
    {
        if (FailWrites)
        {
            // Half a file reaches the disk, then the power goes.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        }
        PhysicalFileSystem.Instance.WriteAllBytes(path, bytes);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> ListFiles(string folder) => PhysicalFileSystem.Instance.ListFiles(folder);
}
