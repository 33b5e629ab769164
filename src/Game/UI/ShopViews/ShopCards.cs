/*
 * Assembles the visual tree of an offer card and wires it to a PurchaseElement, which keeps it up
 * to date afterwards. Build adds the element first, creates the parts the offer's config calls for
 * and stores them in the element's fields; amounts and prices start empty and are filled by its
 * first Refresh. VideoFaces, ShellTag and BoughtVeil add the parts that some offers need. Creation
 * order matters, because later siblings draw over earlier ones.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>
/// Builds offer cards: a rounded card with a coloured title band, the offer's icon, what it gives, a buy button with
/// the price and its currency icon, the struck-through old price and a discount badge, and, for once-only offers,
/// the grey veil with a tick once bought.
/// </summary>
public static class ShopCards
{
    public const string BuyButtonName = "Buy";
    public const string CardPrefix = "Offer ";

    /// <summary>Card sizes and places inside a card (canvas units from the card's centre).</summary>
    public static class Layout
    {
        /// <summary>
        /// The parts are stacked tightly in the 456 height, which reaches 228 each way from the
        /// centre. The button ends at -168 - 50 = -218, 10 above the lower edge, and its top at
        /// -118 lies just 4 below the old price's box. Moving or enlarging one part means checking
        /// its neighbours.
        /// </summary>
        public static readonly Vector2 CardSize = new(316, 456);
        public const float BandHeight = 74f;
        public const float IconY = 66f;
        public const float IconSize = 150f;
        public const float QuantityY = -42f;
        public const float OldPriceY = -92f;
        public static readonly Vector2 ButtonSize = new(270, 100);
        public const float ButtonY = -168f;
        public const float BadgeSize = 104f;
        /// <summary>
        /// Measured from the card's top left corner, not from its centre. With a width of 150 the
        /// tag starts 13 units inside the left edge, before its slight tilt.
        /// </summary>
        public static readonly Vector2 ShellTagPos = new(88, -122);
        public static readonly Vector2 ShellTagSize = new(150, 56);
    }

    public static readonly Color Card = Color.FromRgb(0xff, 0xfd, 0xf7);
    public static readonly Color InkLight = Color.FromRgb(0x8c, 0x86, 0xa8);
    public static readonly Color Strike = Color.FromRgb(0xe2, 0x4a, 0x5c);
    public static readonly Color ShellEdge = Color.FromRgb(0xc2, 0x25, 0x5c);

    /// <summary>The title band's colours of a section.</summary>
    public static (Color fill, Color edge) BandColours(ShopView.Category category) => category switch
    {
        ShopView.Category.Soft => (UiPalette.Orange, UiPalette.OrangeEdge),
        ShopView.Category.Hard => (UiPalette.Blue, UiPalette.BlueEdge),
        _ => (UiPalette.Purple, UiPalette.PurpleEdge),
    };

    public static PurchaseElement Build(Transform parent, ShopOffer offer, Vector2 position, string placement)
    {
        var config = offer.Config;
        var size = Layout.CardSize;
        var (band, bandEdge) = BandColours(offer.Category);
        var rt = UiKit.Centered(CardPrefix + config.ID, parent, UiKit.Center, position, size);
        UiKit.Plate(rt, Card, bandEdge, 38f, 6f, 12f);
        // The element's fields are still empty here. Its first Refresh waits for Start, so the
        // rest of Build can fill them in.
        var element = rt.GameObject.AddComponent<PurchaseElement>();
        element.Config = config;
        element.Placement = placement;

        // Title band.
        var bandRt = UiKit.Centered("Band", rt, UiKit.Top, new Vector2(0, -Layout.BandHeight / 2 - 8), new Vector2(size.X - 20, Layout.BandHeight));
        var bandImg = UiKit.Plate(bandRt, band, bandEdge, 30f, 4f, 0f);
        bandImg.RaycastTarget = false;
        element.Title = UiKit.Label("Title", bandRt, UiKit.Center, Vector2.Zero, new Vector2(size.X - 50, Layout.BandHeight - 12), config.Title, 40,
            Color.White, bandEdge, 4f);

        // Icon on a soft glow.
        var glow = UiKit.Picture(UiKit.Centered("Glow", rt, UiKit.Center, new Vector2(0, Layout.IconY), new Vector2(260, 260)), UiSprites.Glow,
            new Color(1f, 0.93f, 0.6f, 0.8f));
        glow.RaycastTarget = false;
        var icon = UiKit.Icon("Icon", rt, config.Icon ?? UiSprites.Coin, UiKit.Center, new Vector2(0, Layout.IconY), Layout.IconSize);
        element.Icon = new[] { icon };

        // What it gives: one line, the icon of the currency given before the number.
        var hard = config.HardQuantity > 0 && config.SoftQuantity <= 0;
        var qtyRt = UiKit.Centered("Quantity", rt, UiKit.Center, new Vector2(0, Layout.QuantityY), new Vector2(size.X - 30, 64));
        // The coin is also used when an offer gives both currencies. That matches Refresh, which
        // writes the soft amount last into the shared label.
        UiKit.Icon("Quantity Icon", qtyRt, hard ? ShopSprites.Gem : ShopSprites.Coin, UiKit.Left, new Vector2(44, 0), 58);
        var qty = UiKit.Label("Amount", qtyRt, UiKit.Center, new Vector2(30, 0), new Vector2(size.X - 110, 64), "", 54, UiPalette.Ink, Color.White, 3f);
        // One label serves both currencies. Refresh recognises the shared reference and does not
        // blank the label for the currency that is not given.
        element.SoftCurrencyQuantity = qty;
        element.HardCurrencyQuantity = qty;
        // With neither currency given, Refresh would leave the shared label empty, so the whole
        // line is hidden, icon included.
        if (config.SoftQuantity <= 0 && config.HardQuantity <= 0) qtyRt.GameObject.SetActive(false);
        // The tag takes SoftQuantity itself, so the shell number shown equals the coin number.
        if (config.SoftQuantity > 0) ShellTag(rt, config.SoftQuantity);

        // Collects what disappears once the offer is bought. The list is handed over for each
        // card, but Refresh switches it only for once-only offers.
        var unbought = new List<GameObject?>();

        // Old price, struck through, and the discount badge.
        if (config.PercentOff > 0)
        {
            var oldRt = UiKit.Centered("Old Price", rt, UiKit.Center, new Vector2(0, Layout.OldPriceY), new Vector2(200, 44));
            // Assigned only for discounted offers; otherwise the field stays null and Refresh
            // skips the old price.
            element.OldPrice = UiKit.Label("Text", oldRt, UiKit.Center, Vector2.Zero, new Vector2(200, 44), "", 34, InkLight);
            var line = UiKit.Picture(UiKit.Centered("Strike", oldRt, UiKit.Center, new Vector2(0, 0), new Vector2(150, 6)), UiSprites.Pill, Strike);
            // 0.12 radians is about 7 degrees. The line is a child of the old price, so both
            // vanish together.
            line.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
            unbought.Add(oldRt.GameObject);

            var badgeRt = UiKit.Centered("Badge", rt, UiKit.TopRight, new Vector2(-60, -126), new Vector2(Layout.BadgeSize, Layout.BadgeSize));
            UiKit.Picture(badgeRt, ShopSprites.Badge, Color.White);
            badgeRt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f);
            element.PercentOff = UiKit.Label("Percent", badgeRt, UiKit.Center, Vector2.Zero, new Vector2(90, 56), "", 34, Color.White, UiPalette.RedEdge, 4f);
            unbought.Add(badgeRt.GameObject);
        }

        // Buy button: the currency icon left of the price when the offer costs a currency.
        var button = UiKit.PushButton(BuyButtonName, rt, UiKit.Center, new Vector2(0, Layout.ButtonY), Layout.ButtonSize, UiPalette.Green, UiPalette.GreenEdge,
            "", 50, out var priceLabel);
        button.OnClick.AddListener(element.OnClick);
        // White is also the element's default normal colour, so an available price looks the same
        // whether or not Awake found this label to read.
        priceLabel.Color = Color.White;
        element.Price = priceLabel;
        element.PurchaseButton = button;
        // The coin is a placeholder: Refresh replaces it with the config's price icon or hides it
        // when there is none. For a video offer CurrencyIcon stays unset, so Refresh cannot
        // overwrite the play picture.
        var currency = UiKit.Icon("Currency", button.Transform, ShopSprites.Coin, UiKit.Left, new Vector2(48, 2), 62);
        if (config is RVPurchaseConfig rv) VideoFaces(element, button, currency, rv);
        else element.CurrencyIcon = currency;
        if (config.GetPriceIcon() != null || config is SoftPurchaseConfig or HardPurchaseConfig or RVPurchaseConfig)
        {
            var labelRt = (RectTransform)priceLabel.Transform;
            // Moves the price's left edge in by 70 to make room for the picture, which is 62 wide
            // and centred 48 from the button's left side. Video offers need this too, for their
            // play picture or padlock.
            labelRt.OffsetMin = new Vector2(70, 0);
        }
        unbought.Add(button.GameObject);
        // Coin and gem offers stay pressable when the balance is too low, and the click leads to
        // the matching shop section. Other kinds turn their button off.
        element.BackToShopWhenNotEnough = config is SoftPurchaseConfig or HardPurchaseConfig;

        // Left out of the unbought list, since confetti plays only while its object is active and
        // has to outlast the purchase that hides the button.
        var fx = UiKit.Stretch("FX", rt).GameObject.AddComponent<ConfettiBurst>();
        fx.Count = 28;
        fx.Lifetime = 1.6f;
        element.FX = fx;

        // Added last so that the veil covers everything else on the card. Other offers get none,
        // and PurchasedParent stays empty.
        if (config.OnlyOnce) element.PurchasedParent = new GameObject?[] { BoughtVeil(rt, size, config) };
        element.NonPurchasedParent = unbought.ToArray();
        return element;
    }

    /// <summary>
    /// A video offer's button: the play picture turns into a spinner while no video is ready; while the offer is
    /// locked a grey face with a padlock carries the countdown in white instead.
    /// </summary>
    private static void VideoFaces(PurchaseElement element, Button button, Image play, RVPurchaseConfig config)
    {
        play.SpriteId = ShopSprites.Video;
        // The offer's ID is part of the placement key, which gives each video offer a key of its
        // own.
        RewardedFaces.Attach(button, play, null, RVPurchaseConfig.PlacementPrefix + config.ID, AdConstants.PollInterval);
        var locked = UiKit.Stretch("Locked", button.Transform);
        UiKit.Plate(locked, UiPalette.Gray, UiPalette.GrayEdge, MathF.Min(Layout.ButtonSize.Y * 0.42f, 60f), 6f, 0f).RaycastTarget = false;
        // Stretch adds the grey face as the last child, where it would cover the price label. As
        // first sibling it lies under the label, and the countdown stays readable.
        locked.SetAsFirstSibling();
        // Takes the same spot as the play picture. RefreshPrice shows one group and hides the
        // other, so the two are not seen together.
        var padlock = UiKit.Icon("Lock", button.Transform, UiSprites.Lock, UiKit.Left, new Vector2(48, 2), 58);
        element.AvailableParent = new GameObject?[] { play.GameObject };
        element.UnavailableParent = new GameObject?[] { locked.GameObject, padlock.GameObject };
        element.CannotPayPriceColor = Color.White;
    }

    /// <summary>The shells an offer gives with its coins, on a tag in the card's upper left corner.</summary>
    private static void ShellTag(RectTransform card, int shells)
    {
        var tag = UiKit.Centered("Shells", card, UiKit.TopLeft, Layout.ShellTagPos, Layout.ShellTagSize);
        var plate = UiKit.Plate(tag, Color.White, ShellEdge, Layout.ShellTagSize.Y / 2, 3f, 4f);
        // Swaps the plate's sprite for a pill; the corner radius of 28, half the tag's height,
        // gives matching round ends.
        plate.SpriteId = UiSprites.Pill;
        plate.RaycastTarget = false;
        tag.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
        UiKit.Icon("Icon", tag, ShopSprites.Shell, UiKit.Left, new Vector2(22, 2), 52);
        UiKit.Label("Amount", tag, UiKit.Center, new Vector2(20, 0), new Vector2(Layout.ShellTagSize.X - 46, 48),
            "+" + shells.ToString(System.Globalization.CultureInfo.InvariantCulture), 34, ShellEdge);
    }

    /// <summary>The bought look: the card greyed, a green tick and a word under it.</summary>
    private static GameObject BoughtVeil(RectTransform card, Vector2 size, PurchaseConfig config)
    {
        var veil = UiKit.Stretch("Bought", card);
        var img = UiKit.Picture(veil, UiSprites.Rounded, new Color(0.36f, 0.38f, 0.48f, 0.62f));
        img.CornerRadius = 38f;
        // The tick and the word use the space freed when the old price and the buy button, centred
        // at -92 and -168, are hidden.
        var tick = UiKit.Centered("Tick", veil, UiKit.Center, new Vector2(0, -100), new Vector2(116, 116));
        var disc = UiKit.Picture(tick, UiSprites.Circle, UiPalette.Green);
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 7f;
        UiKit.Icon("Check", tick, ShopSprites.Check, UiKit.Center, Vector2.Zero, 70);
        // A free offer that resets daily can be taken again, so it reads as claimed; any other
        // once-only offer, including a free one without the reset, reads as owned.
        var word = config is FreePurchaseConfig { ResetDaily: true } ? "CLAIMED" : "OWNED";
        UiKit.Label("Word", veil, UiKit.Center, new Vector2(0, -185), new Vector2(size.X - 40, 56), word, 44, Color.White, UiPalette.Ink, 5f);
        if (config is FreePurchaseConfig { ResetDaily: true })
        {
            var timer = UiKit.Label("Next Gift", veil, UiKit.Top, new Vector2(0, -120), new Vector2(size.X - 30, 50), "", 36, Color.White, UiPalette.Ink, 4f);
            // The label is passed directly, and the timer's Awake looks one up only if none is
            // set. The text stays empty until the timer's first Update, which runs only while the
            // veil is active.
            timer.GameObject.AddComponent<FakeDayTimer>()._text = timer;
        }
        // Hidden until the element's Refresh finds the offer already bought.
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }
}
