using System.Globalization;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Shop;

/// <summary>The offers' rules: prices and old prices, the bought flag, the grant's icon counts, the countdown text and the shipped offers.</summary>
public sealed class ShopModelTests
{
    /// <summary>
    /// The values sit on both sides of each step: above 10000 gives 70, above 1000 gives 50, above
    /// 500 gives 30, and anything lower gives the quantity itself up to 20. The limits are
    /// exclusive, so exactly 10000 still gives 50.
    /// </summary>
    [Theory]
    [InlineData(10001, 70)]
    [InlineData(10000, 50)]
    [InlineData(1001, 50)]
    [InlineData(1000, 30)]
    [InlineData(501, 30)]
    [InlineData(500, 20)]
    [InlineData(20, 20)]
    [InlineData(19, 19)]
    public void Soft_grants_fly_a_bounded_number_of_icons(int quantity, int icons) =>
        Assert.Equal(icons, QuillopIAPManager.SoftAnimCount(quantity));

    /// <summary>
    /// Above 100 gives 50 icons. From there down the quantity is capped at 25, so 24 gems fly as 24
    /// icons.
    /// </summary>
    [Theory]
    [InlineData(101, 50)]
    [InlineData(100, 25)]
    [InlineData(25, 25)]
    [InlineData(24, 24)]
    public void Hard_grants_fly_a_bounded_number_of_icons(int quantity, int icons) =>
        Assert.Equal(icons, QuillopIAPManager.HardAnimCount(quantity));

