/*
 * Lays out the shop's object tree in code and hands the parts that move or change to their
 * components. Build takes the list of offers and makes the title, the wallet and two scroll views,
 * then has Section size and fill each group of cards in the content of one view or the other. The
 * ShopView it returns holds the scroll views and the two currency sections, which that component
 * later uses to switch views and to work out scroll positions. BuildShared is a separate entry
 * with no link to Build's result; it fills the canvas and effects layer it is given.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>
/// Builds the shop: the page of the home scene's shop tab (title, the wallet of the shop's two currencies, the
/// small view and the full view with its sections) and the pieces on the persistent canvas that every scene
/// shares (the purchase grant with its coin burst, the store wait overlay and the failure notice).
/// </summary>
public static class ShopPage
{
    public const string ViewName = "Shop View";
    public const string SmallViewName = "Small Shop";
    public const string FullViewName = "Full Shop";
    public const string MoreButtonName = "More Offers";
    public const string WaitName = "Store Wait";
    public const string FailName = "Purchase Failed";

    /// <summary>The page's layout, canvas units (1080 x 1920).</summary>
    public static class Layout
    {
        /// <summary>
        /// Title and wallet positions are offsets from the top edge, so they are negative. The
        /// wallet row, 86 high around -318, ends at -361, which leaves 29 units before the viewport
        /// starts at -390.
        /// </summary>
        public const float TitleY = -205f;
        public const float WalletY = -318f;
        /// <summary>
        /// Insets from the page's top and bottom edges, both positive; ScrollView negates the top
        /// one. On a page 1920 high they leave a viewport of 1290.
        /// </summary>
        public const float ViewTop = 390f;
        public const float ViewBottom = 240f;
        public const float ContentWidth = 1040f;
        public const float SectionHeader = 88f;
        public const float RowGap = 26f;
        public const float ColumnGap = 22f;
        public const float SectionSpacing = 28f;
        public const int Columns = 3;
    }

    /// <summary>
    /// Build walks this table, so its order is the order of the sections down the page, and an
    /// offer whose category is not listed here gets no card in either view.
    /// </summary>
    private static readonly (ShopView.Category category, string title)[] Sections =
    {
        (ShopView.Category.SpecialOffer, "SPECIAL OFFERS"),
        (ShopView.Category.Soft, "COINS"),
        (ShopView.Category.Hard, "GEMS"),
    };

    /// <summary>The shop view inside the shop tab's page.</summary>
    public static ShopView Build(Transform page, ShopOffers offers)
    {
        var root = UiKit.Stretch(ViewName, page);
        // The view's fields are filled further down, so its Awake has to run after this method
        // returns: it calls ShowSmallView, which skips scroll views that are not set and would
        // then hide neither.
        var view = root.GameObject.AddComponent<ShopView>();

        var title = UiKit.Centered("Title", root, UiKit.Top, new Vector2(0, Layout.TitleY), new Vector2(560, 130));
        UiKit.Plate(title, UiPalette.Orange, UiPalette.OrangeEdge, 56f, 7f, 12f);
        UiKit.Picture(UiKit.Centered("Gloss", title, UiKit.Top, new Vector2(0, -30), new Vector2(500, 40)), UiSprites.Pill, new Color(1, 1, 1, 0.22f));
        UiKit.Label("Text", title, UiKit.Center, Vector2.Zero, new Vector2(520, 110), "SHOP", 88, Color.White, UiPalette.OrangeEdge, 7f);
        Wallet(root);

        // The out value is the scrolling content, not the viewport; sections must go under it to
        // be stacked and scrolled.
        view.ScrollViewSmallShop = ScrollView(root, SmallViewName, out var small);
        view.ScrollViewFullShop = ScrollView(root, FullViewName, out var full);

        foreach (var (category, heading) in Sections)
        {
            // An offer flagged for the small view gets a card in both views. Where keeps the
            // list's order, so that is also the order of the cards.
            var inSmall = offers.Offers.Where(o => o.Category == category && o.InSmallView).ToList();
            if (inSmall.Count > 0) Section(small, heading, category, inSmall, $"small {category}");
            var all = offers.Offers.Where(o => o.Category == category).ToList();
            // Section must not be called with an empty list: zero rows would still give a height
            // of 88 - 26 = 62 and a bare heading.
            if (all.Count == 0) continue;
            var section = Section(full, heading, category, all, category.ToString());
            // ShopView.TargetY knows just these two sections; for another category, or when one of
            // these has no offers and stays null, it returns 0, the top of the content.
            if (category == ShopView.Category.Soft) view.SoftCurrencyCategory = section;
            else if (category == ShopView.Category.Hard) view.HardCurrencyCategory = section;
        }
        // The holder is the row that the layout group places, so its own position is zero and the
        // button keeps its 560 width inside it. It is added after the sections to stand below
        // them.
        var moreHolder = UiKit.Centered("More", small, UiKit.Top, Vector2.Zero, new Vector2(Layout.ContentWidth, 130));
        var more = UiKit.PushButton(MoreButtonName, moreHolder, UiKit.Center, Vector2.Zero, new Vector2(560, 130), UiPalette.Blue, UiPalette.BlueEdge,
            "MORE OFFERS", 60, out _);
        // A press opens the shop tab and then asks for the coins section without animation, and
        // that request is what turns the page to the full view.
        more.GameObject.AddComponent<ShopMenuOpener>().Category = ShopView.Category.Soft;
        more.OnClick.AddListener(more.GameObject.GetComponent<ShopMenuOpener>()!.OnClicked);
        return view;
    }

    /// <summary>The shop's two balances side by side, each with its own picture and name and its fly-in.</summary>
    private static void Wallet(RectTransform root)
    {
        // Two counters 360 wide at -212 and 212 span -392 to 392, inside the row's 820, with 64
        // between them.
        var row = UiKit.Centered("Wallet", root, UiKit.Top, new Vector2(0, Layout.WalletY), new Vector2(820, 86));
        Counter<SoftCounter>(row, "Soft Counter", ShopSprites.Shell, ShopConstants.SoftCurrencyName, new Vector2(-212, 0));
        Counter<HardCounter>(row, "Hard Counter", ShopSprites.Gem, ShopConstants.HardCurrencyName, new Vector2(212, 0));
    }

    /// <summary>
    /// The type argument decides which counter component is attached; the rest of the layout is the
    /// same for both currencies.
    /// </summary>
    private static void Counter<T>(RectTransform row, string name, string icon, string currency, Vector2 position) where T : CurrencyCounter, new()
    {
        var rt = UiKit.Centered(name, row, UiKit.Center, position, new Vector2(360, 80));
        var plate = UiKit.Plate(rt, UiPalette.HudPill, UiPalette.HudPillEdge, 40f, 4f, 6f);
        plate.SpriteId = UiSprites.Pill;
        var img = UiKit.Icon("Icon", rt, icon, UiKit.Left, new Vector2(20, 0), 100);
        var text = UiKit.Label("Quantity", rt, UiKit.Left, new Vector2(150, 0), new Vector2(136, 70), "0", 50, Color.White, UiPalette.Ink, 4f);
        // The currency's name, so the shop's balances are not read as the game's coins.
        UiKit.Label("Name", rt, UiKit.Right, new Vector2(-60, 0), new Vector2(100, 50), currency.ToUpperInvariant(), 28, new Color(1, 1, 1, 0.8f));
        // The counter wakes with the page; its fields are set before (a template holds wake-ups until it returns,
        // the scene build runs them after the builder).
        var counter = rt.GameObject.AddComponent<T>();
        counter.QuantityText = text;
        counter.RegisterAnim = true;
        counter.AnimDestination = img;
    }

    private static ScrollRect ScrollView(RectTransform root, string name, out RectTransform content)
    {
        var viewport = UiKit.Stretch(name, root);
        // OffsetMax is measured from the parent's top right corner, so the inset is negative here
        // and positive in OffsetMin.
        viewport.OffsetMax = new Vector2(0, -Layout.ViewTop);
        viewport.OffsetMin = new Vector2(0, Layout.ViewBottom);
        // Fully transparent, but it takes raycasts, so a drag that starts in a gap between cards
        // still reaches the scroll view.
        UiKit.Picture(viewport, null, new Color(1, 1, 1, 0f), raycast: true);
        viewport.GameObject.AddComponent<RectMask>();
        // The height of 100 is just a start, as the layout group fits it to the sections;
        // ShopView.TargetY runs the layout before it reads the height.
        content = UiKit.Element("Content", viewport, UiKit.Top, Vector2.Zero, new Vector2(Layout.ContentWidth, 100));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // TargetY reads this spacing back and stops half of it, 14 units, above the section it
        // scrolls to.
        layout.Spacing = Layout.SectionSpacing;
        layout.PaddingTop = 10;
        layout.PaddingBottom = 24;
        layout.FitToContent = true;
        layout.ChildAlignment = TextAlignment.UpperCenter;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }

    /// <summary>A section: its heading (with the day timer on special offers) over rows of cards.</summary>
    private static RectTransform Section(RectTransform content, string heading, ShopView.Category category, List<ShopOffer> offers, string name)
    {
        var cards = ShopCards.Layout.CardSize;
        // Division rounded up: 3 offers give 5 / 3 = 1 row, 4 give 6 / 3 = 2.
        var rows = (offers.Count + Layout.Columns - 1) / Layout.Columns;
        // Gaps count only between rows, so two rows take 88 + 2 card heights + 26. The card
        // positions below rely on this same sum: the last row's lower edge falls exactly on the
        // section's bottom.
        var height = Layout.SectionHeader + rows * cards.Y + (rows - 1) * Layout.RowGap;
        var section = UiKit.Centered("Section " + name, content, UiKit.Top, Vector2.Zero, new Vector2(Layout.ContentWidth, height));

        var (fill, edge) = ShopCards.BandColours(category);
        // -44 + 6 = -38 is half the plate's height of 76, so the plate touches the section's top
        // and leaves 12 units above the first row.
        var head = UiKit.Centered("Heading", section, UiKit.Top, new Vector2(0, -Layout.SectionHeader / 2 + 6), new Vector2(Layout.ContentWidth - 20, 76));
        var plate = UiKit.Plate(head, new Color(fill.R, fill.G, fill.B, 0.9f), edge, 38f, 5f, 6f);
        plate.SpriteId = UiSprites.Pill;
        UiKit.Label("Text", head, UiKit.Left, new Vector2(250, 0), new Vector2(460, 66), heading, 48, Color.White, edge, 5f, TextAlignment.MiddleLeft);
        if (category == ShopView.Category.SpecialOffer)
        {
            var timerRt = UiKit.Centered("Day Timer", head, UiKit.Right, new Vector2(-170, 0), new Vector2(300, 60));
            var back = UiKit.Picture(timerRt, UiSprites.Pill, new Color(0f, 0f, 0f, 0.22f));
            back.RaycastTarget = false;
            var t = UiKit.Label("Time", timerRt, UiKit.Center, new Vector2(10, 0), new Vector2(260, 54), "00:00:00", 42, Color.White, edge, 4f);
            t.GameObject.AddComponent<FakeDayTimer>()._text = t;
            UiKit.Label("Ends", head, UiKit.Right, new Vector2(-375, 0), new Vector2(160, 50), "ENDS IN", 30, new Color(1, 1, 1, 0.9f));
        }

        for (var i = 0; i < offers.Count; i++)
        {
            var row = i / Layout.Columns;
            // The last row may be short: with 5 offers, row 1 holds min(3, 5 - 3) = 2 cards.
            var inRow = Math.Min(Layout.Columns, offers.Count - row * Layout.Columns);
            var col = i % Layout.Columns;
            // Centres the row on the section: three cards stand at -1, 0 and 1 steps, two at -0.5
            // and 0.5. The float divisor matters, since whole-number division would push a row of
            // two off centre.
            var x = (col - (inRow - 1) / 2f) * (cards.X + Layout.ColumnGap);
            // Measured from the section's centre with y upwards: start at the top edge, go down
            // past the heading and half a card, then one card and gap per row.
            var y = height / 2 - Layout.SectionHeader - cards.Y / 2 - row * (cards.Y + Layout.RowGap);
            ShopCards.Build(section, offers[i], new Vector2(x, y), ShopConstants.DefaultPlacement);
        }
        return section;
    }

    /// <summary>The shop's pieces on the persistent canvas: grant, coin burst, reward fly-in, store wait and failure notice.</summary>
    public static void BuildShared(RectTransform canvas, RectTransform effects, RectTransform? coinTarget)
    {
        var grant = UiKit.Stretch(nameof(InAppPurchaseComplete), effects);
        var complete = grant.GameObject.AddComponent<InAppPurchaseComplete>();
        var particles = grant.GameObject.AddComponent<GoldTransactionParticle>();
        var burst = grant.GameObject.AddComponent<UiParticleBurst>();
        burst.SpriteId = UiSprites.Coin;
        burst.ParticleSize = new Vector2(84, 84);
        // May be null; it is passed on as it is.
        burst.Target = coinTarget;
        particles.particle = burst;
        // An empty sound list gives the default value here instead of an exception.
        particles.collectSound = GameSounds.Shared.OneMoney.FirstOrDefault();
        complete.goldTransactionParticle = particles;

        var animator = UiKit.Stretch(nameof(GenericRewardAnimator), effects).GameObject.AddComponent<GenericRewardAnimator>();
        animator.references.BaseItem = GenericRewardAnimator.CoinItem();
        animator.references.BaseText = GenericRewardAnimator.PlusText();
        animator.references.DefaultLayer = (RectTransform)animator.Transform;

        // The notice is added after the overlay, so as the later sibling it draws on top if both
        // show.
        WaitOverlay(canvas);
        FailNotice(canvas);
    }

    private static void WaitOverlay(RectTransform canvas)
    {
        var holder = UiKit.Stretch(WaitName, canvas);
        // The component sits on the holder and gets the child as its content, so hiding the
        // content does not stop the component.
        var wait = holder.GameObject.AddComponent<IAPWaitView>();
        var content = UiKit.Stretch("Content", holder);
        UiKit.Backdrop(content);
        // Above the middle, where the store's own dialog does not cover it.
        var card = UiKit.Centered("Card", content, UiKit.Center, new Vector2(0, 600), new Vector2(640, 380));
        UiKit.Plate(card, UiPalette.Window, UiPalette.WindowEdge, 50f, 8f, 16f);
        var spinner = UiKit.Icon("Spinner", card, ShopSprites.Spinner, UiKit.Center, new Vector2(0, 50), 160);
        spinner.GameObject.AddComponent<Spin>();
        UiKit.Label("Text", card, UiKit.Center, new Vector2(0, -105), new Vector2(580, 80), "Waiting for the store…", 46, UiPalette.Ink);
        wait._content = content.GameObject;
    }

    private static void FailNotice(RectTransform canvas)
    {
        var holder = UiKit.Stretch(FailName, canvas);
        var fail = holder.GameObject.AddComponent<IAPFailler>();
        var toast = UiKit.Centered("Notice", holder, UiKit.Center, new Vector2(0, 300), new Vector2(760, 150));
        var plate = UiKit.Plate(toast, UiPalette.Red, UiPalette.RedEdge, 50f, 6f, 12f);
        // Taps on the notice stop at it, while the holder around it has no picture and lets them
        // through.
        plate.RaycastTarget = true;
        // The text reaches from -340 to 260 and the close button starts at 278, so they do not
        // overlap.
        fail._message = UiKit.Label("Text", toast, UiKit.Center, new Vector2(-40, 0), new Vector2(600, 110), IAPFailler.FailedText, 40, Color.White, UiPalette.RedEdge, 4f);
        // Two lines at full size rather than one shrunk.
        fail._message.WordWrap = true;
        fail._message.AutoSize = false;
        var close = UiKit.RoundButton("Close", toast, UiKit.Right, new Vector2(-60, 0), 84, Color.White, UiPalette.RedEdge, UiSprites.Close);
        ((Image)close.TargetGraphic!).Color = UiPalette.RedEdge;
        // Closing only hides the notice; the object stays, because the component keeps it as its
        // content.
        close.OnClick.AddListener(() => toast.GameObject.SetActive(false));
        fail._content = toast.GameObject;
    }
}
