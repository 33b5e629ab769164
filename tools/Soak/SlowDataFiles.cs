using BottleBay.Engine;

namespace BottleBay.Soak;

/// <summary>
/// The data folder on disk, a few milliseconds slower per file made or renamed (tens of them while
/// <see cref="Slower"/>), so kills land inside saves and purchases; says each time a file was renamed into place.
/// </summary>
internal sealed class SlowDataFiles : IDataFiles
{
    /// <summary>A payment is on disk and not yet accepted: the writes of its grant and acceptance take longer.</summary>
    public bool Slower { get; set; }

    private void Pause() => Thread.Sleep(Slower ? Random.Shared.Next(10, 40) : Random.Shared.Next(0, 3));

    public event Action<string>? Moved;

    public bool Exists(string path) => DiskDataFiles.Instance.Exists(path);
    public long Length(string path) => DiskDataFiles.Instance.Length(path);
    public byte[] ReadAllBytes(string path) => DiskDataFiles.Instance.ReadAllBytes(path);

    public Stream Create(string path)
    {
        Pause();
        return DiskDataFiles.Instance.Create(path);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Pause();
        DiskDataFiles.Instance.Move(from, to, overwrite);
        Moved?.Invoke(to);
    }

    public void Delete(string path) => DiskDataFiles.Instance.Delete(path);
    public void CreateDirectory(string path) => DiskDataFiles.Instance.CreateDirectory(path);
}
