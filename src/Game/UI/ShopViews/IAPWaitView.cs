using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>
/// The blocking overlay while a store purchase runs: on at its start, off at its end, whatever the result. The
/// purchase manager ends a wait that the store never answers.
/// </summary>
public sealed class IAPWaitView : Component
{
    public GameObject? _content;
    private bool _listening;

    public bool IsShowing => _content.IsAlive() && _content!.ActiveSelf;

    protected override void Awake()
    {
        Set(false);
        ShopEvents.IAPStart += OnStart;
        ShopEvents.IAPDone += OnDone;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        ShopEvents.IAPStart -= OnStart;
        ShopEvents.IAPDone -= OnDone;
        _listening = false;
    }

    private void OnStart() => Set(true);
    private void OnDone(bool success) => Set(false);

    private void Set(bool on)
    {
        if (_content.IsAlive()) _content!.SetActive(on);
    }
}
