using System.Globalization;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.LifeSystem;

/// <summary>
/// "OutOfLives": the hearts, the countdown to the next life on the first empty one, a refill of every missing life
/// for coins and, at zero lives, one life for a rewarded video.
/// </summary>
public sealed class OutOfLivesPanel : PanelBase
{
    public static OutOfLivesPanel? Instance;

    public AudioClip? clickSound;
    public Animator? animator;
    private LifeManager? _lifeManager;
    private bool _clicked;
    private int _currentPrice;
    private int _missingLife;
    public GameObject? rwButton;
    public GameObject? reFillButton;
    public Text? reFillText;
    public Text? reFillPriceText;
    public GameObject[] heartIcons = Array.Empty<GameObject>();
    public Transform? timerObject;
    public Text? panelTimerText;
    public GameObject? rewardedNotAvailableObject;
    /// <summary>The heading: "Out of lives!" at zero, else "Lives".</summary>
    public Text? titleText;

    /// <summary>
    /// Number of the latest open or close. A delayed deactivation compares its own number with this
    /// and does nothing when a later one exists.
    /// </summary>
    private int _closing;

    public const string OutTitle = "Out of lives!";
    public const string LivesTitle = "Lives";

    public string rewardedPlacementId => LifeConstants.RewardedPlacement;

    public bool IsClicked => _clicked;
    public int CurrentPrice => _currentPrice;
    public int MissingLife => _missingLife;

