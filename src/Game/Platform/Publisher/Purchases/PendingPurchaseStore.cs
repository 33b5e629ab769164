using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Purchases;

/// <summary>
/// Bought products that the game has not yet accepted, kept in a file so that they are delivered again at the
/// next start. Written through a temporary file, so a crash leaves the old or the new list. A damaged file may
/// hold purchases that were paid for: it is kept aside under a name of its own and never written over.
/// </summary>
public sealed class PendingPurchaseStore
{
    /// <summary>Largest pending list read; a bigger file is treated as damaged.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly List<PurchasedProduct> _pending = new();
    private readonly IDataFiles _files;

    public PendingPurchaseStore(string path, IDataFiles? files = null)
    {
        Path = path;
        _files = files ?? DiskDataFiles.Instance;
        Load();
    }

    public string Path { get; }

    /// <summary>Where a damaged list was kept aside at start, if one was.</summary>
    public string? KeptAside { get; private set; }

    /// <summary>A damaged list could not be moved aside: it is left as it is and this run does not save over it.</summary>
    public bool WritesOff { get; private set; }
    public IReadOnlyList<PurchasedProduct> Pending => _pending;

    public void Add(PurchasedProduct p)
    {
        _pending.Add(p);
        Save();
    }

    public void Remove(string transactionId)
    {
        if (_pending.RemoveAll(p => p.TransactionId == transactionId) > 0) Save();
    }

    public bool Contains(string transactionId) => _pending.Exists(p => p.TransactionId == transactionId);

    private void Load()
    {
        if (!_files.Exists(Path)) return;
        string? damage;
        try
        {
            var list = JsonSerializer.Deserialize<List<PurchasedProduct?>>(DataFileOps.ReadCapped(_files, Path, MaxFileBytes));
            if (list == null) damage = "it holds no list";
            else
            {
                var good = list.Where(p => p != null && !string.IsNullOrEmpty(p.ProductId) && !string.IsNullOrEmpty(p.TransactionId)).ToList();
                _pending.AddRange(good!);
                damage = good.Count == list.Count ? null : $"{list.Count - good.Count} of its {list.Count} entries are unusable";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            damage = e.Message;
        }
        if (damage == null) return;
        // The usable entries are delivered; the file as it was stays aside.
        KeptAside = DataFileOps.KeepAside(_files, Path, out var moveFailure);
        if (KeptAside != null)
            Log.Error($"Pending purchases '{Path}' are damaged ({damage}); the file is kept as '{KeptAside}', {_pending.Count} purchases go on");
        else
        {
            WritesOff = true;
            Log.Error($"Pending purchases '{Path}' are damaged ({damage}) and cannot be moved aside ({moveFailure}); " +
                      $"the file is left as it is, {_pending.Count} purchases go on without being saved this run");
        }
    }

    private void Save()
    {
        if (WritesOff) return;
        try
        {
            DataFileOps.WriteAtomically(_files, Path, JsonSerializer.SerializeToUtf8Bytes(_pending));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Pending purchases cannot be saved to '{Path}': {e.Message}");
        }
    }
}
