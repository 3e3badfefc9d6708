namespace Tavun.Engine.Persistence;

/// <summary>
/// The few file operations the save files need. The real one is <see cref="PhysicalFileSystem"/>;
/// tests put a failing one in its place to see what an interrupted save leaves behind.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>The file's size in bytes.</summary>
    long Length(string path) => new FileInfo(path).Length;

    void CreateDirectory(string path);

    /// <summary>Writes the whole file and flushes it to the disk before returning.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    /// <summary>Renames a file, replacing the target if it exists (atomic within one folder).</summary>
    void Move(string from, string to);

    void Delete(string path);

    /// <summary>The files directly in a folder (full paths); none when the folder does not exist.</summary>
    IEnumerable<string> ListFiles(string folder);
}
