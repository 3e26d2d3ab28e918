namespace Engine;

/// <summary>
/// The file operations the preference file store is made of. The disk version is the default;
/// tests put in one that fails part-way, to show what a crash in the middle of a save leaves.
/// </summary>
public interface IPreferenceFiles
{
    /// <summary>The file's length in bytes, or -1 when there is no such file.</summary>
    long Length(string path);
    byte[] ReadAll(string path);
    void CreateFolder(string path);
    /// <summary>Creates or empties the file, writes the bytes and waits until they are on the disk.</summary>
    void WriteAndSync(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Renames the source over the destination: the destination is replaced whole or not at all.</summary>
    void Replace(string source, string destination);
}

public sealed class DiskPreferenceFiles : IPreferenceFiles
{
    public static readonly DiskPreferenceFiles Instance = new();

    public long Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : -1;
    }

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);
}
