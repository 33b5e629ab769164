using BottleBay.Engine;
using BottleBay.Game.Tests.UiExtras;

namespace BottleBay.Game.Tests.GameFlow;

/// <summary>The ads of a real run: boot, home, the level through Play, as the stand-in publisher records them.</summary>
public sealed class AdWiringTests
{
    private const string Interstitial = "interstitial:" + AdConstants.InterstitialType;

    /// <summary>
    /// Compares the whole notice text, so an ad notice of another type or a banner notice does not
    /// count.
    /// </summary>
    private static int Interstitials(GameHost game) => game.Sdk.Notices.Count(n => n == Interstitial);

    /// <summary>Boots to home with the stored level (1-based number) and a set of one-stage levels.</summary>
    private static GameHost BootAt(int number, Func<int, GeneratedSets.Stage[]?>? sketched = null, bool boosters = false, Func<int, int>? popup = null)
    {
        const string boostersOn = """{ "BoosterData": { "IsEnabled": true, "MagnetCost": 40, "UndoCost": 25, "BalloonCost": 30 } }""";
        // The scene is not loaded yet, because the boot reads the stored progress and that has to
        // be written first. The booster settings go into the remote config file before the game
        // starts.
        var game = new GameHost(levelSets: () => new() { GeneratedSets.Easy(14, sketched: sketched, popup: popup) }, load: false,
            prepareFolder: boosters ? f => File.WriteAllText(Path.Combine(f, StandInConstants.RemoteConfigFileName), boostersOn) : null);
        // Level counts from zero and LevelTotal from one, so number 10 is stored as 9 and 10.
        SaveController.Level = number - 1;
        SaveController.LevelTotal = number;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        return game;
    }

    /// <summary>
    /// Plays the level to its end but leaves the win panel unclaimed, so a caller can check the
    /// counts before and after ClaimWin.
    /// </summary>
    private static void Win(GameHost game, GameManager gm)
    {
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.False(GameController.IsGamePlaying, "the level was not won; " + game.Errors());
    }

