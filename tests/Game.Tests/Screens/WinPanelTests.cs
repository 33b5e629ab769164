/*
 * Covers the win panel from opening to the reload of the level, for plain, zero, doubled,
 * gold-level and streak rewards. The tests open the panel on a ScreensHost, wait out the opening
 * gate, press a claim button and compare three accounts of the payment: the saved gold, the coin
 * transactions and the counters on screen. Gold is saved at once, while the coin display is held
 * through GoldFrame.BlockUpdate until the flying coins have landed. The host resets its load count
 * after setup, so a count of one means the panel caused the reload.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Screens;

public sealed class WinPanelTests
{
    [Fact]
    public void Claim_pays_once_reports_once_counts_the_coins_up_and_reloads_the_level()
    {
        using var h = new ScreensHost();
        h.Open("Win");
        var win = h.Win();
        Assert.True(win.GameObject.ActiveSelf);
        Assert.Equal("+25", win.rewardPopupGoldTextCount!.Value);
        Assert.Equal("100", win.goldPopupText!.Value);

        h.Tap(win, "Claim"); // before the gate opens: ignored
        Assert.Equal(100, SaveController.Gold);

        h.Host.Advance(0.6f);
        h.Tap(win, "Claim");
        // The second press must find the panel already taken: the balance goes from 100 to 125,
        // not 150.
        h.Tap(win, "Claim");
        Assert.Equal(125, SaveController.Gold);
        // The balance is already paid, so the display has to be held back or it would jump ahead
        // of the coins.
        Assert.True(GoldFrame.Instance!.BlockUpdate);
        var coins = h.Coins();
        // The streak entry is written even when no streak bonus was earned.
        Assert.Equal(new[] { "level_win", "streak_reward" }, coins.Select(ScreensHost.Placement));
        Assert.Equal(25, coins[0].nbUnits);
        Assert.Equal(125, coins[0].balance);
        // The win has already moved LevelTotal on, so the level just finished is one lower.
        Assert.Equal(SaveController.LevelTotal - 1, int.Parse(coins[0].level));

        // Mid flight the panel's counter is between the old and the new balance; the coins fly on the shared burst.
        h.Host.Advance(0.7f);
        var mid = int.Parse(win.goldPopupText.Value);
        Assert.InRange(mid, 100, 125);
        var shared = GoldTransactionParticle.Instance!.particle!;
        Assert.True(win.CoinsFlying);
        Assert.InRange(shared.ActiveParticles, 1, 25);
        // The panel must not own a burst; one that did would vanish with it.
        Assert.Empty(win.GetComponentsInChildren<UiParticleBurst>(true));

        // The panel closes before its last coins land: they land with it, and the counter ends on the balance.
        h.Host.StepUntil(() => h.LevelLoads > 0, 5f);
        Assert.Equal(1, h.LevelLoads);
        Assert.False(win.CoinsFlying);
        Assert.Equal(0, shared.ActiveParticles);
        Assert.Equal("125", win.goldPopupText.Value);
        Assert.False(GoldFrame.Instance.BlockUpdate);
        Assert.Equal("125", GoldFrame.Instance.goldText!.Value);
        Assert.False(win.GameObject.ActiveSelf);
        // The extra second would reveal a late second payment, report or load.
        h.Host.Advance(1f);
        Assert.Equal(125, SaveController.Gold);
        Assert.Equal(2, h.Coins().Count);
        Assert.Equal(1, h.LevelLoads);
    }

    [Fact]
    public void A_zero_reward_releases_the_coin_counter_at_once()
    {
        using var h = new ScreensHost(reward: 0);
        h.Open("Win");
        var win = h.Win();
        h.Host.Advance(0.6f);
        h.Tap(win, "Claim");
        // With nothing to fly, no landing coin would ever lift the hold. The 7 gold added next
        // shows that the label follows the balance again.
        Assert.False(GoldFrame.Instance!.BlockUpdate);
        GameController.AddGold(7);
        Assert.Equal("107", GoldFrame.Instance.goldText!.Value);
    }

    [Fact]
    public void The_doubled_reward_pays_twice_the_reward_after_the_whole_video_with_balances_in_order()
    {
        using var h = new ScreensHost();
        h.Host.Advance(1.1f); // the stand-in's video is ready after a second
        h.Open("Win");
        var win = h.Win();
        h.Host.Advance(0.6f);
        Assert.False(win.rewardedNotAvailableObject!.ActiveSelf);
        h.Tap(win, "Claim Double");
        Assert.NotNull(h.Sdk.Layer!.Find<RewardedVideoOverlay>());
        h.Tap(win, "Claim"); // excluded while the video runs
        Assert.Equal(100, SaveController.Gold);
        // The video lasts 3 s, so the reward is due by now.
        h.Host.Advance(3.2f);
        Assert.Equal(150, SaveController.Gold);
        var coins = h.Coins();
        // The order differs from a plain claim: the streak entry comes first with 0 coins at 100,
        // then the level's 25 make 125, and the doubling's 25 make 150. Each balance continues
        // from the one before.
        Assert.Equal(new[] { "streak_reward", "level_win", "multiply_reward" }, coins.Select(ScreensHost.Placement));
        Assert.Equal(new double?[] { 100, 125, 150 }, coins.Select(c => c.balance));
        Assert.Equal(new double[] { 0, 25, 25 }, coins.Select(c => c.nbUnits));
        h.Host.StepUntil(() => h.LevelLoads > 0, 5f);
        Assert.Equal(1, h.LevelLoads);
        Assert.Equal("150", win.goldPopupText!.Value);
    }

    [Theory]
    [InlineData(false)] // the video is closed before its end
    [InlineData(true)]  // no video at all
    public void A_video_not_watched_to_the_end_pays_nothing_and_frees_the_buttons(bool noVideo)
    {
        using var h = new ScreensHost(s => s.NoVideo = noVideo);
        h.Host.Advance(1.1f);
        h.Open("Win");
        var win = h.Win();
        h.Host.Advance(0.6f);
        Assert.Equal(noVideo, win.rewardedNotAvailableObject!.ActiveSelf);
        Publisher.RewardedFacesAssert.Spinner(win, "Claim Double", noVideo, h.Sdk);
        h.Tap(win, "Claim Double");
        if (!noVideo)
        {
            // One second into a three-second video, so closing it now counts as not watched.
            h.Host.Advance(1f);
            h.TapOverlay(RewardedVideoOverlay.CloseButton);
        }
        h.Host.Advance(0.2f);
        Assert.False(win.IsClicked);
        Assert.Equal(100, SaveController.Gold);
        Assert.Empty(h.Coins());
        Assert.Equal(0, h.LevelLoads);
        // The failed video must not use up the normal reward: a plain claim still pays the single
        // 25.
        h.Tap(win, "Claim");
        Assert.Equal(125, SaveController.Gold);
    }

    [Fact]
    public void A_gold_level_shows_earned_and_pays_nothing_at_the_claim()
    {
        using var h = new ScreensHost(difficulty: 3, bonusGold: 12);
        h.Open("Win");
        var win = h.Win();
        Assert.True(win.earnedTag!.ActiveSelf);
        Assert.False(win.rewardTag!.ActiveSelf);
        Assert.Equal("EARNED", win.earnedText!.Value);
        // A gold level shows the 12 coins gathered during play without a plus sign, because the
        // claim adds nothing to the balance.
        Assert.Equal("12", win.rewardPopupGoldTextCount!.Value);
        Assert.All(win.claimButtons, b => Assert.False(b.ActiveSelf));
        Assert.True(win.greenButton!.ActiveSelf);
        h.Host.Advance(0.6f);
        h.Tap(win, "Continue");
        Assert.Equal(100, SaveController.Gold);
        Assert.Empty(h.Coins());
        Assert.False(GoldFrame.Instance!.BlockUpdate);
        // The gathered total is cleared on leaving, so it cannot show up again in a later level.
        Assert.Equal(0, h.Manager.BonusLevelTotalGold);
        Assert.Equal(0, win.GoldAmount);
        Assert.True(h.Host.StepUntil(() => h.LevelLoads > 0, 5f));
    }

    [Fact]
    public void A_streak_bonus_is_counted_into_the_reward_and_reported_apart()
    {
        using var h = new ScreensHost();
        h.Open("Win");
        var win = h.Win();
        // Added after the panel has opened, so the shown reward has to be updated from 25 to 35.
        win.RewardAdded(10);
        h.Host.Advance(0.6f);
        Assert.Equal("+35", win.rewardPopupGoldTextCount!.Value);
        h.Tap(win, "Claim");
        Assert.Equal(135, SaveController.Gold);
        var coins = h.Coins();
        // The player sees one sum, but the records keep the parts separate: 25 bringing the
        // balance to 125, then 10 bringing it to 135.
        Assert.Equal((25d, 125d), (coins[0].nbUnits, coins[0].balance!.Value));
        Assert.Equal((10d, 135d), (coins[1].nbUnits, coins[1].balance!.Value));
    }
}
