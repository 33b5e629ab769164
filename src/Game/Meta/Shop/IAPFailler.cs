/*
 * Toggles a message object from the ShopEvents.IAPDone result: a failure shows it, and both
 * enabling and disabling hide it, so an old message does not reappear.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>Shows its failure message when a store purchase fails, while it is enabled.</summary>
public sealed class IAPFailler : Component
{
    public GameObject? _content;
    private bool _listening;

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
        if (!success && _content.IsAlive()) _content!.SetActive(true);
    }

    private void Hide()
    {
        if (_content.IsAlive()) _content!.SetActive(false);
    }
}
