/*
 * Plays the game from the home screen through whole levels, to check that the level screens, the
 * coin counter and the scene reloads work together. Start boots a GameHost, PressPlay yields the
 * level's GameManager, and the tests then settle and play stages or end the game by hand. A reload
 * replaces the GameManager but keeps the canvas, so panel references stay usable while the manager
 * must be fetched again. The saved gold and the label that shows it are checked separately,
 * because animations may hold the label back.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Screens;

/// <summary>The whole game with the level screens on its persistent canvas.</summary>
public sealed class ScreensSessionTests
{
    /// <summary>
    /// The caller owns the host and has to dispose it.
    /// </summary>
    private static GameHost Start()
    {
        var game = new GameHost();
        game.BootToHome();
        return game;
    }

    private static void TapButton(GameHost game, Component root, string name)
    {
        // The search includes inactive children and takes the first match, so the assertion is
        // what catches a hidden button of that name.
        var b = root.GetComponentsInChildren<Button>(true).First(x => x.Name == name);
        Assert.True(b.GameObject.ActiveInHierarchy, name + " is not showing");
        game.Host.Tap(GameHost.Centre(b.RectTransform!));
    }

    [Fact]
    public void Win_claim_and_reload_then_lose_continue_with_coins_and_win()
    {
        using var game = Start();
        var gold0 = SaveController.Gold;
        var gm = game.PressPlay();
        var levelFrame = UIController.Instance!.GetComponentInChildren<LevelFrame>(true)!;
        Assert.Equal("LEVEL 1", levelFrame.text!.Value);
        game.Settle(gm);
        Assert.True(levelFrame.GameObject.ActiveInHierarchy, "the HUD is not showing during play");
        game.PlayStage(gm);
        var win = UIController.Instance!.GetComponentsInChildren<WinPanel>(true).First(p => p.Tag == "Win");
        // Waits for the end of the opening animation as well as for the panel, because a claim
        // pressed earlier would be ignored.
        Assert.True(game.RunUntil(() => win.GameObject.ActiveSelf && win.isAnimationEnded, 6f), "no win panel; " + game.Errors());
        var reward = win.GoldAmount;
        Assert.True(reward > 0);
        // Read before the tap, since the claim stores the new gold at once and only the labels
        // count up over time.
        var balance = SaveController.Gold;
        TapButton(game, win, "Claim");
        Assert.Equal(balance + reward, SaveController.Gold);
        Assert.True(GoldFrame.Instance!.BlockUpdate);
        game.Host.Advance(0.5f);
        var mid = int.Parse(win.goldPopupText!.Value);
        // The upper bound stops one short of the final balance, which proves that the count is
        // still running after half a second.
        Assert.InRange(mid, balance, balance + reward - 1);
        // A different GameManager instance is the sign that the level was really reloaded and not
        // just resumed.
        Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 8f), game.Errors());
        Assert.Equal((balance + reward).ToString(), GoldFrame.Instance.goldText!.Value);
        Assert.False(GoldFrame.Instance.BlockUpdate);
        Assert.Equal("LEVEL 2", UIController.Instance!.GetComponentInChildren<LevelFrame>(true)!.text!.Value);
        Assert.True(gold0 < SaveController.Gold);

        // Level 2 is lost for want of space, continued for coins and won.
        gm = GameManager.Instance!;
        game.Settle(gm);
        // Makes the balance independent of the first level's reward and large enough for the
        // price, which is read from the panel.
        SaveController.Gold = 500;
        // Ends the level directly, which spares the test from filling the board until no space is
        // left.
        GameController.Instance!.GameEnded(false, GameEnd.no_more_space, false, gm.StageIndex);
        var space = NoMoreSpacePanel.Instance!;
        Assert.True(game.RunUntil(() => space.GameObject.ActiveSelf && space.isAnimationEnded, 4f), "no No More Space; " + game.Errors());
        Assert.True(space.noMoreSpace!.ActiveSelf);
        var price = space.Price;
        TapButton(game, space, "Play On");
        Assert.Equal(500 - price, SaveController.Gold);
        Assert.True(GameController.IsGamePlaying);
        Assert.True(gm.IsPlayOnUsed);
        game.Host.Advance(0.6f);
        Assert.False(space.GameObject.ActiveSelf);
        // After the continue the same manager goes on. The loop below plays stage by stage until
        // the level ends, with a cap on the host's time so that a stuck level fails instead of
        // hanging.
        game.Settle(gm);
        while (GameController.IsGamePlaying && game.Host.RealTime < 400) game.PlayStage(gm);
        Assert.True(game.RunUntil(() => win.GameObject.ActiveSelf, 6f), "level 2 was not won; " + game.Errors());
        // Two wins take the total from 1 to 3; the defeat that was continued adds nothing.
        Assert.Equal(3, SaveController.LevelTotal);
    }

    [Fact]
    public void The_hud_coin_counter_is_the_one_coin_label_and_a_coin_flight_holds_it()
    {
        using var game = Start();
        var ui = UIController.Instance!;
        // Inactive objects are searched too, so a hidden second counter would fail here. The
        // following checks show that the UI controller's own fields point at this same counter.
        var frame = Assert.Single(ui.GetComponentsInChildren<GoldFrame>(true));
        Assert.Same(frame, GoldFrame.Instance);
        Assert.Same(frame.goldText, ui.goldText);
        Assert.Same(frame.coinIcon, ui.goldTargetTrans);
        Assert.Same(frame.Transform, ui.goldPanel);
        Assert.True(frame.GameObject.ActiveInHierarchy, "no coin counter on the home screen");
        var gm = game.PressPlay();
        game.Settle(gm);
        Assert.True(frame.GameObject.ActiveInHierarchy, "no coin counter during play");

        // The HUD stays above the bottles the player plays with and the parking slots.
        var hudBottom = ((RectTransform)ui.GetComponentInChildren<BottleBar>(true)!.Transform).ScreenRect.Y;
        var cam = game.Camera;
        Assert.NotEmpty(gm.LastBottles);
        foreach (var bottle in gm.LastBottles)
            Assert.True(cam.WorldToScreenPoint(bottle.Transform.Position).Y + 60 < hudBottom, "a front bottle is under the HUD");
        foreach (var spot in gm.MiddleArea!.Spots)
            Assert.True(cam.WorldToScreenPoint(spot.step.Transform.Position).Y < hudBottom - 200, "a slot is under the HUD");

        // A booster pays by storing the balance directly, then refreshes the label.
        SaveController.Gold = 300;
        ui.GoldTextRestart();
        Assert.Equal("300", frame.goldText!.Value);

        // While a reward animation holds the counter, nothing rewrites it: not a payment, a re-assign or a coin change.
        frame.BlockUpdate = true;
        // The label moves from 300 to 280 here despite the hold, because this call hands it a
        // value to show. The later changes are held back, so 280 stays.
        frame.InAppGoldUpdate(280);
        SaveController.Gold = 250;
        ui.GoldTextRestart();
        ui.ReAssign();
        GameController.AddGold(5);
        Assert.Equal("280", frame.goldText.Value);
        frame.BlockUpdate = false;
        // After the release, one restart brings the label up to the stored balance, 250 + 5 = 255.
        ui.GoldTextRestart();
        Assert.Equal("255", frame.goldText.Value);
        Assert.Equal(255, frame.ShownGold);
    }
}
