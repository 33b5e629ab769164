/*
 * Switches its object off when each non-null offer in its list reports AlreadyBought, testing on
 * enable and after each deal bought.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>Hides its object for good once every one of its once-only offers is bought.</summary>
public sealed class HideWhenPurchased : Component
{
    public List<PurchaseConfig?> Configs = new();
    private bool _listening;

    protected override void OnEnable()
    {
        if (!_listening)
        {
            ShopEvents.OnDealBought += OnDealBought;
            _listening = true;
        }
        Check();
    }

    protected override void OnDisable() => StopListening();
    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        ShopEvents.OnDealBought -= OnDealBought;
        _listening = false;
    }

    private void OnDealBought(string id) => Check();

    public void Check()
    {
        // An empty list leaves the object shown. Null entries are skipped, and one unbought offer
        // is enough to keep it. Switching off also ends the listening through OnDisable.
        if (Configs.Count == 0) return;
        foreach (var c in Configs)
            if (c != null && !c.AlreadyBought) return;
        GameObject.SetActive(false);
    }
}
