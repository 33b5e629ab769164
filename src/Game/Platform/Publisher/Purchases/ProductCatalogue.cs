/*
 * Holds the store's products by id. Load reads the catalogue file if there is one and falls back
 * to the built-in offers when it is missing or unreadable; either list goes through the
 * constructor, which drops unusable products and fills in missing texts. Find and Products then
 * serve the result.
 */
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Purchases;

/// <summary>The store's products: "products.json" in the data folder, else the built-in list.</summary>
public sealed class ProductCatalogue
{
    /// <summary>
    /// Ids are compared ordinally, so "Coins" and "coins" are different products.
    /// </summary>
    private readonly Dictionary<string, StoreProduct> _byId = new(StringComparer.Ordinal);

    public ProductCatalogue(IEnumerable<StoreProduct> products)
    {
        foreach (var p in products)
        {
            if (p == null || string.IsNullOrWhiteSpace(p.id))
            {
                Log.Warning("A catalogue product without an id is ignored");
                continue;
            }
            // Zero is a valid price. The IsFinite test is needed for NaN, for which the comparison
            // with 0 is false.
            if (p.price < 0 || !double.IsFinite(p.price))
            {
                Log.Warning($"Catalogue product '{p.id}' has a bad price {p.price} and is ignored");
                continue;
            }
            // Missing texts are written into the passed object itself. The invariant culture keeps
            // the decimal point, so 1.5 becomes "$1.50" on any system.
            if (string.IsNullOrEmpty(p.localizedPrice)) p.localizedPrice = "$" + p.price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            if (string.IsNullOrEmpty(p.title)) p.title = p.id;
            // When an id occurs twice, the later product replaces the earlier one.
            _byId[p.id] = p;
        }
    }

    public IReadOnlyCollection<StoreProduct> Products => _byId.Values;

    public StoreProduct? Find(string id) => id != null && _byId.TryGetValue(id, out var p) ? p : null;

    /// <summary>Largest catalogue file read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static ProductCatalogue Load(string dataFolder, IDataFiles? files = null)
    {
        files ??= DiskDataFiles.Instance;
        var path = Path.Combine(dataFolder, StandInConstants.ProductsFileName);
        if (files.Exists(path))
        {
            try
            {
                var list = JsonSerializer.Deserialize<List<StoreProduct?>>(DataFileOps.ReadCapped(files, path, MaxFileBytes), JsonFields);
                // A file holding just the JSON word null gives no list; throwing sends it to the
                // same fallback as a syntax error. An empty array is accepted and gives an empty
                // catalogue.
                if (list == null) throw new JsonException("it holds no list");
                // One null entry rejects the whole file, whereas a missing id or a bad price costs
                // only that product.
                if (list.Contains(null)) throw new JsonException("it holds a null product");
                return new ProductCatalogue(list!);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
            {
                Log.Error($"Product catalogue '{path}' is unreadable, using the built-in one: {e.Message}");
            }
        }
        return new ProductCatalogue(BuiltIn());
    }

    /// <summary>
    /// IncludeFields is essential, since StoreProduct keeps its data in public fields, which the
    /// serializer skips by default. The enum converter lets a kind be written by name, such as
    /// "NonConsumable".
    /// </summary>
    internal static readonly JsonSerializerOptions JsonFields = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>What the store sells when no catalogue file is given: the shop's store offers, with their ids and prices.</summary>
    public static IEnumerable<StoreProduct> BuiltIn() => ShopOffers.Shipped.StoreProducts.Select(p => new StoreProduct
    {
        id = p.id, kind = p.kind, price = p.price, localizedPrice = p.localizedPrice, title = p.title,
    });
}
