/*
 * Defines the plain data that describes level starts, level ends and item movements for analytics;
 * the types hold values only and check nothing.
 */
namespace BottleBay.Game.Platform.Publisher;

/// <summary>The SDK's item kinds.</summary>
public enum ItemType
{
    soft_currency = 0,
    hard_currency = 1,
    consumable = 2,
    persistent = 3,
    other = 4,
    unknown = 5,
}

public enum TransactionType
{
    In = 0,
    Out = 1,
}

/// <summary>Where custom events go.</summary>
public enum AnalyticsProvider
{
    PublisherAnalytics = 0,
    ExternalGameAnalytics = 1,
}

/// <summary>
/// Nullable members here and in the records below tell "not given" (null) apart from a real zero.
/// </summary>
public sealed class LevelStartedRecord
{
    public string level = "";
    public float? numberOfObjectives;
}

public sealed class LevelFinishedRecord
{
    public bool status;
    public string level = "";
    /// <summary>
    /// Typed as the base Enum, so a value of any enum type fits.
    /// </summary>
    public Enum? gameEndReason;
    public int? objectivesLeft;
    public float softCurrencyUsed;
    public int egpsUsed;
    public int egpsRvUsed;
    public int? nbInGameBoostersUsed;
    public Dictionary<string, object>? eventContextProperties;
}

/// <summary>
/// Compared by value: two records with the same name and type are equal.
/// </summary>
public readonly record struct ItemRecord(Enum itemName, ItemType itemType);

public sealed class ItemTransactionRecord
{
    /// <summary>
    /// Left unset, this is the struct's default: a null itemName with the type soft_currency.
    /// </summary>
    public ItemRecord item;
    public double nbUnits;
    public TransactionType transactionType;
    public string level = "";
    public Enum? currencyUsed;
    public double? balance;
    public Enum? placement;
    public string? placementId;
}
