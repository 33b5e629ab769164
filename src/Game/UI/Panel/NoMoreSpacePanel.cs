/*
 * Offers a way on when the player runs out of room, and leads to the lose screens when it is
 * turned down. Show puts the pages back, reads the price and opens the input gate after GateTime.
 * Each button handler then needs isAnimationEnded to be true and _clicked to be false, so one
 * choice is handled at a time. Coins or a video end in GameManager.PlayOnButton and a plain hide;
 * closing ends in CloseAndLose, which opens the next panel.
 */
using System.Globalization;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>
/// "No More Space": one continue for coins or a rewarded video; closing it ends the level (with lives on, after
/// an are-you-sure page slides in).
/// </summary>
public sealed class NoMoreSpacePanel : PanelBase
{
    public const string RewardedPlacement = "play_on";
    public const float PageSlide = 1500f;
    public const float SlideTime = 0.4f;
    public const float GateTime = 0.5f;

    public static NoMoreSpacePanel? Instance;

    public GameObject? grayButton;
    public Animator? animator;
    public Text? playOnText;
    public Text? grayText;
    public RectTransform? playOnPanel;
    public RectTransform? areYouSurePanel;
    public GameObject? noMoreSpace;
    public GameObject? youLoseStreak;
    /// <summary>
    /// 0 while the offer is in view, 1 once the are-you-sure page has been called in; Show sets it
    /// back.
    /// </summary>
    private int _panelCounter;
    /// <summary>
    /// Set while a choice is being handled. It is cleared again when the choice leaves the panel
    /// open, and otherwise stays set until the next Show.
    /// </summary>
    private bool _clicked;
    private int _price;
    public GameObject? rewardedNotAvailableObject;


    public int PanelCounter => _panelCounter;
    public int Price => _price;
    public bool IsClicked => _clicked;

    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
    }

    /// <summary>
    /// Swaps two labels that share one spot; true shows the streak warning.
    /// </summary>
    public void ShowTheDescription(bool isLoseStreak)
    {
        if (noMoreSpace.IsAlive()) noMoreSpace.SetActive(!isLoseStreak);
        if (youLoseStreak.IsAlive()) youLoseStreak.SetActive(isLoseStreak);
    }

    public override async Task Show()
    {
        isAnimationEnded = false;
        // A slide still running from an earlier showing stops, so the pages start from their places.
        if (playOnPanel.IsAlive()) Tweens.Kill(playOnPanel);
        if (areYouSurePanel.IsAlive()) Tweens.Kill(areYouSurePanel);
        // Only X is reset, since the slide changes nothing else.
        if (playOnPanel.IsAlive()) playOnPanel.AnchoredPosition = new Vector2(0, playOnPanel.AnchoredPosition.Y);
        if (areYouSurePanel.IsAlive()) areYouSurePanel.AnchoredPosition = new Vector2(PageSlide, areYouSurePanel.AnchoredPosition.Y);
        _panelCounter = 0;
        ShowPrice(PlayOnPrice());
        _clicked = false;
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.PlayTrigger);
        GameObject.SetActive(true);
        // Read again once the panel is active; this value is the one shown, checked and reported
        // by Button_PlayOn.
        _price = PlayOnPrice();
        ShowPrice(_price);
        await FrameTasks.Delay(GateTime, false, cancellationToken);
        isAnimationEnded = true;
    }

    /// <summary>
    /// The running game sets the price; the saved one serves only when there is no GameManager.
    /// </summary>
    private static int PlayOnPrice() => GameManager.Instance is { } gm ? gm.GetPlayOnGold() : SaveController.PlayOnButtonPrice;

    private void ShowPrice(int price)
    {
        var s = price.ToString(CultureInfo.InvariantCulture);
        if (playOnText.IsAlive()) playOnText.Value = s;
        if (grayText.IsAlive()) grayText.Value = s;
    }

    public void Button_PlayOn()
    {
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        SoundController.Instance?.ButtonClick();
        if (SaveController.Gold < _price)
        {
            // Released so the player can press again after visiting the shop.
            _clicked = false;
            PopupController.Instance?.CreateShopPopup();
            return;
        }
        // Reports the spending as a negative amount with the balance after it: 250 coins at a
        // price of 100 give -100 and 150. The balance is worked out from the current gold, so this
        // must run before the coins are taken.
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.play_on, -_price, SaveController.Gold - _price, SaveController.LevelTotal);
        SaveController.SoftCurrencyUsed = Counters.Add(SaveController.SoftCurrencyUsed, _price, "Level coins spent");
        GameManager.Instance?.PlayOnButton(false);
        base.Hide().Forget();
    }

    public void Button_RewardedPlayOn()
    {
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        SoundController.Instance?.ButtonClick();
        // With this switch on, the continue is granted without a video.
        if (KelvoAdController.Instance is { NoAdsCheat: true })
        {
            GameManager.Instance?.PlayOnButton(true);
            base.Hide().Forget();
            return;
        }
        var sdk = PublisherSdk.Current;
        if (!sdk.IsRewardedVideoAvailable())
        {
            _clicked = false;
            return;
        }
        // _clicked stays set while the video runs, so the other buttons do nothing; a video that
        // fails releases it and leaves the offer open.
        sdk.ShowRewardedVideo(success =>
        {
            if (!success)
            {
                _clicked = false;
                return;
            }
            GameManager.Instance?.PlayOnButton(true);
            base.Hide().Forget();
        }, RewardedPlacement);
    }

    public void Button_Close()
    {
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        // With lives on, the first press only turns the page; the second, with the counter at 1,
        // goes on to the loss. With lives off, the first press already does.
        if (LifeManager.Instance is { LifeSystemActive: true } && _panelCounter == 0)
        {
            _clicked = false;
            _panelCounter = 1;
            SlideToAreYouSure().Forget();
            return;
        }
        SoundController.Instance?.ButtonClick();
        CloseAndLose().Forget();
    }

    private async Task SlideToAreYouSure()
    {
        // Closes the gate for the length of the slide, because _clicked has already been released
        // and would not stop a second press.
        isAnimationEnded = false;
        playOnPanel?.TweenAnchorPosX(-PageSlide, SlideTime).SetEase(Ease.InOutCubic);
        areYouSurePanel?.TweenAnchorPosX(0f, SlideTime).SetEase(Ease.InOutCubic);
        await FrameTasks.Delay(SlideTime, false, cancellationToken);
        isAnimationEnded = true;
    }

    private async Task CloseAndLose()
    {
        await base.Hide();
        // With a streak at stake the player is asked once more before the level is given up.
        if (WinStreakController.Instance is { IsStreakAtStake: true } && UIController.Instance is { } ui && ui.HasScreen(LoseFlowTemplates.LoseStreakTag))
        {
            // Returns without sending the loss report, as the player may still choose to keep
            // playing.
            ui.Open(LoseFlowTemplates.LoseStreakTag);
            return;
        }
        LoseReport.Send();
        UIController.Instance?.Open(LoseFlowTemplates.LoseTag);
    }
}
