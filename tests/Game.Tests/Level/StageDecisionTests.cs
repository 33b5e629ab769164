using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Level;

/// <summary>
/// Effects that finish on their own clocks against the half-second end check, in the real level scene: a stage is
/// decided once, only when nothing on the board can change it any more, and nothing is sold after that.
/// </summary>
public sealed class StageDecisionTests
{
    // Frames waited before the deciding tap: together they cover one end-check period at 60 frames a second.
    public static TheoryData<int> Offsets => new() { 0, 3, 6, 9, 12, 15, 18, 21, 24, 27 };

    private static void Bomb(LevelData l, int cell, int counter)
    {
        l.UpDatas[cell].IsBomb = true;
        l.UpDatas[cell].Id = 0;
        l.UpDatas[cell].Counter = counter;
    }

    private static void Key(LevelData l, int bottleCell, int boxCell)
    {
        l.UpDatas[bottleCell].IsChicken = true;
        l.UpDatas[bottleCell].Id = LevelData.KeyId;
        l.DownDatas[boxCell].IsChicken = true;
        l.DownDatas[boxCell].Id = LevelData.KeyId;
    }

    private static void Hammer(LevelData l, int bottleCell, int boxCell)
    {
        l.UpDatas[bottleCell].IsWood = true;
        l.UpDatas[bottleCell].Id = LevelData.HammerId;
        l.DownDatas[boxCell].IsWood = true;
        l.DownDatas[boxCell].Id = LevelData.HammerId;
    }

    private static bool Quiet(LevelStage s) => s.Gm.MoveBottleList.Count == 0 && TaskManager.CanGameEnd();

    private static bool NoMoreSpaceShown(LevelStage s) => GameHost.IsShowing(GameController.NoMoreSpaceTag);

