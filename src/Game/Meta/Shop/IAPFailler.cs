using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// The notice of a store purchase that did not go through, while it is enabled: it says how the purchase ended
/// (cancelled, failed, no answer in time, not delivered) and goes when a later purchase succeeds.
/// </summary>
public sealed class IAPFailler : Component
{
    public const string FailedText = "Purchase failed. Nothing was charged.";
    public const string CancelledText = "Purchase cancelled. Nothing was charged.";
    public const string TimedOutText = "The store is slow. Your purchase may still arrive.";
    public const string UndeliveredText = "Not delivered yet: the store keeps your purchase.";

    public GameObject? _content;
    /// <summary>The notice's text; it follows how the purchase ended.</summary>
    public Text? _message;
    private bool _listening;

    public static string TextOf(PurchaseEnd end) => end switch
    {
        PurchaseEnd.Cancelled => CancelledText,
        PurchaseEnd.TimedOut => TimedOutText,
        PurchaseEnd.Undelivered => UndeliveredText,
        _ => FailedText,
    };

    protected override void OnEnable()
    {
        Hide();
        if (_listening) return;
        ShopEvents.IAPDone += OnDone;
        _listening = true;
    }

    protected override void OnDisable()
    {
        StopListening();
        Hide();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        // The flag pairs each subscription with one removal, so OnDisable followed by OnDestroy
        // detaches once; a handler left on the static event would keep this component reachable.
        if (!_listening) return;
        ShopEvents.IAPDone -= OnDone;
        _listening = false;
    }

    private void OnDone(bool success)
    {
        if (success)
        {
            Hide();
            return;
        }
        if (_message.IsAlive()) _message!.Value = TextOf(QuillopIAPManager.Instance?.LastEnd ?? PurchaseEnd.Failed);
        if (_content.IsAlive()) _content!.SetActive(true);
    }

    private void Hide()
    {
        if (_content.IsAlive()) _content!.SetActive(false);
    }
}
