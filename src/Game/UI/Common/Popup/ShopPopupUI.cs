using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Popup;

/// <summary>
/// The shop popup opened where coins are short. The shop itself is not open yet, so it tells the player they lack
/// coins; its buttons close it (not while a purchase grant runs).
/// </summary>
public sealed class ShopPopupUI : Component
{
    /// <summary>Real seconds between the close press and the popup going away (its closing animation).</summary>
    public const float CloseTime = 0.5f;

    public Animator? animator;
    public Text? messageText;
    private bool _closing;

    public bool IsClosing => _closing;

    protected override void Start()
    {
        animator?.SetTrigger(PanelMotion.PlayTrigger);
        SoundController.Instance?.Popup();
    }

    public void CloseButton()
    {
        if (_closing || !InAppPurchaseComplete.CanShopClose) return;
        _closing = true;
        SoundController.Instance?.ButtonClick();
        animator?.SetTrigger(PanelMotion.CloseTrigger);
        CloseLater().Forget();
    }

    private async Task CloseLater()
    {
        try
        {
            await FrameTasks.Delay(CloseTime, true, DestroyCancellationToken);
        }
        finally
        {
            // The flag clears even when the canvas goes first, so a later shortage can open a new popup.
            PopupController.Instance?.ShopPopupClose();
        }
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        var c = PopupController.Instance;
        if (c != null && ReferenceEquals(c.CurrentShopPopup, this)) c.ShopPopupClose();
    }
}
