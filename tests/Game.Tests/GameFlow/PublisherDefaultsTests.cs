using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

/// <summary>A first run on an empty data folder: the publisher's default configuration turns boosters, lives and the win streak on.</summary>
public sealed class PublisherDefaultsTests
{
    [Fact]
    public void AnEmptyDataFolderMeetsTheBoosterBarALifeAtTheStartAndTheStreakBarAfterTwoWins()
    {
        using var game = new GameHost(new StandInSettings { InitDelaySeconds = 0.2f }, levelSets: () => new() { GeneratedSets.Easy(12) }, load: false);
        Assert.Empty(Directory.GetFiles(game.Host.DataFolder, StandInConstants.RemoteConfigFileName));
        // The player has just won level 4: the magnet's unlock level is next.
        SaveController.Level = 4;
        SaveController.LevelTotal = 5;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        Assert.True(SaveController.CanBooster && SaveController.LifeSystemActive && SaveController.WinStreakIsOpen);

        var lives = LifeManager.Instance!.CurrentHealth;
        var gm = game.PressPlay();
        Assert.Equal(lives - 1, LifeManager.Instance!.CurrentHealth);
        Assert.Equal(lives - 1, SaveController.CurrentHealth);

        // The magnet is introduced on its level and unlocks on the bar.
        Assert.True(game.RunUntil(() => BoosterPopup.IsOpen, 3f), "the unlock popup never opened; " + game.Errors());
        var popup = UIController.Instance!.boosterPopup!.GetComponent<BoosterPopup>()!;
        Assert.True(game.RunUntil(() => popup.isAnimationEnded && popup.continueButton!.OnClick.ListenerCount > 0, 3f));
        game.Host.Tap(GameHost.Centre((RectTransform)popup.continueButton!.Transform));
        var bar = BoosterPanel.Instance!;
        Assert.True(game.RunUntil(() => bar.GameObject.ActiveInHierarchy && bar.magnetOpenButton!.ActiveSelf, 3f), "the magnet never unlocked on the bar");
        Assert.Equal("2", bar.MagnetBooster!.countText!.Value);
        Assert.True(game.RunUntil(() => !BoosterPopup.IsOpen, 3f));

        // First win: still below the streak's first level, the ordinary win panel.
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), "the first win panel did not open; " + game.Errors());
        Assert.False(GameHost.Screen(WinStreakController.NewWinStreakTag).GameObject.ActiveSelf);
        gm = game.ClaimWin(gm);

        // Second win: the streak panel with its bar.
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(WinStreakController.NewWinStreakTag), 6f), "the streak panel did not open; " + game.Errors());
        Assert.True(StreakBar.Instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, WinStreakController.Instance!.winStreak);
    }
}
