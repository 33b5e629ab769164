using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// The shop's purchase delegate with the publisher SDK: store results and the store's start-up notice go to the
/// purchase manager. A bought product is answered true only once its grant and its transaction id are written
/// to the save together, so a kill at any point neither loses a paid purchase nor grants it twice.
/// </summary>
public sealed class QuillopIAPAdapter : IPurchaseDelegate
{
    private readonly QuillopIAPManager _manager;

    public QuillopIAPAdapter(QuillopIAPManager manager) => _manager = manager;

    public bool OnPurchaseComplete(PurchasedProduct product)
    {
        Log.Info(product.ProductId + " " + product.Kind);
        if (PurchaseLedger.Contains(product.TransactionId))
        {
            // Granted before: by an earlier run, or by this one while the save failed.
            if (!Stored(product)) return false;
            Log.Info($"Purchase {product.TransactionId} of '{product.ProductId}' was already granted");
            _manager.OnPurchaseAlreadyGranted();
            return true;
        }
        if (!_manager.IsWaitingForStore && string.IsNullOrEmpty(_manager.LastPlacement))
            Log.Info($"Purchase {product.TransactionId} of '{product.ProductId}' was bought before a restart; granting it now");
        if (!_manager.OnPurchaseSucceed(product.ProductId)) return false;
        PurchaseLedger.Add(product.TransactionId);
        return Stored(product);
    }

    /// <summary>
    /// Writes the save now, also inside the pause after a failed write; false (the store keeps the purchase and
    /// delivers it again, and the ledger keeps that from granting twice) until the grant is on disk.
    /// </summary>
    private static bool Stored(PurchasedProduct product)
    {
        if (Prefs.TrySaveNow()) return true;
        Log.Warning($"Purchase {product.TransactionId} of '{product.ProductId}' is granted but the save could not be written; " +
                    "the store keeps it and delivers it again");
        return false;
    }

    public void OnPurchaseFailure(string productId, PurchaseFailureReason reason)
    {
        Log.Info($"Purchase of '{productId}' failed: {reason}");
        _manager.OnPurchaseFailed(reason);
    }

    public void OnIAPProductsListChanged() { }

    public void OnInitializeSuccess() => _manager.OnInitializeSuccess();

    public void OnInitializeFailure(string reason) { }

    public void Init() => PublisherSdk.Current.RegisterPurchaseDelegate(this);
    public void Destroy() => PublisherSdk.Current.UnregisterPurchaseDelegate(this);
    public void Purchase(string id) => PublisherSdk.Current.Purchase(id);
    public string? GetLocalizedProductPriceString(string id) => PublisherSdk.Current.GetLocalizedPrice(id);
    public double GetLocalizedProductPriceDouble(string id) => PublisherSdk.Current.GetProductPrice(id);
}
