/*
 * Drives the magnet booster on a real stage and checks what it takes, how it is paid for and when
 * it refuses. A test builds a BoosterStage with a coin balance, parks a box when the magnet needs
 * a target, taps the booster bar and then steps the host, because the results appear only as
 * frames run. Results are read from the board, from static state such as SaveController and Prefs,
 * and from the recorded transactions.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Boosters;

public sealed class MagnetBoosterTests
{
    // Colour 0 lies only behind the front row (colour 1): a parked colour-0 box waits for the magnet.
    private static readonly string[] Bottles = { "0 0", "0 0", "0 0", "1 1" };
    private static readonly string[] Boxes = { "0 1", "1 1" };

    [Fact]
    public void TheMagnetPullsTheNearestMatchingBottlesIntoTheParkedBoxAndPaysWithCoins()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        var box = s.Park(0);
        var board = s.Stage.Board;
        // Row 10 lies just behind the front row and row 8 is the deepest, so the four bottles in
        // rows 9 and 10 are the ones the magnet should prefer.
        var deepest = new[] { s.Stage.BottleAt(0, 8)!, s.Stage.BottleAt(1, 8)! };
        var nearest = new[] { s.Stage.BottleAt(0, 9)!, s.Stage.BottleAt(1, 9)!, s.Stage.BottleAt(0, 10)!, s.Stage.BottleAt(1, 10)! };
        Assert.All(nearest.Concat(deepest), b => Assert.Equal(0, b.Id));
        Assert.Equal(0, box.BottleCount());

        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Step();
        Assert.True(BoosterPanel.AnyBoosterUsing);
        Assert.True(s.Bar.IsBoosterActive);
        Assert.False(s.BlockerShown(MagnetBooster.BarIndex));
        Assert.True(s.BlockerShown(UndoBooster.BarIndex) && s.BlockerShown(BalloonBooster.BarIndex));
        // The price is taken within one frame of the tap, while the bottles are still on their
        // way.
        Assert.Equal(200 - SaveController.MagnetBoosterCost, SaveController.Gold);
        Assert.Equal(SaveController.MagnetBoosterCost, SaveController.SoftCurrencyUsed);
        Assert.Equal(1, SaveController.MagnetBoosterCount);

        // The four nearest colour-0 bottles went into the box, the box completed and left; the two deepest stay.
        Assert.True(s.Host.StepUntil(() => !box.IsAlive(), 4f), "the magnet's box never completed");
        Assert.All(nearest, b => Assert.False(b.IsAlive()));
        Assert.All(deepest, b => Assert.True(b.IsAlive()));
        // Eight bottles were laid out and four taken, which leaves the two deepest of colour 0 and
        // the two of colour 1.
        Assert.Equal(4, board.GetBoardBottleCount());
        s.Quiet();
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(s.BlockerShown(i)));
        var coin = Assert.Single(s.Transactions(SDKEventHandler.Currency.Coins));
        Assert.Equal(TransactionPlacement.booster_magnet, coin.placement);
        Assert.Equal(SaveController.MagnetBoosterCost, coin.nbUnits);
    }

    [Fact]
    public void AnOwnedMagnetIsUsedBeforeCoinsAndNeedsAParkedBox()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        Prefs.SetInt(MagnetBooster.Key, 2);
        // The count was written straight to the prefs after the bar was built, so the label is
        // refreshed by hand before it is read.
        s.Magnet.CounterText();
        Assert.True(s.Magnet.countObj!.ActiveSelf);
        Assert.False(s.Magnet.goldIconObj!.ActiveSelf);
        Assert.Equal("2", s.Magnet.countText!.Value);

        // Nothing parked: refused with the no-match notice, as a coin-paid use that finds nothing; nothing spent.
        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Step(2);
        Assert.False(BoosterPanel.AnyBoosterUsing);
        Assert.Equal(2, Prefs.GetInt(MagnetBooster.Key));
        Assert.False(s.ShopPopupOpen);
        Assert.NotNull(s.Magnet.GetComponentInChildren<NoMatchNotice>(true));
        Assert.Empty(s.Transactions(SDKEventHandler.Currency.Booster));
        s.Host.Advance(1.5f);
        // The search includes inactive children, so null means the notice is gone and not merely
        // hidden.
        Assert.Null(s.Magnet.GetComponentInChildren<NoMatchNotice>(true));

        var box = s.Park(0);
        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Step();
        Assert.Equal(1, Prefs.GetInt(MagnetBooster.Key));
        // The balance stays at 200 because the owned magnet pays: the count falls from 2 to 1 and
        // the booster transaction carries that 1 as its balance.
        Assert.Equal(200, SaveController.Gold);
        Assert.Equal("1", s.Magnet.countText!.Value);
        Assert.True(s.Host.StepUntil(() => !box.IsAlive(), 4f));
        // Single also proves that the refused tap before it recorded no transaction.
        var use = Assert.Single(s.Transactions(SDKEventHandler.Currency.Booster));
        Assert.Equal(BoosterTransactionPlacement.boostermagnet, use.placement);
        Assert.Equal(1, use.balance);
    }

    [Fact]
    public void WithCoinsAndNothingToTakeTheMagnetShowsTheNoMatchNoticeAndChargesNothing()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Step();
        var notice = s.Magnet.GetComponentInChildren<NoMatchNotice>(true);
        Assert.NotNull(notice);
        // Centred on the screen, above the bar's buttons.
        var rect = ((RectTransform)notice!.Transform).ScreenRect;
        Assert.Equal(Screen.Width / 2f, rect.Center.X, 1f);
        Assert.True(rect.YMin > ((RectTransform)s.Bar.Transform).ScreenRect.YMax, "the notice covers the booster buttons");
        Assert.Equal(200, SaveController.Gold);
        // The bar does not count a refusal as an active booster, so no blockers come up, even
        // though AnyBoosterUsing is true for a moment.
        Assert.False(s.Bar.IsBoosterActive);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(s.BlockerShown(i)));
        Assert.Empty(s.Transactions(SDKEventHandler.Currency.Coins));
        // It reports itself busy a moment, then the notice goes.
        Assert.True(BoosterPanel.AnyBoosterUsing);
        s.Host.Advance(1.5f);
        Assert.False(BoosterPanel.AnyBoosterUsing);
        Assert.Null(s.Magnet.GetComponentInChildren<NoMatchNotice>(true));
    }

    [Fact]
    public void SurpriseAndBombBottlesAndBottlesOutOfSightAreNeverTaken()
    {
        // Column 0: a surprise 0 and a bomb 0 near the front; column 1: a plain 0 far back (out of sight).
        var bottles = new[] { "1 0", "1 1", "1 1", "1 1", "1 1", "1 1", "1 1", "1 1", "1 1", "1 1", "1 1", "0 1", "0 1", "1 1" };
        using var s = new BoosterStage(coins: 200).Build(bottles, Boxes, edit: l =>
        {
            var cols = l.UpColumnCount;
            // The layout's 14 rows sit at the end of the level's rows, so back is the index of the
            // first one. Cells are stored row by row, which makes (back + 11) * cols the cell in
            // column 0 of layout row 11.
            var back = l.UpRowCount - 14;
            l.UpDatas[(back + 11) * cols].IsSuprise = true;
            l.UpDatas[(back + 12) * cols].IsBomb = true;
            l.UpDatas[(back + 12) * cols].Counter = 30;
        });
        var box = s.Park(0);
        var far = s.Stage.Board.BoardBottles[1].AllBottles.First(b => b.Id == 0);
        // Guards the setup: if this bottle were in the game area, the magnet could rightly take it
        // and the test would prove nothing.
        Assert.False(far.IsInGameArea);
        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Step();
        Assert.NotNull(s.Magnet.GetComponentInChildren<NoMatchNotice>(true));
        Assert.Equal(0, box.BottleCount());
        Assert.Equal(200, SaveController.Gold);
    }

    [Fact]
    public void TooFewCoinsOpenTheShopAndChargeNothing()
    {
        using var s = new BoosterStage(coins: 10).Build(Bottles, Boxes);
        // With a box parked there is something to pull, so only the price stands in the way.
        var box = s.Park(0);
        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Step(2);
        Assert.True(s.ShopPopupOpen);
        Assert.Equal(10, SaveController.Gold);
        Assert.False(BoosterPanel.AnyBoosterUsing);
        Assert.Equal(0, box.BottleCount());
        Assert.Empty(s.Transactions(SDKEventHandler.Currency.Coins));
    }
}
