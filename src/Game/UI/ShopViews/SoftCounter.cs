/*
 * Supplies the CurrencyCounter base with the soft balance and its event subscriptions.
 */
namespace BottleBay.Game.UI.ShopViews;

/// <summary>The soft balance.</summary>
public sealed class SoftCounter : CurrencyCounter
{
    protected override int Balance() => QuillopIAPManager.GetSoft();

    /// <summary>
    /// The first flag picks the event, balance change or animation; the second adds or removes.
    /// </summary>
    protected override void Listen(bool balance, bool on)
    {
        if (balance && on) DataManager.OnSoftChanged += Show;
        else if (balance) DataManager.OnSoftChanged -= Show;
        else if (on) ShopEvents.OnSoftAnim += Animate;
        else ShopEvents.OnSoftAnim -= Animate;
    }
}
