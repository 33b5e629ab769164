/*
 * Shows the hard balance through the counter base class, which calls Listen to add or drop Show
 * for balance changes or Animate for fly-ins.
 */
namespace BottleBay.Game.UI.ShopViews;

/// <summary>The hard balance.</summary>
public sealed class HardCounter : CurrencyCounter
{
    protected override int Balance() => QuillopIAPManager.GetHard();

    protected override void Listen(bool balance, bool on)
    {
        if (balance && on) DataManager.OnHardChanged += Show;
        else if (balance) DataManager.OnHardChanged -= Show;
        else if (on) ShopEvents.OnHardAnim += Animate;
        else ShopEvents.OnHardAnim -= Animate;
    }
}
