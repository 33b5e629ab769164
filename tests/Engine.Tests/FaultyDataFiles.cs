using BottleBay.Engine;

namespace BottleBay.TestKit;

/// <summary>
/// The data folder on disk with faults put in: a read-only folder (every write, move and delete refused, as
/// chmod would, also when the tests run as root), a full disk (writes fail), files that cannot be read.
/// </summary>
public sealed class FaultyDataFiles : IDataFiles
{
    public bool ReadOnly { get; set; }

    /// <summary>Files whose name starts with this refuse writes, moves and deletes as a read-only folder does.</summary>
    public string? ReadOnlyNamesStartingWith { get; set; }
    public bool DiskFull { get; set; }
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>Writes, moves and deletes that were refused.</summary>
    public int Refused { get; private set; }

    public bool Exists(string path) => File.Exists(path);

    public long Length(string path)
    {
        if (Unreadable.Contains(Path.GetFileName(path))) throw Denied(path);
        return new FileInfo(path).Length;
    }

    public byte[] ReadAllBytes(string path)
    {
        if (Unreadable.Contains(Path.GetFileName(path))) throw Denied(path);
        return File.ReadAllBytes(path);
    }

    public Stream Create(string path)
    {
        RefuseWhenReadOnly(path);
        if (DiskFull)
        {
            Refused++;
            return new FullStream();
        }
        return DiskDataFiles.Instance.Create(path);
    }

    public void Move(string from, string to, bool overwrite)
    {
        RefuseWhenReadOnly(to);
        File.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        RefuseWhenReadOnly(path);
        File.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) RefuseWhenReadOnly(path);
    }

    private void RefuseWhenReadOnly(string path)
    {
        if (!ReadOnly && !(ReadOnlyNamesStartingWith is { } start && Path.GetFileName(path).StartsWith(start, StringComparison.Ordinal))) return;
        Refused++;
        throw Denied(path);
    }

    private static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{path}' is denied.");

    private sealed class FullStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