    /// <summary>
    /// Looks the manager up again once the cached one is dead. The result can still be null, so
    /// callers read that as zero lives or do nothing.
    /// </summary>
    private LifeManager? Lives => _lifeManager.IsAlive() ? _lifeManager : _lifeManager = LifeManager.Instance;

    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
        _lifeManager = LifeManager.Instance;
    }

    public override async Task Show()
    {
        if (_clicked) return;
        _clicked = true;
        isAnimationEnded = false;
        _closing++;
        if (timerObject.IsAlive()) timerObject.GameObject.SetActive(false);
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.PlayTrigger);
        GameObject.SetActive(true);
        var lives = Lives;
        if (titleText.IsAlive()) titleText.Value = (lives?.CurrentHealth ?? 0) <= 0 ? OutTitle : LivesTitle;
        if (FirstEmptyHeart() >= 0) lives?.SetOtherPanelText(panelTimerText);
        if (!UpdatePrice() && reFillButton.IsAlive()) reFillButton.SetActive(false);
        if (rwButton.IsAlive()) rwButton.SetActive(false);

        await FrameTasks.Delay(LifeConstants.ShowWait, false, DestroyCancellationToken);
        isAnimationEnded = true;
        _clicked = false;
        var empty = FirstEmptyHeart();
        if (empty >= 0 && timerObject.IsAlive())
        {
            timerObject.GameObject.SetActive(true);
            PlaceTimer(heartIcons[empty].Transform);
            lives?.SetOtherPanelText(panelTimerText);
        }
        if (reFillButton.IsAlive()) reFillButton.SetActive(UpdatePrice());
        var health = lives?.CurrentHealth ?? 0;
        if (health > 0)
        {
            if (rwButton.IsAlive()) rwButton.SetActive(false);
            return;
        }
        // The rewarded button on it reports itself shown and polls for a video while it is active.
        if (rwButton.IsAlive()) rwButton.SetActive(true);
    }

    /// <summary>The countdown badge goes under the heart (same parent: by anchored position).</summary>
    private void PlaceTimer(Transform heart)
    {
        // Anchored positions compare only under one parent. Otherwise the badge takes the heart's
        // world position, without TimerOffset.
        if (timerObject is RectTransform badge && heart is RectTransform h && ReferenceEquals(badge.Parent, h.Parent))
            badge.AnchoredPosition = h.AnchoredPosition + TimerOffset;
        else timerObject!.Position = heart.Position;
    }

    /// <summary>Where the countdown badge sits from its heart.</summary>
    public static readonly Vector2 TimerOffset = new(0, -92);

    /// <summary>Hearts up to the lives are shown; returns the first empty one, or -1.</summary>
    private int FirstEmptyHeart()
    {
        // With 5 icons and 3 lives, icons 0 to 2 are shown and 3 is returned. Without a manager
        // the lives count as zero, so every icon is hidden.
        var health = Lives?.CurrentHealth ?? 0;
        var first = -1;
        for (var i = 0; i < heartIcons.Length; i++)
        {
            var on = i < health;
            if (heartIcons[i].IsAlive()) heartIcons[i].SetActive(on);
            if (!on && first < 0) first = i;
        }
        return first;
    }

    /// <summary>The missing lives and their price; false at the maximum.</summary>
    private bool UpdatePrice()
    {
        var lives = Lives;
        if (lives == null || lives.CurrentHealth >= lives.MaxHealth) return false;
        // At 2 of 5 lives this gives 3 missing and a price of 3 times PricePerLife. When the
        // method returns false, both fields keep their earlier values, which is why
        // RefillButtonAction checks the health again.
        _missingLife = lives.MaxHealth - lives.CurrentHealth;
        _currentPrice = _missingLife * LifeConstants.PricePerLife;
        if (reFillText.IsAlive()) reFillText.Value = _missingLife.ToString(CultureInfo.InvariantCulture);
        if (reFillPriceText.IsAlive()) reFillPriceText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", _currentPrice);
        return true;
    }

    /// <summary>Every missing life for coins; too few coins open the shop instead.</summary>
    public void RefillButtonAction()
    {
        if (!isAnimationEnded || _clicked) return;
        var lives = Lives;
        if (lives == null || _missingLife <= 0 || lives.CurrentHealth >= lives.MaxHealth) return;
        _clicked = true;
        // The shop opens over a panel that stays usable, so _clicked is released before leaving.
        if (SaveController.Gold < _currentPrice)
        {
            _clicked = false;
            PopupController.Instance?.CreateShopPopup();
            return;
        }
        // Read before Refill changes it, since the life event reports the count the player had
        // beforehand.
        var before = lives.CurrentHealth;
        // Coins go first, so the Gold passed to the coin event is the balance after paying.
        GameController.AddGold(-_currentPrice);
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.life_refill, -_currentPrice, SaveController.Gold, SaveController.LevelTotal);
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.coin_refill, _missingLife, before, SaveController.LevelTotal);
        lives.Refill(_missingLife, reFillButton.IsAlive() ? reFillButton.Transform as RectTransform : null);
        ClosePanel();
    }

    /// <summary>One life for a rewarded video (shown at zero lives only).</summary>
    public void RewardedButtonAction()
    {
        if (_clicked) return;
        _clicked = true;
        if (KelvoAdController.Instance is { NoAdsCheat: true })
        {
            // Development: the life without a video; the panel stays.
            Lives?.AddHealth();
            _clicked = false;
            return;
        }
        var sdk = PublisherSdk.Current;
        // No video ready: the tap is dropped and the button can be tried again.
        if (!sdk.IsRewardedVideoAvailable())
        {
            _clicked = false;
            return;
        }
        // _clicked stays set while the video runs. OnRewardedResult releases it, directly on
        // failure or through ClosePanel on success.
        sdk.ShowRewardedVideo(OnRewardedResult, LifeConstants.RewardedPlacement);
    }

    private void OnRewardedResult(bool success)
    {
        if (!success)
        {
            _clicked = false;
            return;
        }
        KelvoHaptic.Rigid();
        Lives?.AddHealth();
        // Health is read after the life was added, so the 1 is taken off to report the count
        // before it, as the refill does.
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.revive, 1, SaveController.CurrentHealth - 1, SaveController.LevelTotal);
        ClosePanel();
    }

    public void ClosePanel()
    {
        if (clickSound != null) SoundManagerExtensions.PlaySound(clickSound, 1f, 0);
        else SoundController.Instance?.ButtonClick();
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.CloseTrigger);
        _clicked = false;
        // Each close takes a new number, so after two quick closes only the later one deactivates
        // the object.
        DeactivateLater(++_closing).Forget();
    }

    public override Task Hide()
    {
        ClosePanel();
        return Task.CompletedTask;
    }

    private async Task DeactivateLater(int closing)
    {
        await FrameTasks.Delay(LifeConstants.CloseWait, true, DestroyCancellationToken);
        // Opened again meanwhile: it stays.
        if (closing == _closing) GameObject.SetActive(false);
    }
}
