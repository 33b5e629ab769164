
/*
 * Checks the analytics records that SDKEventHandler builds from its arguments and from the saved
 * player state. Each test makes a PublisherHost, fires one event and reads the single entry from
 * its recorder, as a typed record and in places as JSON. The player's numbers and the continue
 * counters are static, so they must be set before the event is fired, and after the host is made,
 * as the tests do.
 */
namespace BottleBay.Game.Tests.Publisher;

public sealed class AnalyticsEventTests
{
    /// <summary>
    /// The order counts, since the tests compare these keys as a sequence. The spelling is part of
    /// the data sent and must match the handler's letter for letter.
    /// </summary>
    private static readonly string[] ContextKeys =
        { "coin_balance", "revive_used", "nb_consummable", "streak", "life", "undo_booster", "balloon_booster", "magnet_booster" };

    /// <summary>
    /// Gives the counts values whose sums are easy to tell apart: continues 1 + 2 = 3 and boosters
    /// 1 + 2 + 4 = 7, so one left out or counted twice changes the total.
    /// </summary>
    private static void SetPlayerState()
    {
        SaveController.Gold = 345;
        SaveController.CurrentHealth = 3;
        SaveController.UndoBoosterCount = 1;
        SaveController.BalloonBoosterCount = 2;
        SaveController.MagnetBoosterCount = 4;
        SaveController.SoftCurrencyUsed = 120;
        SDKEventHandler.PlayOnUsed = 1;
        SDKEventHandler.PlayOnUsedAsRv = 2;
    }

    [Fact]
    public void Start_reports_the_level_as_text_and_the_boxes_as_objectives()
    {
        using var h = new PublisherHost();
        var lines = new List<string>();
        Action<string> write = lines.Add;
        SDKEventHandler.Diagnostics += write;
        try
        {
            SDKEventHandler.Start(12, 7);
        }
        finally { SDKEventHandler.Diagnostics -= write; }
        var e = Assert.Single(h.Recorder.Entries);
        Assert.Equal(AnalyticsKinds.LevelStarted, e.Kind);
        var r = Assert.IsType<LevelStartedRecord>(e.Record);
        Assert.Equal("12", r.level);
        Assert.Equal(7f, r.numberOfObjectives);
        Assert.Equal("Start Data 12 7", Assert.Single(lines));
    }

    [Fact]
    public void Win_carries_the_eight_context_keys_in_order_and_no_end_reason()
    {
        using var h = new PublisherHost();
        SetPlayerState();
        SDKEventHandler.Win(12, "", true, 55, 9, 6);
        var r = Assert.IsType<LevelFinishedRecord>(Assert.Single(h.Recorder.Entries).Record);
        Assert.True(r.status);
        Assert.Equal("12", r.level);
        Assert.Null(r.gameEndReason);
        Assert.Equal(0, r.objectivesLeft);
        // Counts both kinds of continue, 1 + 2, while the next field holds only the 2 made through
        // a rewarded video.
        Assert.Equal(3, r.egpsUsed);
        Assert.Equal(2, r.egpsRvUsed);
        Assert.Equal(120f, r.softCurrencyUsed);
        Assert.Equal(7, r.nbInGameBoostersUsed);
        Assert.Equal(ContextKeys, r.eventContextProperties!.Keys);
        // Values follow the key order: balance 345, revive true, 55 consumables, streak 6, life 3,
        // then the undo, balloon and magnet counts 1, 2 and 4. The third, fourth and sixth
        // arguments of Win supply true, 55 and 6; the rest is saved state.
        Assert.Equal(new object[] { 345, true, 55, 6, 3, 1, 2, 4 }, r.eventContextProperties.Values);
    }

    /// <summary>
    /// Data id 0 sends the eight usual keys, and any other id tested here adds "game_stage" at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Lose_adds_the_stage_last_only_with_another_level_data_choice(int dataId, bool hasStage)
    {
        using var h = new PublisherHost();
        SetPlayerState();
        SaveController.DataId = dataId;
        SDKEventHandler.Lose(8, 2, GameEnd.no_more_space, false, 10, 5, 0);
        var r = Assert.IsType<LevelFinishedRecord>(Assert.Single(h.Recorder.Entries).Record);
        Assert.False(r.status);
        Assert.Equal(GameEnd.no_more_space, r.gameEndReason);
        Assert.Equal(5, r.objectivesLeft);
        var expected = hasStage ? ContextKeys.Append("game_stage").ToArray() : ContextKeys;
        Assert.Equal(expected, r.eventContextProperties!.Keys);
        // The value is the stage argument and not the data id: the case with id 1 also expects 2.
        if (hasStage) Assert.Equal(2, r.eventContextProperties["game_stage"]);
        // The reason goes into the JSON as its enum name, not as a number.
        Assert.Contains("\"gameEndReason\":\"no_more_space\"", Assert.Single(h.Recorder.Entries).Json);
    }

