/*
 * Gathers the player's balance, level and spending from DataManager and passes them to
 * QuillopPackagesPlimbBridge with currency movements, game starts and game ends. The text overload
 * of TrackCurrencyTransaction only resolves the placement and then hands over to the enum
 * overload, which adds balance and level. Game start and finish also call the static delegates,
 * through which other code can react or add properties.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.PlimbAdapters;

/// <summary>Reports the packages' currency movements through the bridge, with a placement parsed from text.</summary>
public static class AnalyticsHelper
{
    /// <summary>Too many properties for one game-finished event.</summary>
    public const int MaxGameFinishedProperties = 32;

    /// <summary>
    /// The member names are what placement texts are matched against, so renaming one changes which
    /// texts are accepted.
    /// </summary>
    public enum PlacementEnum
    {
        Default = 0,
        Chest = 1,
        CardUpgrade = 2,
        WinMenu = 3,
        Shop = 4,
        ChestInfoPopup = 5,
        Victory = 6,
    }

    public enum CurrencyTransactionType
    {
        Gameplay = 0,
        RV = 1,
        IAP = 2,
    }

    public static Action? GameStartedEvent;
    public static Action<Dictionary<string, object>>? GameFinishedEvent;

    public static void TrackCurrencyTransaction(int currencyAmount, string placement, CurrencyTransactionType currencyTransactionType,
        QuillopPackagesPlimbBridge.ItemTypeBridge currencyEnum)
    {
        // Names only, in any letter case: numbers and comma lists would otherwise pick values too. No placement at
        // all (a purchase delivered again at start, with nothing bought in this run) is the default one.
        var parsed = PlacementEnum.Default;
        // "winmenu" finds WinMenu, while "3" matches no name, logs an error and is still reported,
        // under Default.
        var name = string.IsNullOrEmpty(placement) ? null : Array.Find(Enum.GetNames<PlacementEnum>(), n => string.Equals(n, placement, StringComparison.OrdinalIgnoreCase));
        if (name != null) parsed = Enum.Parse<PlacementEnum>(name);
        else if (!string.IsNullOrEmpty(placement)) Log.Error("string " + placement + " doesn't exist in Placement list");
        TrackCurrencyTransaction(currencyAmount, parsed, currencyTransactionType, currencyEnum);
    }

    public static void TrackCurrencyTransaction(int currencyAmount, PlacementEnum placement, CurrencyTransactionType currencyTransactionType,
        QuillopPackagesPlimbBridge.ItemTypeBridge currencyEnum)
    {
        // Any type other than hard_currency is reported with the soft balance. The balance is read
        // during this call, so whether it already includes the movement depends on when the caller
        // reports it.
        var balance = currencyEnum == QuillopPackagesPlimbBridge.ItemTypeBridge.hard_currency ? DataManager.Hard : DataManager.Soft;
        var level = DataManager.PlayerLevel.Value.ToString(CultureInfo.InvariantCulture);
        QuillopPackagesPlimbBridge.TrackCurrencyTransaction(currencyAmount, placement, currencyTransactionType, currencyEnum, balance, level);
    }

    public static void OnGameStarted()
    {
        QuillopPackagesPlimbBridge.OnGameStarted(DataManager.GameplayLevel.Value.ToString(CultureInfo.InvariantCulture), null);
        GameStartedEvent?.Invoke();
    }

    public static void OnGameFinished(bool win, int score)
    {
        var properties = new Dictionary<string, object>
        {
            ["level_number"] = DataManager.GameplayLevel.Value,
            ["player_level"] = DataManager.PlayerLevel.Value,
            ["soft"] = DataManager.Soft,
            ["hard"] = DataManager.Hard,
            ["spentSoft"] = DataManager.SpentSoft,
            ["spentHard"] = DataManager.SpentHard,
        };
        // Handlers receive the dictionary itself before it is counted and sent, so entries they
        // add go out with the event.
        GameFinishedEvent?.Invoke(properties);
        // Reaching the limit already logs: beside the six entries above, handlers can add 25
        // without an error. The event is sent either way, with all its properties.
        if (properties.Count >= MaxGameFinishedProperties) Log.Error("Too much parameters in GameFinished event !");
        QuillopPackagesPlimbBridge.OnGameFinished(win, score, DataManager.GameplayLevel.Value.ToString(CultureInfo.InvariantCulture), properties);
    }
}
