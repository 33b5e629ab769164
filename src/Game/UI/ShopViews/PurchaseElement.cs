/*
 * Shows one shop offer and carries out its purchase. Refresh copies the config into whichever
 * labels, images and groups are assigned, and RefreshPrice handles the part that depends on
 * whether the offer can be bought now. Balance events, loaded store prices and a once-a-second
 * check of video offers lead back to these two. OnClick starts the purchase through the config,
 * whose callbacks grant rewards and redraw the card. Each event subscription has a flag, so it is
 * added once and removed once.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>
/// One offer card: title, quantities, icon, price with its currency icon, old price and discount, the buy button,
/// and the purchase by the offer's kind. It refreshes at its first frame, after each purchase step and on each
/// balance change while enabled.
/// </summary>
public sealed class PurchaseElement : Component
{
    public static readonly Color CannotPayColor = new(1f, 0f, 0f, 1f);

    public PurchaseConfig? Config;
    public string Placement = ShopConstants.DefaultPlacement;
    public Text? Price;
    public Text? Title;
    public Text? HardCurrencyQuantity;
    public Text? SoftCurrencyQuantity;
    public Text? SkipItCurrencyQuantity;
    public Image[] Icon = Array.Empty<Image>();
    public Button? PurchaseButton;
    public ConfettiBurst? FX;
    /// <summary>
    /// Keeps the button pressable when the offer cannot be paid for; OnClick then calls
    /// BackToCorrectShop instead of buying.
    /// </summary>
    public bool BackToShopWhenNotEnough;
    public Text? PercentOff;
    public Text? OldPrice;
    public Image? CurrencyIcon;
    public GameObject?[] PurchasedParent = Array.Empty<GameObject?>();
    public GameObject?[] NonPurchasedParent = Array.Empty<GameObject?>();
    /// <summary>Shown while the offer can be bought now, respectively while it cannot (a locked video offer's face).</summary>
    public GameObject?[] AvailableParent = Array.Empty<GameObject?>();
    public GameObject?[] UnavailableParent = Array.Empty<GameObject?>();
    /// <summary>The price's colour while the offer cannot be bought: red, unless its card shows that on a face of its own.</summary>
    public Color CannotPayPriceColor = CannotPayColor;
    public GameObject? black_Screan;
    /// <summary>
    /// Another element that receives this card's Config and Placement on each click, before any
    /// purchase check. Only its fields are set; it is not refreshed here.
    /// </summary>
    public PurchaseElement? failButtonPurchaseConfig;
    private Color _initialColor = Color.White;
    private bool _balanceListening;
    private bool _iapListening;
    private bool _effectAttached;
    private float _nextClockCheck;
    /// <summary>
    /// The CanPurchase result from the latest RefreshPrice. Update compares against it to notice a
    /// video offer locking or unlocking.
    /// </summary>
    private bool _wasOpen = true;

    public Color InitialColor => _initialColor;

    protected override void Awake()
    {
        if (Price.IsAlive())
        {
            // The label's own colour is kept as the normal price colour with alpha forced to 1, so
            // a label that starts faded still shows a solid price. Without a label at this point
            // the colour stays white.
            var c = Price!.Color;
            _initialColor = new Color(c.R, c.G, c.B, 1f);
        }
        // Held from Awake to OnDestroy, unlike the balance events, so store prices that load while
        // the card is disabled still reach it.
        ShopEvents.OnIAPLoaded += RefreshPrice;
        _iapListening = true;
    }

    protected override void OnEnable()
    {
        if (_balanceListening) return;
        DataManager.OnSoftChanged += Refresh;
        DataManager.OnHardChanged += Refresh;
        _balanceListening = true;
    }

    protected override void OnDisable()
    {
        StopBalance();
        // A store purchase that ends while the card is disabled therefore plays no confetti
        // through OnEffect.
        DetachEffect();
    }

    /// <summary>
    /// Waiting until Start lets a builder add the component first and fill in its fields
    /// afterwards.
    /// </summary>
    protected override void Start() => Refresh();

    /// <summary>A video offer's lock runs out by itself: its countdown and button follow the clock, once a second.</summary>
    protected override void Update()
    {
        // Unscaled time keeps the countdown running while the game's time scale is zero.
        if (Config is not RVPurchaseConfig rv || Time.UnscaledTime < _nextClockCheck) return;
        _nextClockCheck = Time.UnscaledTime + 1f;
        // A change of state needs the full redraw of button and faces; while the offer merely
        // stays locked, rewriting the countdown is enough.
        if (rv.CanPurchase() != _wasOpen) Refresh();
        else if (!_wasOpen) TickCountdown(rv);
    }

    // The locked offer's countdown, rewritten in place: a ticking card allocates nothing.
    private readonly char[] _countdown = new char[RVPurchaseConfig.TimerLength];

    private void TickCountdown(RVPurchaseConfig rv)
    {
        var n = rv.WriteLockedPrice(_countdown);
        // A count of zero means nothing was written, and the label keeps its text.
        if (n > 0 && Price.IsAlive()) Price!.SetChars(_countdown.AsSpan(0, n));
    }

    protected override void OnDestroy()
    {
        StopBalance();
        DetachEffect();
        if (_iapListening) ShopEvents.OnIAPLoaded -= RefreshPrice;
        _iapListening = false;
    }

    private void StopBalance()
    {
        if (!_balanceListening) return;
        DataManager.OnSoftChanged -= Refresh;
        DataManager.OnHardChanged -= Refresh;
        _balanceListening = false;
    }

    public void SetConfig(PurchaseConfig config)
    {
        Config = config;
        Refresh();
    }

    /// <summary>
    /// Sets the data without redrawing, so the card shows it at the next Refresh; SetConfig redraws
    /// at once but leaves the placement alone.
    /// </summary>
    public void ConfigDataSetter(PurchaseConfig config, string placement)
    {
        Config = config;
        Placement = placement;
    }

    public void Refresh()
    {
        var config = Config;
        if (config == null) return;
        SetText(Title, config.Title);
        // Both fields may point to one label. An offer of 50 hard and 0 soft first writes "50";
        // blanking the soft field afterwards would erase it, so a shared label is never blanked.
        // If both amounts are positive, the soft one is written last and stays.
        var shared = ReferenceEquals(HardCurrencyQuantity, SoftCurrencyQuantity);
        if (config.HardQuantity > 0) SetText(HardCurrencyQuantity, Digits(config.HardQuantity));
        else if (!shared) SetText(HardCurrencyQuantity, "");
        if (config.SoftQuantity > 0) SetText(SoftCurrencyQuantity, Digits(config.SoftQuantity));
        else if (!shared) SetText(SoftCurrencyQuantity, "");
        if (config.SkipItQuantity > 0) SetText(SkipItCurrencyQuantity, Digits(config.SkipItQuantity));
        foreach (var img in Icon)
            if (img.IsAlive()) img.SpriteId = config.Icon;
        // A discount of 30 becomes "-30%".
        SetText(PercentOff, string.Format(CultureInfo.InvariantCulture, "{0}%", -config.PercentOff));
        RefreshPrice();
        if (PurchaseButton.IsAlive()) PurchaseButton!.Interactable = BackToShopWhenNotEnough || config.CanPurchase();
        if (CurrencyIcon.IsAlive())
        {
            var icon = config.GetPriceIcon();
            CurrencyIcon!.SpriteId = icon;
            CurrencyIcon.GameObject.SetActive(icon != null);
        }
        // Offers that can be bought repeatedly stop here, so their purchased and non-purchased
        // groups keep the state they were built with.
        if (!config.OnlyOnce) return;
        var bought = config.AlreadyBought;
        foreach (var go in PurchasedParent)
            if (go.IsAlive()) go!.SetActive(bought);
        foreach (var go in NonPurchasedParent)
            if (go.IsAlive()) go!.SetActive(!bought);
        // Has to come after the earlier assignment, since BackToShopWhenNotEnough would otherwise
        // leave a bought offer pressable.
        if (bought && PurchaseButton.IsAlive()) PurchaseButton!.Interactable = false;
    }

    public void RefreshPrice()
    {
        var config = Config;
        if (config == null) return;
        _wasOpen = config.CanPurchase();
        if (Price.IsAlive())
        {
            Price!.Value = config.GetPrice();
            Price.Color = _wasOpen ? _initialColor : CannotPayPriceColor;
        }
        foreach (var go in AvailableParent)
            if (go.IsAlive()) go!.SetActive(_wasOpen);
        foreach (var go in UnavailableParent)
            if (go.IsAlive()) go!.SetActive(!_wasOpen);
        SetText(OldPrice, config.GetOldPrice());
    }

    public void OnClick()
    {
        if (failButtonPurchaseConfig.IsAlive())
        {
            failButtonPurchaseConfig!.Config = Config;
            failButtonPurchaseConfig.Placement = Placement;
        }
        var config = Config;
        if (config == null) return;
        if (config.OnlyOnce && config.AlreadyBought) return;
        if (config.CanPurchase())
        {
            if (InAppPurchaseComplete.Instance is { } grant) grant.cachedTarget = Transform;
            if (config.RegisterOnIAP())
            {
                // Detaching first keeps repeated clicks from stacking handlers. Attaching before
                // DoPurchase means a result raised during that call is still heard.
                DetachEffect();
                ShopEvents.IAPDone += OnEffect;
                _effectAttached = true;
            }
            config.DoPurchase(OnPurchaseDone, OnPurchaseStep, Placement);
        }
        else if (BackToShopWhenNotEnough) config.BackToCorrectShop();
    }

    private void OnPurchaseDone()
    {
        var config = Config;
        if (config == null) return;
        // Marked before the rewards are given, so a Refresh set off by a balance change already
        // shows the offer as bought.
        if (config.OnlyOnce) config.AlreadyBought = true;
        PlayFx();
        QuillopIAPManager.Instance?.SetPlacement(Placement);
        QuillopIAPManager.Instance?.GiveRewards(config);
        // The callback can arrive after the card has been destroyed; the purchase is still
        // recorded and only the redraw is skipped.
        if (GameObject.IsAlive()) Refresh();
    }

    private void OnPurchaseStep()
    {
        PlayFx();
        if (GameObject.IsAlive()) Refresh();
    }

    private void OnEffect(bool success)
    {
        if (success) PlayFx();
        // Listens for a single result: a failure detaches too, so a later purchase elsewhere
        // cannot set off this card's confetti.
        DetachEffect();
    }

    private void DetachEffect()
    {
        if (!_effectAttached) return;
        ShopEvents.IAPDone -= OnEffect;
        _effectAttached = false;
    }

    private void PlayFx()
    {
        if (FX.IsAlive() && FX!.GameObject.ActiveInHierarchy) FX.Play();
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string text)
    {
        if (label.IsAlive()) label!.Value = text;
    }
}
