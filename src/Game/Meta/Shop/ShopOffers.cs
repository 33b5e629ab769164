/*
 * Turns the shop's JSON offer list into typed purchase configs and, for store offers, matching
 * store products. Shipped loads on first access: LoadShipped finds and reads the file, and Parse
 * checks and maps it. The private record classes only mirror the JSON during parsing, while the
 * public lists hold the finished objects in file order. An entry with a bad id or unknown kind is
 * dropped alone, but a file that cannot be read or deserialized yields empty lists.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>One offer of the shop page: the offer, its section and whether the small view shows it too.</summary>
public sealed record ShopOffer(PurchaseConfig Config, ShopView.Category Category, bool InSmallView);

/// <summary>
/// The shop's offers, read from "shop/offers.json" in the assets folder. A store offer there also defines the
/// store product of the same id, so the stand-in store and the shop share one list of ids and prices.
/// </summary>
public sealed class ShopOffers
{
    public const string FolderName = "shop";
    public const string FileName = "offers.json";

    public IReadOnlyList<ShopOffer> Offers { get; }
    public IReadOnlyList<StoreProduct> StoreProducts { get; }

    public IEnumerable<IAPPurchaseConfig> StoreOffers => Offers.Select(o => o.Config).OfType<IAPPurchaseConfig>();

    private ShopOffers(List<ShopOffer> offers, List<StoreProduct> products)
    {
        Offers = offers;
        StoreProducts = products;
    }

    /// <summary>
    /// Keeps an empty result too, so a load that failed and was logged is not tried again until the
    /// process restarts.
    /// </summary>
    private static ShopOffers? _shipped;

    /// <summary>The shipped offers, read once per process; an unreadable file leaves the shop empty (logged).</summary>
    public static ShopOffers Shipped => _shipped ??= LoadShipped();

    private static ShopOffers LoadShipped()
    {
        string path;
        try { path = Path.Combine(AssetPaths.FindAssetsFolder(), FolderName, FileName); }
        catch (LevelDataException e)
        {
            Log.Error("Shop offers: " + e.Message);
            return new ShopOffers(new(), new());
        }
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Error($"Shop offers '{path}' are unreadable, the shop is empty: {e.Message}");
            return new ShopOffers(new(), new());
        }
    }

    private sealed class FileRecord
    {
        public List<OfferRecord?>? offers { get; set; }
    }

    private sealed class StoreRecord
    {
        public ProductKind kind { get; set; }
        public double price { get; set; }
        public string? localizedPrice { get; set; }
    }

    private sealed class OfferRecord
    {
        public string? kind { get; set; }
        public string? id { get; set; }
        /// <summary>
        /// Converted during deserialization, so a name the enum lacks throws JsonException and
        /// empties the whole shop; kind stays a string so that Parse can drop just the one offer.
        /// </summary>
        public ShopView.Category category { get; set; }
        public string? title { get; set; }
        public string? icon { get; set; }
        public int soft { get; set; }
        public int hard { get; set; }
        public int skipIt { get; set; }
        public bool onlyOnce { get; set; }
        public string? playerPref { get; set; }
        public int percentOff { get; set; }
        public int price { get; set; }
        public bool resetDaily { get; set; }
        /// <summary>
        /// The initial values stand when a key is absent: such an RV offer asks for one video and
        /// locks for 24 hours.
        /// </summary>
        public int rvCount { get; set; } = 1;
        public float hoursDelay { get; set; } = 24f;
        public bool small { get; set; }
        public StoreRecord? store { get; set; }
    }

    /// <summary>
    /// Shared because the serializer caches type metadata per options instance. Property names
    /// match in any case, but Parse compares kind and id exactly.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads an offers file; an offer without an id, of an unknown kind or repeating an id is skipped with a warning.</summary>
    public static ShopOffers Parse(string json)
    {
        var file = JsonSerializer.Deserialize<FileRecord>(json, Options) ?? new FileRecord();
        var offers = new List<ShopOffer>();
        var products = new List<StoreProduct>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in file.offers ?? new())
        {
            if (r == null) continue;
            // The blank test runs first, so only real ids enter the set. The first offer with an
            // id claims it, even if its kind is then rejected. Comparison is ordinal, so "Coins"
            // and "coins" are two offers.
            if (string.IsNullOrWhiteSpace(r.id) || !ids.Add(r.id))
            {
                Log.Warning($"Shop offer '{r.id}' has no id or repeats one; skipped");
                continue;
            }
            // Kinds match by exact case, so "iap" gives null. At least one video is required: with
            // rvCount 3 the config stores counts 1 and 2 and grants on the third. With hoursDelay
            // 0 the offer unlocks at once.
            PurchaseConfig? config = r.kind switch
            {
                "Free" => new FreePurchaseConfig { ResetDaily = r.resetDaily },
                "Soft" => new SoftPurchaseConfig { Price = Math.Max(0, r.price) },
                "Hard" => new HardPurchaseConfig { Price = Math.Max(0, r.price) },
                "IAP" => new IAPPurchaseConfig(),
                "RV" => new RVPurchaseConfig { RVCount = Math.Max(1, r.rvCount), HoursDelay = Math.Max(0f, r.hoursDelay) },
                _ => null,
            };
            if (config == null)
            {
                Log.Warning($"Shop offer '{r.id}' is of an unknown kind '{r.kind}'; skipped");
                continue;
            }
            config.ID = r.id;
            config.Title = r.title ?? r.id;
            config.Icon = r.icon;
            config.SoftQuantity = Math.Max(0, r.soft);
            config.HardQuantity = Math.Max(0, r.hard);
            config.SkipItQuantity = Math.Max(0, r.skipIt);
            config.OnlyOnce = r.onlyOnce;
            config.PlayerPref = r.playerPref ?? "";
            // A value of 130 becomes 100, at which a soft offer gives its plain price as the old
            // price.
            config.PercentOff = Math.Clamp(r.percentOff, 0, 100);
            if (config is IAPPurchaseConfig)
            {
                // Without a store block the product still exists, with price 0, an empty localized
                // price and the zero value of ProductKind.
                var s = r.store ?? new StoreRecord();
                products.Add(new StoreProduct { id = r.id, kind = s.kind, price = s.price, localizedPrice = s.localizedPrice ?? "", title = config.Title });
            }
            offers.Add(new ShopOffer(config, r.category, r.small));
        }
        return new ShopOffers(offers, products);
    }
}
