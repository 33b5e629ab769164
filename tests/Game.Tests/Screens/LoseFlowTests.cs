/*
 * Follows the player out of a failed level through the No More Space, Lose and Lose Streak panels.
 * Each test sets gold, lives or streak, opens a panel by tag, waits out its 0.5 s opening and taps
 * buttons by name. Results are read from the saved gold, the continue counters, the recorded
 * analytics and the scene loads counted by ScreensHost. The life system is switched on before the
 * panel opens in the tests that need it, because it decides whether closing asks for confirmation
 * first.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Screens;

public sealed class LoseFlowTests
{
    public enum Choice { Coins, Video, Close }
    /// <summary>
    /// Shop also stands for the case without a video, where the panel just stays open; the shop
    /// popup itself is then expected to be closed.
    /// </summary>
    public enum Outcome { Continue, Shop, Lose }

    /// <summary>
    /// A continue costs 100, so 150 gold pays for it and 50 leads to the shop. The video row with
    /// 50 gold shows that watching needs no coins. Lives change only the way Close works, by
    /// putting a confirmation page in between.
    /// </summary>
    [Theory]
    [InlineData(false, 150, true, Choice.Coins, Outcome.Continue)]
    [InlineData(true, 150, true, Choice.Coins, Outcome.Continue)]
    [InlineData(false, 50, true, Choice.Coins, Outcome.Shop)]
    [InlineData(true, 50, false, Choice.Coins, Outcome.Shop)]
    [InlineData(false, 50, true, Choice.Video, Outcome.Continue)]
    [InlineData(true, 150, true, Choice.Video, Outcome.Continue)]
    [InlineData(false, 150, false, Choice.Video, Outcome.Shop)] // no video: nothing happens (no shop either)
    [InlineData(false, 150, true, Choice.Close, Outcome.Lose)]
    [InlineData(true, 150, true, Choice.Close, Outcome.Lose)]
    public void No_more_space_continues_opens_the_shop_or_loses(bool lives, int gold, bool video, Choice choice, Outcome outcome)
    {
        using var h = new ScreensHost(s => s.NoVideo = !video, gold: gold);
        LifeManager.Instance!.LifeSystemActive = lives;
        h.Host.Advance(1.1f);
        h.Open("No More Space");
        var panel = h.Panel<NoMoreSpacePanel>();
        Assert.Equal("100", panel.playOnText!.Value);
        h.Tap(panel, "Play On"); // before the 0.5 s gate
        Assert.Equal(0, h.PlayOns);
        h.Host.Advance(0.6f);
        Assert.Equal(!video, panel.rewardedNotAvailableObject!.ActiveSelf);
        Publisher.RewardedFacesAssert.Spinner(panel, "Rewarded Play On", !video, h.Sdk);

        switch (choice)
        {
            case Choice.Coins: h.Tap(panel, "Play On"); break;
            case Choice.Video:
                h.Tap(panel, "Rewarded Play On");
                h.Host.Advance(3.3f);
                break;
            case Choice.Close:
                h.Tap(panel, "Close");
                // With lives on, Close must not count as a loss yet: no report and no Lose panel
                // until Give Up. With lives off, the same press loses straight away.
                if (lives)
                {
                    // Only the are-you-sure page slides in.
                    Assert.Equal(1, panel.PanelCounter);
                    Assert.False(h.Panel<LosePanel>().GameObject.ActiveSelf);
                    Assert.Empty(h.Recorder.OfRecord<LevelFinishedRecord>());
                    // The tap below aims at the button's place on the screen, so the page has to
                    // finish sliding to zero first.
                    h.Host.Advance(0.45f);
                    Assert.Equal(0f, panel.areYouSurePanel!.AnchoredPosition.X, 1);
                    h.Tap(panel, "Give Up");
                }
                break;
        }
        // Long enough for the panel to close and for the next one, if any, to open.
        h.Host.Advance(1.2f);

        var lose = h.Panel<LosePanel>();
        switch (outcome)
        {
            case Outcome.Continue:
                // The pair is (continues for coins, continues for a video). Exactly one of them
                // may rise, and by one.
                Assert.Equal(choice == Choice.Video ? (0, 1) : (1, 0), (SDKEventHandler.PlayOnUsed, SDKEventHandler.PlayOnUsedAsRv));
                Assert.True(h.Manager.IsPlayOnUsed);
                // With 150 gold a paid continue leaves 50, while a video leaves the balance alone.
                Assert.Equal(choice == Choice.Coins ? gold - 100 : gold, SaveController.Gold);
                Assert.False(panel.GameObject.ActiveSelf);
                Assert.False(lose.GameObject.ActiveSelf);
                if (choice == Choice.Coins)
                {
                    var c = Assert.Single(h.Coins());
                    // The recorded balance is the one after paying, so it must agree with the
                    // saved gold checked above.
                    Assert.Equal(("play_on", 100d, gold - 100d, SaveController.LevelTotal.ToString()), (ScreensHost.Placement(c), c.nbUnits, c.balance!.Value, c.level));
                    Assert.Equal(100, SaveController.SoftCurrencyUsed);
                }
                break;
            case Outcome.Shop:
                Assert.Equal(0, h.PlayOns);
                Assert.Equal(gold, SaveController.Gold);
                Assert.Empty(h.Coins());
                Assert.Equal(choice == Choice.Coins, h.ShopPopupOpen);
                Assert.True(panel.GameObject.ActiveSelf);
                // A press that led nowhere must release the panel, otherwise the player could not
                // choose again.
                Assert.False(panel.IsClicked);
                break;
            case Outcome.Lose:
                Assert.Equal(0, h.PlayOns);
                Assert.False(panel.GameObject.ActiveSelf);
                Assert.True(lose.GameObject.ActiveSelf);
                // One report only, whether the loss came straight from Close or by way of the
                // confirmation page.
                var report = Assert.Single(h.Recorder.OfRecord<LevelFinishedRecord>());
                Assert.False(report.status);
                break;
        }
    }

    [Fact]
    public void Keep_playing_on_the_are_you_sure_page_shows_the_price_it_charges()
    {
        using var h = new ScreensHost(gold: 300);
        LifeManager.Instance!.LifeSystemActive = true;
        // A price other than the usual 100 reveals a label or a charge that ignores the manager's
        // table. Filling the whole array makes the test independent of which entry is used.
        Array.Fill(h.Manager.PlayOnGolds, 130);
        h.Open("No More Space");
        var panel = h.Panel<NoMoreSpacePanel>();
        h.Host.Advance(0.6f);
        h.Tap(panel, "Close");
        h.Host.Advance(0.45f);
        Assert.Equal(0f, panel.areYouSurePanel!.AnchoredPosition.X, 1);

        // The green button charges a continue: its price sits on it, inside its face.
        var keep = panel.areYouSurePanel.GetComponentsInChildren<Button>(true).Single(b => b.Name == "Keep Playing");
        var price = keep.GetComponentsInChildren<Text>(true).Where(t => t.Name == "Price Text").ToList();
        var label = Assert.Single(price);
        // The label on the button has to be the very one the panel writes to; a second text with a
        // fixed price would pass a check by name alone.
        Assert.Same(panel.grayText, label);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("130", label.Value);
        var face = ((RectTransform)keep.Transform).ScreenRect;
        var r = ((RectTransform)label.Transform).ScreenRect;
        Assert.True(r.XMin >= face.XMin && r.XMax <= face.XMax && r.YMin >= face.YMin && r.YMax <= face.YMax, "the price sticks out of the button");

        h.Tap(panel, "Keep Playing");
        h.Host.Advance(1.2f);
        // 300 less 130, the same number the button showed.
        Assert.Equal(170, SaveController.Gold);
        var c = Assert.Single(h.Coins());
        Assert.Equal(("play_on", 130d), (ScreensHost.Placement(c), c.nbUnits));
        Assert.False(h.Panel<LosePanel>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_no_more_space_shows_the_continue_page_and_the_chosen_description()
    {
        using var h = new ScreensHost();
        LifeManager.Instance!.LifeSystemActive = true;
        h.Open("No More Space");
        var panel = h.Panel<NoMoreSpacePanel>();
        h.Host.Advance(0.6f);
        h.Tap(panel, "Close");
        Assert.Equal(1, panel.PanelCounter);
        // Switching the object off leaves the panel on its second page, so the reopening has to
        // reset the page itself: the continue page back at zero and the other one a full PageSlide
        // away.
        panel.GameObject.SetActive(false);
        h.Open("No More Space");
        panel.ShowTheDescription(true);
        Assert.Equal(0, panel.PanelCounter);
        Assert.Equal(0f, panel.playOnPanel!.AnchoredPosition.X);
        Assert.Equal(NoMoreSpacePanel.PageSlide, panel.areYouSurePanel!.AnchoredPosition.X);
        Assert.True(panel.youLoseStreak!.ActiveSelf);
        Assert.False(panel.noMoreSpace!.ActiveSelf);
    }

    [Fact]
    public void Lose_resets_the_streak_reports_no_life_with_lives_off_and_retry_loads_the_level_once()
    {
        using var h = new ScreensHost();
        var streak = WinStreakController.Instance!;
        streak.winStreak = 3;
        // The running streak and the saved one are separate values, and both must drop to zero
        // when the panel opens.
        SaveController.WinStrealCount = 3;
        h.Open("Lose");
        var lose = h.Panel<LosePanel>();
        h.Tap(lose, "Retry"); // gated for 0.5 s
        Assert.Equal(0, h.LevelLoads);
        h.Host.Advance(0.6f);
        // The life system is off: the level's start took no life, so none is reported spent.
        Assert.DoesNotContain(h.Recorder.OfRecord<ItemTransactionRecord>(), r => r.currencyUsed is SDKEventHandler.Currency.Life);
        Assert.Equal((0, 0), (streak.winStreak, SaveController.WinStrealCount));
        // The first press takes the action. The second Retry and the Home press arrive while it is
        // under way and must not add a load.
        h.Tap(lose, "Retry");
        h.Tap(lose, "Retry");
        h.Tap(lose, "Home");
        h.Host.Advance(1f);
        Assert.Equal(1, h.LevelLoads);
        Assert.Equal(0, h.HomeLoads);
        Assert.False(lose.GameObject.ActiveSelf);
    }

    [Fact]
    public void Retry_without_lives_opens_the_out_of_lives_panel_even_while_opening()
    {
        using var h = new ScreensHost();
        var lives = LifeManager.Instance!;
        lives.LifeSystemActive = true;
        SaveController.CurrentHealth = 0;
        // The saved number and the life manager's own are both set to zero, so neither can offer a
        // life for the retry.
        lives.SetCurrentHealth(0);
        h.Open("Lose");
        var lose = h.Panel<LosePanel>();
        var outOfLives = GameHost.Screen(LifeConstants.OutOfLivesTag);
        // Unlike a retry that loads the level, this press is answered during the 0.5 s opening,
        // because it only brings up another panel.
        h.Tap(lose, "Retry");
        h.Host.Step(2);
        Assert.True(outOfLives.GameObject.ActiveSelf, "the press during the opening did not open the out-of-lives panel");
        h.Host.Advance(0.6f);
        lose.OnContinueButtonClick(); // the out-of-lives panel now covers the button
        h.Host.Step(2);
        Assert.True(outOfLives.GameObject.ActiveSelf);
        h.Host.Advance(1f);
        // Neither press may start the level, and the Lose panel stays open underneath so the
        // player can come back to it.
        Assert.Equal(0, h.LevelLoads);
        Assert.True(lose.GameObject.ActiveSelf);
    }

    [Fact]
    public void Home_acts_at_once_but_starts_one_load_however_often_it_is_pressed()
    {
        using var h = new ScreensHost();
        h.Open("Lose");
        var lose = h.Panel<LosePanel>();
        // Home skips the gate that holds back Retry, so protection against repeated presses cannot
        // rely on the opening time.
        h.Tap(lose, "Home"); // during the 0.5 s opening
        h.Tap(lose, "Home");
        h.Tap(lose, "Home");
        h.Host.Advance(1f);
        Assert.Equal(1, h.HomeLoads);
        Assert.Equal(0, h.LevelLoads);
    }

    [Fact]
    public void Giving_up_the_streak_reports_the_loss_and_opens_lose()
    {
        using var h = new ScreensHost();
        var package = WinStreakManager.Instance!;
        package.CurrentWinStreak!.Value = 3;
        h.Open(LoseFlowTemplates.LoseStreakTag);
        var panel = h.Panel<LoseStreakPanel>();
        h.Host.Advance(0.6f);
        h.Tap(panel, "Give Up");
        // Time for this panel to close and the Lose panel to take its place.
        h.Host.Advance(0.6f);
        Assert.True(h.Panel<LosePanel>().GameObject.ActiveSelf);
        // Two panels take part in this loss, yet it may be reported only once.
        Assert.Single(h.Recorder.OfRecord<LevelFinishedRecord>());
        Assert.Equal(0, package.CurrentWinStreak.Value);
    }
}
