namespace BottleBay.Game.Tests.Level;

using BottleBay.Game.Tests.GameFlow;

public sealed class LevelStartTapTests
{
    [Fact]
    public void TapsRightAfterPlayBuyNothing()
    {
        using var game = new GameHost();
        game.BootToHome();
        SaveController.Gold = 500;
        SaveController.Level = 3;
        SaveController.LevelTotal = 4;
        var play = GameHost.Centre(game.PlayButton().RectTransform!);
        // A quick double or triple click on Play: the later presses land on the level scene's first frames.
        for (var i = 0; i < 12; i++) game.Host.Tap(play);
        Assert.True(game.RunUntil(() => game.SceneIndex == GameScenes.Level && GameController.IsGamePlaying, 5f), game.Errors());
        game.Host.Advance(1f);
        var extra = GameManager.Instance!.MiddleArea!.Spots[4].step;
        Assert.False(extra.IsOpen);
        Assert.Equal(500, SaveController.Gold);
    }
}
