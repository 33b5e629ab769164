using System.Globalization;

namespace BottleBay.Game.Tests.Shop;

/// <summary>
/// The exchange offers (paid with gems or the shop's soft currency) never pay when traded back and forth: every
/// sequence of them, from what any offer gives, is walked to a bounded depth.
/// </summary>
public sealed class ShopExchangeTests
{
    private const int Depth = 14;

    /// <summary>What a walk holds: the shop's soft balance, gems, and the game coins the exchanges have added.</summary>
    private readonly record struct Wallet(long Soft, long Gems, long Coins);

    private sealed record Breach(string Rule, string Start, string Path);

    // The offers as they were shipped when a gem pack, two gem trades and a crate made a loop.
    private const string LoopingOffers = """
        { "offers": [
          { "kind": "IAP", "id": "coins_small", "soft": 1000, "store": { "kind": "Consumable", "price": 1.99 } },
          { "kind": "IAP", "id": "coins_medium", "soft": 3000, "store": { "kind": "Consumable", "price": 4.99 } },
          { "kind": "IAP", "id": "coins_large", "soft": 7500, "store": { "kind": "Consumable", "price": 9.99 } },
          { "kind": "Hard", "id": "coin_crate", "soft": 1200, "price": 25 },
          { "kind": "IAP", "id": "gems_small", "hard": 60, "store": { "kind": "Consumable", "price": 2.99 } },
          { "kind": "Soft", "id": "gem_trade", "hard": 10, "price": 600 } ] }
        """;

    [Fact]
    public void Trading_the_shipped_offers_back_and_forth_never_pays()
    {
        var breaches = Walk(ShopOffers.Shipped);
        Assert.True(breaches.Count == 0, string.Join("\n", breaches.Take(5).Select(b => $"{b.Rule} from {b.Start}: {b.Path}")));
    }

    [Fact]
    public void The_walk_finds_the_loop_of_the_old_offers_under_both_rules()
    {
        var breaches = Walk(ShopOffers.Parse(LoopingOffers));
        // A crate and two trades: 1200 coins for 5 gems; the 60-gem pack then buys more coins than the 7500-coin pack.
        Assert.Contains(breaches, b => b.Rule == "coins per gem" && b.Path == "coin_crate, gem_trade, gem_trade");
        Assert.Contains(breaches, b => b.Rule == "gem pack" && b.Start == "gems_small");
    }

    [Fact]
    public void A_trade_of_soft_currency_into_coins_is_caught_even_without_gems()
    {
        var shop = ShopOffers.Parse("""
            { "offers": [ { "kind": "Hard", "id": "crate", "soft": 1000, "price": 20 },
                          { "kind": "Soft", "id": "swap", "soft": 100, "price": 300 },
                          { "kind": "RV", "id": "chest", "soft": 300 } ] }
            """);
        // The chest's 300 soft buy 100 coins that no gem paid for.
        Assert.Contains(Walk(shop), b => b.Rule == "coins per gem" && b.Start == "chest" && b.Path == "swap");
    }

    /// <summary>Every rule breach of every walk; empty when trading never pays.</summary>
    private static List<Breach> Walk(ShopOffers shop)
    {
        var configs = shop.Offers.Select(o => o.Config).ToList();
        var exchanges = configs.Where(c => c is SoftPurchaseConfig or HardPurchaseConfig).ToList();
        // The best single gem offer sets the rate: coins per gem as a fraction.
        var crate = configs.OfType<HardPurchaseConfig>().Where(c => c.Price > 0).OrderByDescending(c => (double)c.SoftQuantity / c.Price).FirstOrDefault();
        long rateCoins = crate?.SoftQuantity ?? 0, rateGems = crate?.Price ?? 1;
        var prices = shop.StoreProducts.ToDictionary(p => p.id, p => p.price);
        var coinPacks = shop.StoreOffers.Where(c => c.SoftQuantity > 0 && c.HardQuantity == 0 && !c.OnlyOnce).ToList();

        var breaches = new List<Breach>();
        // Starts: what each offer that is not an exchange gives, and whole crates' worth of gems.
        var starts = configs.Where(c => !exchanges.Contains(c) && (c.SoftQuantity > 0 || c.HardQuantity > 0))
            .Select(c => (name: c.ID, wallet: new Wallet(c.SoftQuantity, c.HardQuantity, 0)))
            .Concat(Enumerable.Range(1, 3).Select(k => (name: $"{k * rateGems} gems", wallet: new Wallet(0, k * rateGems, 0))))
            .ToList();
        foreach (var (name, start) in starts)
        {
            var best = 0L;
            var path = new List<string>();
            var once = new HashSet<string>();
            void Step(Wallet w, int depth)
            {
                best = Math.Max(best, w.Coins);
                // Coins the exchanges added may not beat the crate's rate on the gems actually spent.
                var spent = start.Gems - w.Gems;
                if (w.Coins * rateGems > rateCoins * spent)
                    breaches.Add(new Breach("coins per gem", name, string.Join(", ", path)));
                if (depth == Depth) return;
                foreach (var c in exchanges)
                {
                    if (c.OnlyOnce && once.Contains(c.ID)) continue;
                    var next = c switch
                    {
                        SoftPurchaseConfig s when w.Soft >= s.Price => w with { Soft = w.Soft - s.Price },
                        HardPurchaseConfig h when w.Gems >= h.Price => w with { Gems = w.Gems - h.Price },
                        _ => (Wallet?)null,
                    };
                    if (next is not { } n) continue;
                    // An offer's soft quantity goes to the game's coins and to the shop's soft balance alike.
                    n = new Wallet(n.Soft + c.SoftQuantity, n.Gems + c.HardQuantity, n.Coins + c.SoftQuantity);
                    path.Add(c.ID);
                    if (c.OnlyOnce) once.Add(c.ID);
                    Step(n, depth + 1);
                    once.Remove(c.ID);
                    path.RemoveAt(path.Count - 1);
                }
            }
            Step(start, 0);

            if (configs.Find(c => c.ID == name) is not IAPPurchaseConfig { HardQuantity: > 0 } gemPack) continue;
            var total = gemPack.SoftQuantity + best;
            foreach (var pack in coinPacks.Where(p => prices[p.ID] >= prices[gemPack.ID] && total > p.SoftQuantity))
                breaches.Add(new Breach("gem pack", name,
                    string.Create(CultureInfo.InvariantCulture, $"{total} coins, more than {pack.ID}'s {pack.SoftQuantity} at {prices[pack.ID]}")));
        }
        return breaches;
    }
}