    /// <summary>
    /// The counters are zeroed after SetPlayerState has filled them, which shows that Win reads
    /// them at the moment of the call and adds nothing remembered from before.
    /// </summary>
    [Fact]
    public void Continues_of_an_earlier_level_do_not_count_once_the_counters_are_reset()
    {
        using var h = new PublisherHost();
        SetPlayerState();
        SDKEventHandler.PlayOnUsed = 0;
        SDKEventHandler.PlayOnUsedAsRv = 0;
        SDKEventHandler.Win(3, "", false, 0, 0, 0);
        var r = Assert.IsType<LevelFinishedRecord>(Assert.Single(h.Recorder.Entries).Record);
        Assert.Equal(0, r.egpsUsed);
        Assert.Equal(0, r.egpsRvUsed);
    }

    /// <summary>
    /// The sign of the amount gives the direction and its size the units: -100 becomes Out with
    /// 100, 25 becomes In with 25. Zero counts as Out, so only a positive amount is In.
    /// </summary>
    public static TheoryData<string, Enum, int, int, SDKEventHandler.Currency, ItemType, TransactionType, double> Transactions => new()
    {
        { "coin", TransactionPlacement.play_on, -100, 50, SDKEventHandler.Currency.Coins, ItemType.soft_currency, TransactionType.Out, 100 },
        { "coin", TransactionPlacement.level_win, 25, 175, SDKEventHandler.Currency.Coins, ItemType.soft_currency, TransactionType.In, 25 },
        { "coin", TransactionPlacement.shop, 0, 10, SDKEventHandler.Currency.Coins, ItemType.soft_currency, TransactionType.Out, 0 },
        { "life", LifeTransactionPlacement.in_game_play, -1, 4, SDKEventHandler.Currency.Life, ItemType.other, TransactionType.Out, 1 },
        { "life", LifeTransactionPlacement.coin_refill, 3, 5, SDKEventHandler.Currency.Life, ItemType.other, TransactionType.In, 3 },
        { "booster", BoosterTransactionPlacement.boostermagnet, -1, 1, SDKEventHandler.Currency.Booster, ItemType.consumable, TransactionType.Out, 1 },
        { "booster", BoosterTransactionPlacement.boosterundo, 2, 2, SDKEventHandler.Currency.Booster, ItemType.consumable, TransactionType.In, 2 },
    };

    [Theory]
    [MemberData(nameof(Transactions))]
    public void Item_transactions_report_units_direction_currency_and_placement(string op, Enum placement, int amount, int total,
        SDKEventHandler.Currency currency, ItemType itemType, TransactionType direction, double units)
    {
        using var h = new PublisherHost();
        // Each kind of transaction has its own placement enum, so the row's general Enum value is
        // cast to the type its method takes; a row with the wrong pairing fails on the cast.
        switch (op)
        {
            case "coin": SDKEventHandler.Item_Transaction_Coin((TransactionPlacement)placement, amount, total, 14); break;
            case "life": SDKEventHandler.Item_Transaction_Life((LifeTransactionPlacement)placement, amount, total, 14); break;
            default: SDKEventHandler.Item_Transaction_Booster((BoosterTransactionPlacement)placement, amount, total, 14); break;
        }
        var entry = Assert.Single(h.Recorder.Entries);
        var r = Assert.IsType<ItemTransactionRecord>(entry.Record);
        Assert.Equal(currency, r.item.itemName);
        Assert.Equal(itemType, r.item.itemType);
        Assert.Equal(currency, r.currencyUsed);
        Assert.Equal(direction, r.transactionType);
        Assert.Equal(units, r.nbUnits);
        // The balance is the total passed in, unchanged; the amount is neither added nor taken
        // off.
        Assert.Equal((double)total, r.balance);
        Assert.Equal("14", r.level);
        Assert.Equal(placement, r.placement);
        Assert.Contains($"\"placement\":\"{placement}\"", entry.Json);
    }

    /// <summary>
    /// With null passed beside the name, the other fields must stay null and not turn into empty
    /// values.
    /// </summary>
    [Theory]
    [InlineData("settings_clicked")]
    [InlineData("Level4_slot_open")]
    public void Custom_events_carry_only_their_name(string name)
    {
        using var h = new PublisherHost();
        SDKEventHandler.CustomEvent(name, null);
        var r = Assert.IsType<CustomEventRecord>(Assert.Single(h.Recorder.Entries).Record);
        Assert.Equal(name, r.Name);
        Assert.Null(r.Properties);
        Assert.Null(r.EventType);
        Assert.Null(r.Providers);
        Assert.Null(r.Context);
    }
}
