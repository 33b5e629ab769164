/*
 * Checks how a level ends: a loss before and after a paid continue, a win on the last level, and
 * the change between two stages of one level. Each test gives GameHost a generated level set,
 * boots to the home scene, presses Play and settles the board before it taps, since box taps are
 * not accepted while the board is busy. End screens open after a delay, so the tests step until a
 * screen shows rather than expect it straight after the last tap.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

public sealed class LevelEndTests
{
    // Bottles of colour 0 in front of colour 1; every box wants colour 1, so five parked boxes leave no way on.
    private static GeneratedSets.Stage Unwinnable => new(new[] { "1 1", "1 1", "0 0", "0 0" }, new[] { "1 1 1 1 1 0", "1 1 1 1 1 0" });

    /// <summary>
    /// Only level 1 is swapped for the sketched stage; for levels 2 and 3 the function returns
    /// null, which keeps the easy generated stage.
    /// </summary>
    private static GameHost UnwinnableFirstLevel() =>
        new(levelSets: () => new() { GeneratedSets.Easy(3, sketched: n => n == 1 ? new[] { Unwinnable } : null) });

    [Fact]
    public void ALostStageWithoutContinueOpensNoMoreSpace()
    {
        using var game = UnwinnableFirstLevel();
        game.BootToHome();
        var gm = game.PressPlay();
        game.Settle(gm);
        // The sixth lane holds colour 0, which the front bottles do need. LoseStage passes it over
        // and taps only boxes whose colours no reachable bottle has, so colour 1 boxes fill the
        // middle area until play stops.
        game.LoseStage(gm);
        Assert.False(GameController.IsGamePlaying);
        // The end screen waits for the end pause.
        game.Host.Advance(1.5f);
        Assert.False(GameHost.Screen(GameController.NoMoreSpaceTag).GameObject.ActiveSelf);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 4f), game.Errors());
        var space = Assert.IsType<NoMoreSpacePanel>(GameHost.Screen(GameController.NoMoreSpaceTag));
        Assert.Same(NoMoreSpacePanel.Instance, space);
        Assert.True(space.noMoreSpace!.ActiveSelf);
        Assert.False(space.youLoseStreak!.ActiveSelf);
        Assert.False(GameHost.Screen(GameController.LoseTag).GameObject.ActiveSelf);
        Assert.Equal(GameEnd.no_more_space, GameController.Instance!.endReason);
        // A loss advances neither counter: 1 and 0 both still mean level 1.
        Assert.Equal(1, SaveController.LevelTotal);
        Assert.Equal(0, SaveController.Level);
        // With the screen there, the level scene stays for the player to choose.
        game.Host.Advance(3f);
        Assert.Same(gm, GameManager.Instance);
        Assert.True(space.GameObject.ActiveSelf);
        Assert.False(GameHost.Screen(GameController.LoseTag).GameObject.ActiveSelf);
    }

    [Fact]
    public void ALossAfterAContinueOpensLoseAndRetryPlaysTheLevelAgain()
    {
        using var game = UnwinnableFirstLevel();
        game.BootToHome();
        // Exactly the price checked below, so the continue leaves 0 gold.
        SaveController.Gold = 100;
        var gm = game.PressPlay();
        game.Settle(gm);
        game.LoseStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 4f), game.Errors());
        var space = GameHost.Screen(GameController.NoMoreSpaceTag);

        // A paid continue sets the parked boxes aside, frees the slots and resumes play.
        var parked = gm.MiddleArea!.Spots.Select(s => s.Box).Where(b => b.IsAlive()).ToList();
        Assert.Equal(100, ((NoMoreSpacePanel)space).Price);
        game.TapButton(space, "Play On");
        Assert.Equal(0, SaveController.Gold);
        Assert.Equal("0", GoldFrame.Instance!.goldText!.Value);
        Assert.True(GameController.IsGamePlaying);
        Assert.True(gm.IsPlayOnUsed);
        Assert.All(gm.MiddleArea.Spots, s => Assert.False(s.HasBox));
        // The boxes were listed before the tap, since the tap empties the spots. Empty places in
        // PlayOnBoxes are dropped, and the rest must match in order.
        Assert.Equal(parked, gm.MiddleArea.PlayOnBoxes.Where(b => b != null));
        Assert.All(parked, b => Assert.True(b!.IsPlayOn));
        Assert.True(game.RunUntil(() => !space.GameObject.ActiveSelf, 1f), "No More Space did not close");

        // This relies on the continue having resumed play: LoseStage returns at once when
        // IsGamePlaying is false. With the continue spent, this loss leads to the lose screen
        // instead of a second offer.
        game.LoseStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.LoseTag), 4f), game.Errors());
        var lose = Assert.IsType<LosePanel>(GameHost.Screen(GameController.LoseTag));
        Assert.False(space.GameObject.ActiveSelf);
        Assert.Equal(GameEnd.no_more_space, GameController.Instance!.endReason);
        Assert.True(GameController.Instance.IsPlayOnUsed);

        // Retry loads the same level again.
        game.TapButton(lose, "Retry");
        Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 8f), game.Errors());
        Assert.Equal(0, SaveController.Level);
        Assert.Equal(1, Assert.Single(GameManager.Instance!.LevelStages).LevelIndex);
        game.Host.Step(40);
        Assert.False(lose.GameObject.ActiveSelf);
    }

    [Fact]
    public void WinningTheLastLevelLoopsToLevel37()
    {
        const int levels = 40;
        using var game = new GameHost(levelSets: () => new() { GeneratedSets.Easy(levels) }, load: false);
        // Set before the boot scene loads, which is why the host is made with load off. Level
        // counts from 0, so 39 and a total of 40 both mean level 40.
        SaveController.Level = levels - 1;
        SaveController.LevelTotal = levels;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        var gm = game.PressPlay();
        Assert.Equal(levels, gm.MaxLevel);
        Assert.Equal(levels, Assert.Single(gm.LevelStages).LevelIndex);
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.True(game.RunUntil(() => SaveController.LevelTotal == levels + 1, 4f), game.Errors());
        // Counting on would give 40, past the last index 39, so Level goes back to LoopLevel,
        // while LevelTotal runs on to 41 and is the number the level label shows.
        Assert.Equal(GameManager.LoopLevel, SaveController.Level);
        Assert.Equal(1, SaveController.LoopCount);
        var next = game.ClaimWin(gm);
        Assert.Equal(GameManager.LoopLevel + 1, Assert.Single(next.LevelStages).LevelIndex);
        Assert.Equal("LEVEL " + (levels + 1), UIController.Instance!.GetComponentInChildren<LevelFrame>(true)!.text!.Value);
    }

    [Fact]
    public void AStageChangeTakesTheOldBoxesAwayAndPansTheCamera()
    {
        // Stage 1 leaves a box of colour 2 in a lane; stage 2 is built where stage 1 stood.
        var first = new GeneratedSets.Stage(new[] { "0", "0", "0", "0" }, new[] { "0 1" });
        var second = new GeneratedSets.Stage(new[] { "2", "2", "2", "2" }, new[] { "2" });
        using var game = new GameHost(levelSets: () => new() { GeneratedSets.Easy(3, sketched: n => n == 1 ? new[] { first, second } : null) });
        game.BootToHome();
        var gm = game.PressPlay();
        game.Settle(gm);
        // Box and screen point are both taken now: after the stage change the lanes hold new boxes
        // and the camera has moved.
        var leftBehind = gm.BoxController!.boxLineControllers[1].FrontBox!;
        var leftBehindPoint = game.ScreenPoint(leftBehind);
        var camX = gm.camTrans!.Position.X;
        game.Host.Tap(game.ScreenPoint(gm.BoxController.boxLineControllers[0].FrontBox!));
        Assert.True(game.RunUntil(() => gm.IsNextStage, 10f), game.Errors());
        Assert.Equal(1, gm.StageIndex);
        // At the change the camera stands at camX minus StageShift, and the pan then brings it
        // back to camX.
        Assert.Equal(camX - GameManager.StageShift, gm.camTrans.Position.X, 3);
        Assert.Equal("OldStage", leftBehind.Transform.Parent!.GameObject.Name);
        Assert.False(leftBehind.boxCollider.Enabled);
        Assert.Empty(gm.MiddleArea!.PlayOnBoxes);

        Assert.True(game.RunUntil(() => !gm.IsNextStage, 4f));
        Assert.False(leftBehind.Transform.Parent!.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(gm.BoxController.boxLineControllers.SelectMany(l => l.boxes), b => ReferenceEquals(b, leftBehind));
        game.Host.Advance(1.2f);
        Assert.Equal(camX, gm.camTrans.Position.X, 3);

        // The old box's place no longer sends it anywhere; the new stage plays to the level's end.
        game.Settle(gm);
        game.Host.Tap(leftBehindPoint);
        game.Host.Step(30);
        Assert.DoesNotContain(gm.MiddleArea.Spots, s => ReferenceEquals(s.Box, leftBehind));
        game.PlayStage(gm);
        // Both stages belong to level 1, so finishing them raises the total by one, from 1 to 2.
        Assert.True(game.RunUntil(() => SaveController.LevelTotal == 2, 4f), game.Errors());
    }
}