    [Fact]
    public void An_interstitial_follows_the_win_claim_only_past_level_ten_and_the_banner_stays_hidden()
    {
        using var game = BootAt(10);
        Assert.NotNull(KelvoAdController.Instance);
        // The banner is hidden once, when the SDK has started; nothing shows it.
        Assert.Equal(1, game.Sdk.Notices.Count(n => n == "banner_hide"));

        var tenth = game.PressPlay();
        Win(game, tenth);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), "the win panel did not open; " + game.Errors());
        // Winning alone requests nothing; the request belongs to the claim.
        Assert.Equal(0, Interstitials(game));
        // Level 10 is won: the claim is made with eleven levels played, past the threshold.
        Assert.Equal(11, SaveController.LevelTotal);
        // ClaimWin hands back the manager of the next level, which is already loaded while the ad
        // still covers it.
        var eleventh = game.ClaimWin(tenth);
        Assert.Equal(1, Interstitials(game));

        // The interstitial is closed and level 11 is won; its claim asks again.
        Assert.True(game.RunUntil(() => game.Sdk.Layer!.ButtonRect(InterstitialOverlay.CloseButton).HasValue, 5f), "the interstitial has no close button");
        game.Host.Tap(game.Sdk.Layer!.ButtonRect(InterstitialOverlay.CloseButton)!.Value.Center);
        Win(game, eleventh);
        game.ClaimWin(eleventh);
        Assert.Equal(2, Interstitials(game));
        Assert.DoesNotContain("banner_show", game.Sdk.Notices);
        Assert.Equal(1, game.Sdk.Notices.Count(n => n == "banner_hide"));
    }

    [Theory]
    [InlineData(true)]  // level 12 introduces the undo booster
    [InlineData(false)] // level 12 introduces a feature
    public void The_popup_of_the_next_level_waits_until_the_claims_interstitial_is_closed(bool booster)
    {
        // Only one cause of a popup is active per row: with boosters on, the popup function gives
        // 0 for every level; with them off, it gives 1 for level 12 alone.
        using var game = BootAt(11, boosters: booster, popup: n => !booster && n == 12 ? 1 : 0);
        var eleventh = game.PressPlay();
        Win(game, eleventh);
        game.ClaimWin(eleventh);
        Assert.Equal(1, Interstitials(game));
        Assert.Equal(12, SaveController.LevelTotal);

        // The next level starts under the ad; its popup does not come while the ad is up.
        var layer = game.Sdk.Layer!;
        // Waits a second beyond the delay, so a popup that is still missing is being held back and
        // is not merely due later.
        game.Host.Advance(GameManager.BoosterBarDelay + 1f);
        Assert.True(layer.ButtonRect(InterstitialOverlay.CloseButton).HasValue, "the interstitial is not up");
        Assert.False(PopupController.AnyPopupActive, "the popup opened under the interstitial");

        game.Host.Tap(layer.ButtonRect(InterstitialOverlay.CloseButton)!.Value.Center);
        Assert.True(game.RunUntil(() => PopupController.AnyPopupActive, 3f), "the popup never came after the ad; " + game.Errors());
        Assert.Null(layer.Find<InterstitialOverlay>());
        // Tells the two rows apart: the popup is the booster one only when boosters are enabled.
        Assert.Equal(booster, BoosterPopup.IsOpen);

        // An ad asked for while the popup waits for the player is skipped.
        KelvoAdController.ShowInterstitial();
        game.Host.Step(3);
        // The total stays at the one from the claim, so the skipped request never reached the
        // publisher.
        Assert.Equal(1, Interstitials(game));
        Assert.Null(layer.Find<InterstitialOverlay>());
        Assert.False(KelvoAdController.InterstitialShowing);
    }

    [Fact]
    public void The_claim_of_level_nine_asks_for_no_interstitial()
    {
        // The boundary from below: the win raises LevelTotal from 9 to 10, and ten is not yet past
        // the threshold.
        using var game = BootAt(9);
        var ninth = game.PressPlay();
        Win(game, ninth);
        game.ClaimWin(ninth);
        Assert.Equal(10, SaveController.LevelTotal);
        Assert.Equal(0, Interstitials(game));
    }

    [Fact]
    public void The_no_ads_switch_keeps_the_claim_free_of_interstitials()
    {
        using var game = BootAt(12);
        // Set after the boot, once the controller instance exists. Without the switch this claim
        // would be made at LevelTotal 13 and bring an ad.
        KelvoAdController.Instance!.NoAdsCheat = true;
        var gm = game.PressPlay();
        Win(game, gm);
        game.ClaimWin(gm);
        Assert.Equal(0, Interstitials(game));
    }

    /// <summary>
    /// A loss does not raise LevelTotal as a win does, so retrying level 10 still counts as ten,
    /// and level 11 is the first to bring an ad.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void Retry_after_a_lost_level_asks_for_an_interstitial_past_level_ten(int number, int expected)
    {
        var unwinnable = new GeneratedSets.Stage(new[] { "1 1", "1 1", "0 0", "0 0" }, new[] { "1 1 1 1 1 0", "1 1 1 1 1 0" });
        // Only the level under test gets the unwinnable stage; the function returns null for the
        // others, which keep their generated ones.
        using var game = BootAt(number, n => n == number ? new[] { unwinnable } : null);
        var gm = game.PressPlay();
        game.Settle(gm);
        game.LoseStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 4f), game.Errors());
        game.TapButton(GameHost.Screen(GameController.NoMoreSpaceTag), "Close");
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.LoseTag), 3f), game.Errors());
        // Neither losing nor closing the no-space panel requests an ad; only the Retry tap below
        // does.
        Assert.Equal(0, Interstitials(game));
        game.TapButton(GameHost.Screen(GameController.LoseTag), "Retry");
        game.Host.Step(2);
        Assert.Equal(expected, Interstitials(game));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(12, 1)]
    public void Settings_home_from_a_level_asks_for_an_interstitial_past_level_ten(int number, int expected)
    {
        // Uses its own host, because the way out leads through the settings panel; the notices are
        // read from the game inside it.
        using var h = new ExtrasHost();
        h.StartLevel(number);
        var s = h.OpenSettings();
        h.Tap(h.Button(s, SettingsTemplate.HomeName));
        h.Host.Step(2);
        Assert.Equal(expected, Interstitials(h.Game));
    }
}
