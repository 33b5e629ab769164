namespace BottleBay.Game.Platform.Publisher.Purchases;

public enum ProductKind
{
    Consumable = 0,
    NonConsumable = 1,
}

public enum PurchaseFailureReason
{
    Cancelled = 0,
    Failed = 1,
    UnknownProduct = 2,
    Busy = 3,
}

/// <summary>A store product of the catalogue.</summary>
public sealed class StoreProduct
{
    public string id = "";
    public ProductKind kind;
    public double price;
    public string localizedPrice = "";
    public string title = "";
}

/// <summary>A bought product handed to the purchase delegate.</summary>
public sealed record PurchasedProduct(string ProductId, ProductKind Kind, string TransactionId);

/// <summary>The game's side of purchases, registered with the SDK.</summary>
public interface IPurchaseDelegate
{
    /// <summary>A product was bought. Answer true once the game has granted it; false keeps it pending for the next start.</summary>
    bool OnPurchaseComplete(PurchasedProduct product);

    void OnPurchaseFailure(string productId, PurchaseFailureReason reason);
    void OnIAPProductsListChanged();
    void OnInitializeSuccess();
    void OnInitializeFailure(string reason);
}