    [Fact]
    public void AFullBoxCompletesWhenTheMagnetTakesTheRightEndOfARopeAsItsLastBottle()
    {
        // Column 0 gives the parked box three colour 0 bottles; the fourth is the rope's right end, at the back of column 1.
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(new[] { "1 0", "0 1", "0 1", "0 1" }, new[] { "0 1" },
            Edit: l => l.UpDatas[0].ConnectId = l.UpDatas[1].ConnectId = 1));
        var rightEnd = s.BottleAt(1, 0)!;
        Assert.IsType<RopeProp>(rightEnd.Properties);
        var box = s.Park(0);
        Assert.True(s.Until(() => box.BottleCount() == 3 && Quiet(s), 5f), "the free colour 0 bottles did not go in");
        s.TapBooster(MagnetBooster.BarIndex);
        Assert.True(s.Until(() => !box.IsAlive(), 4f), $"the full box never completed: {box.BottleCount()} bottles, rope end busy {rightEnd.HasTask()}");
        s.Play();
        Assert.True(s.Won(), "the stage was not won");
    }

    /// <summary>
    /// The fourth box parked fills the slots and counts the bomb out, while its one bottle still flies: the bomb goes
    /// off and the level is lost to it, with no continue offered and no coin taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void ABombThatRunsOutAsTheSlotsFillEndsTheLevelAsTheBombsLoss(int offset)
    {
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "0 .", "5 4" }, new[] { "1 2 3 4" }, Edit: l => Bomb(l, 0, 4)));
        var coins = SaveController.Gold;
        for (var lane = 0; lane < 3; lane++) s.Park(lane);
        s.Host.Step(offset);
        s.Tap(s.FrontBox(3)!);
        Assert.True(s.Until(() => !GameController.IsGamePlaying, 5f), "the level never ended");
        Assert.True(s.Until(() => GameHost.IsShowing(GameController.LoseTag), 4f), "the lose panel did not open");
        Assert.Equal(GameEnd.bomb_explode, GameController.Instance!.endReason);
        Assert.False(NoMoreSpaceShown(s));
        Assert.Equal(coins, SaveController.Gold);
    }

    /// <summary>The completed box leaves before its snowball reaches the frozen front box: the stage is not lost meanwhile.</summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void ASnowballOnItsWayToAFrozenFrontBoxKeepsTheStageOpen(int offset)
    {
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "1 1 1 1", "0 0 0 0" }, new[] { "0 1" }, Edit: l =>
        {
            l.DownDatas[1].IsIce = true;
            l.DownDatas[1].Counter = 1;
        }));
        var frozen = s.FrontBox(1)!;
        Assert.IsType<IceBoxProp>(frozen.Prop);
        s.Host.Step(offset);
        var box = s.FrontBox(0)!;
        s.Tap(box);
        Assert.True(s.Until(() => !box.IsAlive(), 4f), "the box never completed");
        Assert.True(s.Until(() => frozen.Prop == null || !GameController.IsGamePlaying, 3f), "the ice box never thawed");
        Assert.True(GameController.IsGamePlaying, $"the stage ended as {GameController.Instance!.endReason} under the snowball");
        s.Play();
        Assert.True(s.Won(), "the stage was not won");
    }

    public sealed record Pairing(string Name, string[] Bottles, string[] Boxes, Action<LevelData> Edit, bool Magnet)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Pairing> Pairings => new()
    {
        // Both keys stand in front from the start, and both cases park themselves.
        new Pairing("two keys, two cases", new[] { "0 0" }, new[] { "0 0" }, l =>
        {
            Key(l, 0, 0);
            Key(l, 1, 1);
        }, false),
        new Pairing("two hammers, two crates", new[] { "0 0" }, new[] { "0 0" }, l =>
        {
            Hammer(l, 0, 0);
            Hammer(l, 1, 1);
        }, false),
        // The hammers stand behind colour 1 bottles: only the magnet reaches them.
        new Pairing("two hammers by the magnet", new[] { "0 0", "1 1", "1 1" }, new[] { "0 0 1" }, l =>
        {
            Hammer(l, 0, 0);
            Hammer(l, 1, 1);
        }, true),
    };

    /// <summary>Each case takes one key and each crate one hammer; the other waits for the next case or crate.</summary>
    [Theory]
    [MemberData(nameof(Pairings))]
    public void EachCaseTakesOneKeyAndEachCrateOneHammer(Pairing pairing)
    {
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(pairing.Bottles, pairing.Boxes, Edit: pairing.Edit));
        if (pairing.Magnet)
        {
            var crate = s.Park(0);
            s.Host.Advance(0.5f);
            s.TapBooster(MagnetBooster.BarIndex);
            s.Host.Step(2);
            Assert.True(s.Until(() => !crate.IsAlive(), 4f), "the magnet's hammer never broke the crate");
        }
        s.Play();
        Assert.True(s.Won(), $"the stage was not won: {s.Middle.BoxCount()} boxes parked, {s.Board.GetBoardBottleCount()} bottles left");
    }

    /// <summary>Both halves of a linked pair fill at the same pace: the pair completes, and thaws or pays, once.</summary>
    [Fact]
    public void ALinkedPairThatFillsEvenlyCompletesOnce()
    {
        var completions = 0;
        Action<OnBoxCompleted> count = _ => completions++;
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "0 1 0 1", "0 1 0 1" }, new[] { "0 1" }, Edit: l => l.DownDatas[0].IsConnect = true));
        KSignalBus.AddListener(count);
        try
        {
            var left = s.FrontBox(0)!;
            Assert.NotNull(left.Prop?.Partner);
            s.Tap(left);
            Assert.True(s.Won(), "the stage was not won");
            Assert.Equal(1, completions);
        }
        finally
        {
            KSignalBus.RemoveListener(count);
        }
    }

    public static TheoryData<string> Sales => new() { "balloon", "fifth slot" };

    /// <summary>In the moments between the last box leaving and the end check, the cleared stage sells nothing.</summary>
    [Theory]
    [MemberData(nameof(Sales))]
    public void NothingIsSoldOnceTheBoardIsCleared(string sale)
    {
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(new[] { "0 0 0 0" }, new[] { "0", "1", "2" }));
        var coins = SaveController.Gold;
        var box = s.FrontBox(0)!;
        s.Tap(box);
        Assert.True(s.Until(() => s.Middle.BoxCount() == 0 && s.Board.GetBoardBottleCount() == 0, 4f), "the box never left");
        if (sale == "balloon") s.TapBooster(BalloonBooster.BarIndex);
        else
        {
            var p = s.Game.Camera.WorldToScreenPoint(s.Middle.Spots[4].step.col.WorldCenter);
            s.Host.Tap(new Vector2(p.X, p.Y));
        }
        Assert.True(s.Won(), "the stage was not won");
        Assert.Equal(coins, SaveController.Gold);
        Assert.False(s.Middle.Spots[4].step.IsOpen);
    }

    [Fact]
    public void ABalloonThatWouldLiftNothingDoesNothing()
    {
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(new[] { "1 1 1 1", "0 0 0 0" }, new[] { "0 1" }, Edit: l =>
        {
            l.DownDatas[1].IsIce = true;
            l.DownDatas[1].Counter = 2;
        }));
        var coins = SaveController.Gold;
        var frozen = s.FrontBox(1)!;
        s.TapBooster(BalloonBooster.BarIndex);
        s.Host.Advance(1f);
        var ice = Assert.IsType<IceBoxProp>(frozen.Prop);
        Assert.Equal(2, ice.Layers);
        Assert.Equal(coins, SaveController.Gold);
        Assert.False(BalloonBooster.instance!.IsLiftedPhase);
    }

    /// <summary>
    /// Every bottle left stands in a locked column and no box is left to send: the stage is lost, straight to the
    /// lose panel, since a continue could not change the board.
    /// </summary>
    [Fact]
    public void ABoardThatCanNeverMoveIsLostWithoutAContinue()
    {
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "1 1" }, new[] { "0 0" }, Edit: l =>
        {
            l.LockXList.AddRange(new[] { 0, 1 });
            l.LockXCounter = 5;
        }));
        var coins = SaveController.Gold;
        s.Park(0);
        s.Park(1);
        Assert.True(s.Until(() => !GameController.IsGamePlaying, 3f), "the stuck stage was never decided");
        Assert.Equal(GameEnd.no_more_space, GameController.Instance!.endReason);
        Assert.True(s.Until(() => GameHost.IsShowing(GameController.LoseTag), 4f), "the lose panel did not open");
        Assert.False(NoMoreSpaceShown(s));
        Assert.Equal(coins, SaveController.Gold);
    }
}
