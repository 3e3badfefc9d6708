using System.Text.Json.Nodes;

namespace Tavun.Engine.Persistence;

/// <summary>
/// The save-file facility: named roots, each one file "&lt;root&gt;.json" in a folder of its own,
/// holding one keyed JSON document in the layered form of <see cref="SaveCodec"/>.
/// </summary>
/// <remarks>
/// A save goes to a temporary file beside the real one and then replaces it in one rename, so a
/// crash or a full disk in the middle leaves the previous file whole. A file that can no longer be
/// decoded is kept aside as "&lt;root&gt;.json.&lt;UTC time&gt;.bad" when the root is next written, so one
/// damaged file cannot block every later save; the last <see cref="KeptDamagedCopies"/> such copies stay
/// for inspection, so a second damaged file never replaces the first one's copy.
/// </remarks>
public sealed class SaveStore
{
    /// <summary>The facility's folder under the data folder.</summary>
    public const string FolderName = "saves";

    /// <summary>
    /// Larger than any profile can grow: a file past it is damage (or not the game's), set aside
    /// without being read, so one stray huge file cannot exhaust memory at start-up.
    /// </summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>Damaged copies kept per root; older ones are deleted.</summary>
    public const int KeptDamagedCopies = 3;

    private readonly IFileSystem _files;
    private readonly Log? _log;

    public SaveStore(string folder, IFileSystem? files = null, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        _files = files ?? PhysicalFileSystem.Instance;
        _log = log;
    }

    /// <summary>The facility under a data folder: &lt;dataFolder&gt;/saves.</summary>
    public static SaveStore InDataFolder(string dataFolder, IFileSystem? files = null, Log? log = null)
        => new(Path.Combine(dataFolder, FolderName), files, log);

    public string Folder { get; }

    public string PathOf(string root)
    {
        CheckRootName(root);
        return Path.Combine(Folder, root + ".json");
    }

    public bool Exists(string root) => _files.FileExists(PathOf(root));

    /// <summary>
    /// The root's file is there but holds nothing (no bytes, or only whitespace): what a crash while
    /// a file was first created, or a tool that truncated it, leaves behind.
    /// </summary>
    public bool IsEmpty(string root)
    {
        var path = PathOf(root);
        return _files.FileExists(path) && ReadText(path) is { Length: 0 };
    }

    /// <summary>Why the last commit failed (file and reason), or null when the last one succeeded.</summary>
    public string? LastWriteFailure { get; private set; }

    /// <summary>
    /// Opens a root for writing: its current document when the file holds one, else an empty one.
    /// An undecodable file is moved aside and logged, and writing starts afresh.
    /// </summary>
    public SaveWriter OpenWriter(string root, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var path = PathOf(root);
        var document = new JsonObject();
        var text = ReadText(path);
        if (text is null)
        {
            MoveAside(root, path);
        }
        else if (text.Length > 0)
        {
            try
            {
                document = SaveCodec.Decode(text, settings);
            }
            catch (SaveFileException)
            {
                MoveAside(root, path);
                document = new JsonObject();
            }
        }
        return new SaveWriter(this, root, settings, document);
    }

    /// <summary>Opens a root for reading; a missing or empty file is "Root does not exist".</summary>
    public SaveReader OpenReader(string root, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var text = ReadText(PathOf(root));
        if (text is null) throw new SaveFileException("Deserialisation failed");
        if (text.Length == 0) throw new SaveFileException("Root does not exist");
        return new SaveReader(root, SaveCodec.Decode(text, settings));
    }

    internal void Commit(string root, SaveSettings settings, JsonObject document)
    {
        var path = PathOf(root);
        byte[] bytes;
        try
        {
            bytes = SaveCodec.ToFileBytes(SaveCodec.Encode(document, settings));
        }
        catch (Exception e) when (e is not SaveFileException)
        {
            throw new SaveFileException("Serialisation failed", e);
        }

        var temp = path + ".tmp";
        try
        {
            _files.CreateDirectory(Folder);
            _files.WriteAllBytes(temp, bytes);
            _files.Move(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            // The path and the system's reason, so a player or a maintainer can see what to fix.
            LastWriteFailure = $"'{path}': {e.Message}";
            throw new SaveFileException($"Failed to write to file {LastWriteFailure}", e);
        }
        LastWriteFailure = null;
    }

    /// <summary>The file's text with whitespace and a BOM trimmed; empty when there is no file, null when it is too large to be one.</summary>
    private string? ReadText(string path)
    {
        try
        {
            if (!_files.FileExists(path)) return "";
            if (_files.Length(path) > MaxFileBytes) return null;
            var bytes = _files.ReadAllBytes(path);
            return SaveCodec.Trim(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException("Failed to read file", e);
        }
    }

    private void MoveAside(string root, string path)
    {
        // Named by the time it was set aside, so copies sort oldest first and never replace each other.
        var time = DateTime.UtcNow;
        string aside;
        // Two in one millisecond: the later one takes the next free millisecond, so names still sort by time.
        while (_files.FileExists(aside = $"{path}.{time.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture)}.bad"))
            time = time.AddMilliseconds(1);
        try
        {
            _files.Move(path, aside);
            _log?.Warning($"Save file '{root}' could not be decoded; kept it as {Path.GetFileName(aside)} and started a new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new save replaces it anyway; only the copy for inspection is lost.
            _log?.Warning($"Save file '{root}' could not be decoded, nor moved aside ({e.GetType().Name}); starting a new one");
            return;
        }
        PruneDamagedCopies(path);
    }

    /// <summary>The damaged copies of a root kept aside, oldest first.</summary>
    public IReadOnlyList<string> DamagedCopies(string root)
    {
        var path = PathOf(root);
        var prefix = Path.GetFileName(path) + ".";
        var copies = new List<string>();
        foreach (var file in _files.ListFiles(Folder))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(".bad", StringComparison.Ordinal))
                copies.Add(file);
        }
        copies.Sort(StringComparer.Ordinal);
        return copies;
    }

    private void PruneDamagedCopies(string path)
    {
        try
        {
            var copies = DamagedCopies(Path.GetFileNameWithoutExtension(path));
            for (int i = 0; i < copies.Count - KeptDamagedCopies; i++) _files.Delete(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Old damaged copies of '{Path.GetFileName(path)}' could not be deleted ({e.GetType().Name})");
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.FileExists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void CheckRootName(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        foreach (var c in root)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                throw new ArgumentException("A save root name is letters, digits, '_' and '-' only", nameof(root));
    }
}
