using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Purchases;

/// <summary>The store's products: "products.json" in the data folder, else the built-in list.</summary>
public sealed class ProductCatalogue
{
    private readonly Dictionary<string, StoreProduct> _byId = new(StringComparer.Ordinal);

    public ProductCatalogue(IEnumerable<StoreProduct> products)
    {
        foreach (var p in products)
        {
            if (string.IsNullOrWhiteSpace(p.id))
            {
                Log.Warning("A catalogue product without an id is ignored");
                continue;
            }
            if (p.price < 0 || !double.IsFinite(p.price))
            {
                Log.Warning($"Catalogue product '{p.id}' has a bad price {p.price} and is ignored");
                continue;
            }
            if (string.IsNullOrEmpty(p.localizedPrice)) p.localizedPrice = "$" + p.price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            if (string.IsNullOrEmpty(p.title)) p.title = p.id;
            _byId[p.id] = p;
        }
    }

    public IReadOnlyCollection<StoreProduct> Products => _byId.Values;

    public StoreProduct? Find(string id) => id != null && _byId.TryGetValue(id, out var p) ? p : null;

    public static ProductCatalogue Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, StandInConstants.ProductsFileName);
        if (File.Exists(path))
        {
            try
            {
                var list = JsonSerializer.Deserialize<List<StoreProduct>>(File.ReadAllText(path), JsonFields);
                if (list != null) return new ProductCatalogue(list);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"Product catalogue '{path}' is unreadable, using the built-in one: {e.Message}");
            }
        }
        return new ProductCatalogue(BuiltIn());
    }

    internal static readonly JsonSerializerOptions JsonFields = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>What the store sells when no catalogue file is given.</summary>
    public static IEnumerable<StoreProduct> BuiltIn() => new[]
    {
        new StoreProduct { id = "coins_small", kind = ProductKind.Consumable, price = 1.99, localizedPrice = "$1.99", title = "Handful of coins" },
        new StoreProduct { id = "coins_medium", kind = ProductKind.Consumable, price = 4.99, localizedPrice = "$4.99", title = "Bag of coins" },
        new StoreProduct { id = "coins_large", kind = ProductKind.Consumable, price = 9.99, localizedPrice = "$9.99", title = "Chest of coins" },
        new StoreProduct { id = "no_ads", kind = ProductKind.NonConsumable, price = 2.99, localizedPrice = "$2.99", title = "No ads" },
    };
}
