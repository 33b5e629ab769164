/*
 * Turns game events into SDK records and, for a listening developer log, into one line of text.
 * Win and Lose share Context for the player's state and read the two public continue counters,
 * which are only read here, so callers must keep them right for the current level. The three coin,
 * life and booster methods differ in currency and item type and meet in Transaction. In each case
 * the SDK gets its record before the log line is built.
 */
using System.Globalization;

namespace BottleBay.Game.Meta.Analytics;

/// <summary>
/// The game's analytics: level started and finished, coin, life and booster transactions, custom events. Each
/// call builds the SDK's record from its arguments and the stored state and hands it over at once.
/// </summary>
public static class SDKEventHandler
{
    public enum Currency
    {
        Coins = 0,
        Life = 1,
        Booster = 2,
    }

    /// <summary>Continues paid with coins in the current level.</summary>
    public static int PlayOnUsed;

    /// <summary>Continues earned with a rewarded video in the current level.</summary>
    public static int PlayOnUsedAsRv;

    /// <summary>The developer log sink that receives one summary line per event; nothing by default.</summary>
    public static event Action<string>? Diagnostics;

    /// <summary>
    /// Looked up on each use, so a change of the current SDK takes effect with the next event.
    /// </summary>
    private static IPublisherSdk Sdk => PublisherSdk.Current;

    /// <summary>
    /// Invariant culture keeps the level text the same whatever the device's language settings.
    /// </summary>
    private static string Text(int level) => level.ToString(CultureInfo.InvariantCulture);

    public static void Start(int level, int objectiveCountBox)
    {
        Sdk.GameStarted(new LevelStartedRecord { level = Text(level), numberOfObjectives = objectiveCountBox });
        // With no subscriber the null-conditional call skips its arguments as well, so the line
        // isn't even built.
        Diagnostics?.Invoke(Line("Start Data", level, objectiveCountBox));
    }

    public static void Win(int level, string finishCause, bool reviveUsed, int nb_consummable, int objectiveCountBox, int currentStreakCount)
    {
        var context = Context(reviveUsed, nb_consummable, currentStreakCount);
        // A win reports zero objectives left; finishCause and objectiveCountBox reach only the
        // diagnostics line. Two continues paid with coins and one earned by video give egpsUsed 3
        // and egpsRvUsed 1, so the video count is a part of the first figure, not an addition to
        // it.
        Sdk.GameFinished(new LevelFinishedRecord
        {
            status = true,
            level = Text(level),
            objectivesLeft = 0,
            egpsUsed = PlayOnUsed + PlayOnUsedAsRv,
            egpsRvUsed = PlayOnUsedAsRv,
            softCurrencyUsed = SaveController.SoftCurrencyUsed,
            nbInGameBoostersUsed = BoostersUsed(),
            eventContextProperties = context,
        });
        Diagnostics?.Invoke(Line("Win Data", level, finishCause, reviveUsed, nb_consummable, objectiveCountBox, currentStreakCount));
    }

    public static void Lose(int level, int stage, GameEnd finishCause, bool reviveUsed, int nb_consummable, int objectiveCountBox, int currentStreakCount)
    {
        var context = Context(reviveUsed, nb_consummable, currentStreakCount);
        // Context returns a new dictionary per call, so the extra key stays out of other reports.
        // The stage is left out of the record while DataId is 0, though the diagnostics line
        // carries it regardless.
        if (SaveController.DataId != 0) context["game_stage"] = stage;
        Sdk.GameFinished(new LevelFinishedRecord
        {
            status = false,
            gameEndReason = finishCause,
            level = Text(level),
            objectivesLeft = objectiveCountBox,
            egpsUsed = PlayOnUsed + PlayOnUsedAsRv,
            egpsRvUsed = PlayOnUsedAsRv,
            softCurrencyUsed = SaveController.SoftCurrencyUsed,
            nbInGameBoostersUsed = BoostersUsed(),
            eventContextProperties = context,
        });
        Diagnostics?.Invoke(Line("Lose Data", level, stage, finishCause, reviveUsed, nb_consummable, objectiveCountBox));
    }

    public static void Item_Transaction_Coin(TransactionPlacement placement, int amount, int total, int level)
    {
        Transaction(Currency.Coins, ItemType.soft_currency, placement, amount, total, level);
        Diagnostics?.Invoke(TransactionLine("Item Transaction Coin Data", placement, amount, total, level));
    }

    public static void Item_Transaction_Life(LifeTransactionPlacement placement, int amount, int total, int level)
    {
        Transaction(Currency.Life, ItemType.other, placement, amount, total, level);
        Diagnostics?.Invoke(TransactionLine("Item Transaction Life Data", placement, amount, total, level));
    }

    public static void Item_Transaction_Booster(BoosterTransactionPlacement placement, int amount, int total, int level)
    {
        Transaction(Currency.Booster, ItemType.consumable, placement, amount, total, level);
        Diagnostics?.Invoke(TransactionLine("Item Transaction Booster Data", placement, amount, total, level));
    }

    /// <summary>
    /// Passes the caller's dictionary on as it is, null included, and writes no diagnostics line.
    /// </summary>
    public static void CustomEvent(string eventName, Dictionary<string, object>? contextData) =>
        Sdk.TrackCustomEvent(eventName, null, null, null, contextData);

    /// <summary>The player's state, in the order the reports carry it.</summary>
    private static Dictionary<string, object> Context(bool reviveUsed, int nbConsummable, int streak) => new()
    {
        ["coin_balance"] = SaveController.Gold,
        ["revive_used"] = reviveUsed,
        ["nb_consummable"] = nbConsummable,
        ["streak"] = streak,
        ["life"] = SaveController.CurrentHealth,
        ["undo_booster"] = SaveController.UndoBoosterCount,
        ["balloon_booster"] = SaveController.BalloonBoosterCount,
        ["magnet_booster"] = SaveController.MagnetBoosterCount,
    };

    private static int BoostersUsed() =>
        SaveController.UndoBoosterCount + SaveController.BalloonBoosterCount + SaveController.MagnetBoosterCount;

    /// <summary>
    /// The sign of amount becomes the direction and the record carries the size: -50 gives 50 units
    /// Out, 50 gives 50 units In, and 0 counts as Out. Widening to double before Abs matters
    /// because Math.Abs throws on the smallest int.
    /// </summary>
    private static void Transaction(Currency currency, ItemType itemType, Enum placement, int amount, int total, int level) =>
        Sdk.ItemTransaction(new ItemTransactionRecord
        {
            item = new ItemRecord(currency, itemType),
            level = Text(level),
            balance = total,
            nbUnits = Math.Abs((double)amount),
            currencyUsed = currency,
            transactionType = amount <= 0 ? TransactionType.Out : TransactionType.In,
            placement = placement,
        });

    /// <summary>
    /// Uses the same sign rule as Transaction, with the total ahead of the amount: a shop placement
    /// with amount -50, total 150 and level 12 ends in "12 150 50 Out shop".
    /// </summary>
    private static string TransactionLine(string prefix, Enum placement, int amount, int total, int level) =>
        Line(prefix, level, total, Math.Abs((long)amount), amount <= 0 ? "Out" : "In", placement);

    /// <summary>The prefix directly followed by the values, each after one blank.</summary>
    internal static string Line(string prefix, params object[] values)
    {
        var sb = new System.Text.StringBuilder(prefix);
        // Values carry no names, so their order is their only meaning: "Start Data" with 12 and 30
        // gives "Start Data 12 30". Enums come out by name.
        foreach (var v in values) sb.Append(' ').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
