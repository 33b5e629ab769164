using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Purchases;

/// <summary>
/// Bought products that the game has not yet accepted, kept in a file so that they are delivered again at the
/// next start. Written through a temporary file, so a crash leaves the old or the new list.
/// </summary>
public sealed class PendingPurchaseStore
{
    private readonly List<PurchasedProduct> _pending = new();

    public PendingPurchaseStore(string path)
    {
        Path = path;
        Load();
    }

    public string Path { get; }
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
        if (!File.Exists(Path)) return;
        try
        {
            var list = JsonSerializer.Deserialize<List<PurchasedProduct>>(File.ReadAllText(Path));
            if (list != null) _pending.AddRange(list.Where(p => !string.IsNullOrEmpty(p.ProductId) && !string.IsNullOrEmpty(p.TransactionId)));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Keep the damaged file aside: it may hold purchases that were paid for.
            var aside = Path + ".damaged";
            Log.Error($"Pending purchases '{Path}' are unreadable ({e.Message}); kept as '{aside}'");
            try { File.Move(Path, aside, true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
        }
    }

    private void Save()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_pending));
            File.Move(tmp, Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Pending purchases cannot be saved to '{Path}': {e.Message}");
        }
    }
}