    [Theory]
    [InlineData(80, 20, "100")]
    [InlineData(60, 40, "100")]  // exact, where single precision fell one short
    [InlineData(30, 70, "100")]
    [InlineData(10, 90, "100")]
    [InlineData(99, 33, "148")]  // rounded: 147.76
    [InlineData(50, 100, "50")]  // a free discount shows the price itself
    [InlineData(70, 0, "70")]
    public void Old_prices_of_soft_and_hard_offers(int price, int percentOff, string old)
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        Assert.Equal(old, new SoftPurchaseConfig { Price = price, PercentOff = percentOff }.GetOldPrice());
        Assert.Equal(old, new HardPurchaseConfig { Price = price, PercentOff = percentOff }.GetOldPrice());
    }

    [Theory]
    [InlineData(4.99, 50, "$9.99")]
    [InlineData(3.00, 70, "$10.99")]  // divides evenly: in double precision it fell to 9.99
    [InlineData(2.99, 0, "$2.99")]
    public void Old_prices_of_store_offers(double price, int percentOff, string old)
    {
        using var h = new Publisher.PublisherHost(Publisher.PublisherHost.Quick(), prepareFolder: folder =>
            File.WriteAllText(Path.Combine(folder, StandInConstants.ProductsFileName), $$"""[{"id":"pack","price":{{price.ToString(CultureInfo.InvariantCulture)}}}]"""));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            QuillopIAPManager.Template.Instantiate();
            Assert.Equal(old, new IAPPurchaseConfig { ID = "pack", PercentOff = percentOff }.GetOldPrice());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// At most two units are shown, starting from the largest that is not zero, and what is left is
    /// cut off: 86399 seconds is 23:59:59 and reads 23h 59min, not a day. Ignoring seconds keeps
    /// hours and minutes even when the hours are zero.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 5 * 3600, false, "2d 05h")]
    [InlineData(90 * 60, false, "1h 30min")]
    [InlineData(75, false, "1min 15s")]
    [InlineData(42, false, "42s")]
    [InlineData(75, true, "0h 01min")]
    [InlineData(86399, false, "23h 59min")]
    public void Countdowns_read_as_the_shop_shows_them(int seconds, bool ignoreSeconds, string text) =>
        Assert.Equal(text, RVPurchaseConfig.ToTimerString(TimeSpan.FromSeconds(seconds), ignoreSeconds));

    [Fact]
    public void The_bought_flag_is_stored_under_its_key_and_an_empty_key_is_never_bought()
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        // Without a preference key there is nowhere to keep the flag, so setting it has no effect
        // and the offer stays repeatable despite OnlyOnce.
        var keyless = new PurchaseConfig { OnlyOnce = true };
        keyless.AlreadyBought = true;
        Assert.False(keyless.AlreadyBought);
        Assert.True(keyless.CanRepeatPurchase());

        var once = new PurchaseConfig { OnlyOnce = true, PlayerPref = "BZ_Test_Once" };
        once.AlreadyBought = true;
        Assert.Equal(1, Prefs.GetInt("BZ_Test_Once"));
        Assert.False(once.CanRepeatPurchase());
        Prefs.SetInt("BZ_Test_Once", 2); // only 1 means bought
        Assert.False(once.AlreadyBought);
    }

    [Fact]
    public void The_daily_gift_comes_back_at_midnight_utc()
    {
        // At nine hours ahead the local date is already 2 March and local midnight is not crossed
        // in this test. A reset by local date would therefore leave the gift bought at the last
        // check.
        var clock = new TestClock { UtcNow = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Utc), Offset = TimeSpan.FromHours(9) };
        using var game = new GameHost(clock: clock, load: false);
        var gift = new FreePurchaseConfig { OnlyOnce = true, ResetDaily = true, PlayerPref = "BZ_Test_Gift" };
        Assert.False(gift.AlreadyBought);
        gift.AlreadyBought = true;
        Assert.True(gift.AlreadyBought);
        // Already the next day in the player's zone; the gift follows UTC.
        clock.UtcNow = clock.UtcNow.AddSeconds(59);
        Assert.True(gift.AlreadyBought);
        clock.UtcNow = clock.UtcNow.AddSeconds(1);
        Assert.False(gift.AlreadyBought);
    }

    [Fact]
    public void The_rewarded_offer_is_available_when_its_unlock_moment_is_absent_or_unreadable()
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        var rv = new RVPurchaseConfig { ID = "t", RVCount = 3 };
        // These stand for a missing key, a zero, text that is no number, and a number too large
        // for 64 bits. Each must leave the offer open instead of throwing or locking it.
        foreach (var stored in new[] { null, "0", "garbage", "99999999999999999999" })
        {
            if (stored == null) Prefs.DeleteKey(rv.ResetKey);
            else Prefs.SetString(rv.ResetKey, stored);
            Assert.True(rv.CanPurchase(), $"stored '{stored}'");
            Assert.Equal("0/3", rv.GetPrice());
        }
        Assert.Equal("FREE!", new RVPurchaseConfig { ID = "one", RVCount = 1 }.GetPrice());
    }

    [Fact]
    public void The_shipped_offers_cover_the_kinds_and_share_ids_and_prices_with_the_store()
    {
        var shop = ShopOffers.Shipped;
        var configs = shop.Offers.Select(o => o.Config).ToList();
        Assert.Equal(configs.Count, configs.Select(c => c.ID).Distinct().Count());
        Assert.Contains(configs, c => c is FreePurchaseConfig);
        Assert.Contains(configs, c => c is HardPurchaseConfig);
        Assert.Contains(configs, c => c is RVPurchaseConfig { RVCount: 3, HoursDelay: 24 });
        Assert.Contains(configs, c => c is IAPPurchaseConfig { OnlyOnce: true } && c.PlayerPref == KelvoAdController.NoAdsKey && c.ID == "no_ads");
        Assert.All(configs, c => Assert.True(c.SoftQuantity > 0 || c.HardQuantity > 0, $"{c.ID} gives nothing"));
        Assert.All(configs.Where(c => c.OnlyOnce), c => Assert.False(string.IsNullOrEmpty(c.PlayerPref), $"{c.ID} cannot remember it was bought"));

        // What the exchange offers may give is walked in ShopExchangeTests.

        // The stand-in store sells exactly the store offers, at the file's prices.
        var store = new ProductCatalogue(ProductCatalogue.BuiltIn());
        var storeOffers = shop.StoreOffers.Select(c => c.ID).OrderBy(x => x).ToList();
        Assert.Equal(storeOffers, store.Products.Select(p => p.id).OrderBy(x => x).ToList());
        foreach (var p in store.Products)
        {
            Assert.True(p.price > 0, p.id);
            Assert.Equal("$" + p.price.ToString("0.00", CultureInfo.InvariantCulture), p.localizedPrice);
        }
        Assert.Equal(ProductKind.NonConsumable, store.Find("no_ads")!.kind);
        foreach (var id in new[] { "coins_small", "coins_medium", "coins_large", "no_ads" }) Assert.NotNull(store.Find(id));
    }

    [Fact]
    public void A_broken_offer_line_is_skipped_and_the_rest_is_read()
    {
        // Of the five entries only one with the ID "a" survives: the null, the unknown kind, the
        // repeated ID and the entry with no ID are dropped. The last was the only store offer, so
        // no store products remain.
        var shop = ShopOffers.Parse("""
            { "offers": [ null, { "kind": "Soft", "id": "a", "price": 10, "hard": 1 }, { "kind": "Magic", "id": "b" },
                          { "kind": "Free", "id": "a" }, { "kind": "IAP" } ] }
            """);
        Assert.Equal("a", Assert.Single(shop.Offers).Config.ID);
        Assert.Empty(shop.StoreProducts);
    }
}
