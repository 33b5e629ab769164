using System.Text.Json;
using BottleBay.Autopilot;
using BottleBay.Engine;

namespace BottleBay.Soak;

/// <summary>
/// Buys gem packs in the store dialog, one after another with a short pause. Prints "paid TX GEMS" as soon as
/// the store's pending list on disk holds a payment (also one an autopilot tap made) and "accepted TX" once the
/// game has accepted it and the store has dropped it from the list.
/// </summary>
internal sealed class Buyer
{
    private const int DialogFrames = 120;
    private readonly GamePilot _pilot;
    private readonly StandInPublisherSdk _sdk;
    private readonly HashSet<string> _onDisk = new(StringComparer.Ordinal);
    private readonly SlowDataFiles _files;
    private IAPPurchaseConfig? _offer;
    private int _wait = 30;
    private int _dialog;

    public Buyer(GamePilot pilot, StandInPublisherSdk sdk, SlowDataFiles files)
    {
        _pilot = pilot;
        _sdk = sdk;
        _files = files;
        foreach (var p in sdk.PendingPurchases.Pending) _onDisk.Add(p.TransactionId);
        var pending = sdk.PendingPurchases.Path;
        files.Moved += to =>
        {
            if (to == pending) Compare(pending);
        };
    }

    /// <summary>A purchase is under way: the autopilot keeps its taps off the store dialog.</summary>
    public bool Busy => _dialog > 0;

    /// <summary>Gems of a store product (0 when it sells none).</summary>
    public static int GemsOf(string productId) => ShopOffers.Shipped.StoreOffers.FirstOrDefault(o => o.ID == productId)?.HardQuantity ?? 0;

    private void Compare(string pending)
    {
        var now = JsonSerializer.Deserialize<List<PurchasedProduct>>(File.ReadAllBytes(pending)) ?? new();
        foreach (var p in now)
            if (_onDisk.Add(p.TransactionId)) Console.Out.WriteLine($"paid {p.TransactionId} {GemsOf(p.ProductId)}");
        var ids = now.Select(p => p.TransactionId).ToHashSet(StringComparer.Ordinal);
        foreach (var gone in _onDisk.Where(t => !ids.Contains(t)).ToList())
        {
            _onDisk.Remove(gone);
            Console.Out.WriteLine($"accepted {gone}");
        }
        _files.Slower = _onDisk.Count > 0;
    }

    public void Step()
    {
        var manager = QuillopIAPManager.Instance;
        if (_dialog > 0)
        {
            if (manager == null || !manager.IsWaitingForStore || ++_dialog > DialogFrames)
            {
                // Answered (or the store was busy with an ad): a short pause, then the next one.
                _dialog = 0;
                _wait = Random.Shared.Next(5, 40);
            }
            else if (_sdk.Layer?.ButtonRect(PurchaseDialog.BuyButton) is { } buy) _pilot.Tap(buy.Center);
            return;
        }
        if (--_wait > 0) return;
        if (manager == null || !_sdk.IsInitialized || manager.IsWaitingForStore) return;
        _offer ??= manager.PurchaseConfigs.FirstOrDefault(c => c.HardQuantity > 0 && c.SoftQuantity == 0 && !c.OnlyOnce);
        if (_offer == null) return;
        manager.StartPurchase(_offer, "Shop");
        _dialog = 1;
    }
}
