namespace BottleBay.Engine;

/// <summary>
/// The file operations the stores of the data folder use (preferences, purchases, settings). The real one goes to
/// disk; tests put in one that fails the way a read-only or full folder does, also when they run as root.
/// </summary>
public interface IDataFiles
{
    bool Exists(string path);
    long Length(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>A new file at the path (an existing one is truncated), open for writing.</summary>
    Stream Create(string path);

    void Move(string from, string to, bool overwrite);
    void Delete(string path);
    void CreateDirectory(string path);
}

/// <summary>The data folder on disk.</summary>
public sealed class DiskDataFiles : IDataFiles
{
    public static readonly DiskDataFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);
    public long Length(string path) => new FileInfo(path).Length;
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
    // Unbuffered: a file is written in one piece, so a buffer would only be an allocation per save.
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
    public void Delete(string path) => File.Delete(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}

/// <summary>Small helpers over <see cref="IDataFiles"/> that the stores share.</summary>
public static class DataFileOps
{
    /// <summary>
    /// Moves a damaged file aside as "{path}.damaged-{time}" (with "-n" added while that name is taken), never
    /// over another file. Returns the new name, or null with the reason when the move failed.
    /// </summary>
    public static string? KeepAside(IDataFiles files, string path, out string? failure)
    {
        failure = null;
        var target = AsideName(files, path);
        try
        {
            files.Move(path, target, false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes a copy of a damaged file's bytes as "{path}.damaged-{time}" (named as <see cref="KeepAside"/> names
    /// it), leaving the file itself in place. Returns the copy's name, or null with the reason when it failed.
    /// </summary>
    public static string? CopyAside(IDataFiles files, string path, ReadOnlySpan<byte> bytes, out string? failure)
    {
        failure = null;
        var target = AsideName(files, path);
        try
        {
            WriteFlushed(files, target, bytes);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            try { if (files.Exists(target)) files.Delete(target); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    private static string AsideName(IDataFiles files, string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; files.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        return target;
    }

    /// <summary>Writes the bytes to "{path}.tmp", flushes them to disk and renames the file over the path.</summary>
    public static void WriteAtomically(IDataFiles files, string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) files.CreateDirectory(dir);
        var tmp = path + ".tmp";
        WriteFlushed(files, tmp, bytes);
        files.Move(tmp, path, true);
    }

    /// <summary>Creates the file with the bytes and flushes them through to the disk.</summary>
    private static void WriteFlushed(IDataFiles files, string path, ReadOnlySpan<byte> bytes)
    {
        using var s = files.Create(path);
        s.Write(bytes);
        if (s is FileStream fs) fs.Flush(true);
        else s.Flush();
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; a longer one raises <see cref="InvalidDataException"/>.</summary>
    public static byte[] ReadCapped(IDataFiles files, string path, long maxBytes)
    {
        var length = files.Length(path);
        if (length > maxBytes)
            throw new InvalidDataException($"the file holds {length} bytes, more than the {maxBytes} accepted");
        return files.ReadAllBytes(path);
    }
}
