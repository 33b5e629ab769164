using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;
using static BottleBay.Game.Tests.Props.PropCells;

namespace BottleBay.Game.Tests.Level;

/// <summary>
/// Effects that finish on their own clocks against the half-second end check, in the real level scene: a stage is
/// decided once, only when nothing on the board can change it any more, and nothing is sold after that.
/// </summary>
public sealed class StageDecisionTests
{
    // Frames waited before the deciding tap: together they cover one end-check period at 60 frames a second.
    public static TheoryData<int> Offsets => new() { 0, 3, 6, 9, 12, 15, 18, 21, 24, 27 };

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

    public static TheoryData<string> BlastTaps => new() { "box", "fifth slot" };

    /// <summary>
    /// A bomb going off decides the stage: a box tapped as it swells is not sent (it would take the bottle in front
    /// of the bomb, which must not defuse it), the closed slot is not sold, and the level ends as the bomb's loss.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlastTaps))]
    public void NothingIsSentOrSoldOnceABombHasGoneOff(string tap)
    {
        // Column 0: the bomb behind a colour 1 bottle. Lane 0's colour 2 box counts the bomb out with nothing to take.
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(new[] { "2 2", "0 2", "1 1" }, new[] { "2 1" }, Edit: l => Bomb(l, 2, 1)));
        var coins = SaveController.Gold;
        var bomb = Assert.IsType<BombProp>(s.BottleAt(0, 1)!.Properties);
        s.Tap(s.FrontBox(0)!);
        Assert.True(bomb.IsGoingOff, "the bomb did not go off");
        var box = s.FrontBox(1)!;
        if (tap == "box") s.Tap(box);
        else
        {
            var p = s.Game.Camera.WorldToScreenPoint(s.Middle.Spots[4].step.col.WorldCenter);
            s.Host.Tap(new Vector2(p.X, p.Y));
        }
        Assert.True(s.Until(() => !GameController.IsGamePlaying, 5f), $"the level never ended: bomb defused {bomb.IsComplete}");
        Assert.Equal(GameEnd.bomb_explode, GameController.Instance!.endReason);
        Assert.DoesNotContain(s.Middle.Spots, spot => ReferenceEquals(spot.Box, box));
        Assert.False(s.Middle.Spots[4].step.IsOpen);
        Assert.Equal(coins, SaveController.Gold);
    }

    // Frames from the snowball's start to the bomb's last count: they cover the thaw up to the bottle's release.
    public static TheoryData<int> ThawOffsets => new() { 0, 12, 24, 36, 48, 60, 66, 72, 76, 80, 84 };

    /// <summary>
    /// After a continue, a box set aside keeps a slot for the frozen bottle in front of a bomb. The bomb counts out
    /// while that bottle thaws: it waits for the bottle to fly into the box set aside (the dispatcher serves those
    /// too), is defused as it reaches the front row, and the stage plays on with nothing left busy.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThawOffsets))]
    public void ABombWaitsForABottleOnItsWayToABoxSetAsideByAContinue(int offset)
    {
        // Column 0: the bomb behind a frozen colour 1 bottle; columns 1 and 2: colour 2 for the box whose completion thaws it.
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "0 2 2", "1 2 2" }, new[] { "1 3 4", "5 2 6" }, Edit: l =>
        {
            Bomb(l, 0, 6);
            l.UpDatas[3].IsIce = true;
            l.UpDatas[3].Counter = 1;
        }));
        SaveController.Gold = 1000;
        var bomb = Assert.IsType<BombProp>(s.BottleAt(0, 0)!.Properties);
        var frozen = s.BottleAt(0, 1)!;
        Assert.IsType<IceProp>(frozen.Properties);
        foreach (var lane in new[] { 0, 1, 2 }) s.Park(lane);
        s.Tap(s.FrontBox(0)!);
        Assert.True(s.Until(() => GameHost.IsShowing(GameController.NoMoreSpaceTag), 4f), "the full slots were not lost");
        var panel = GameHost.Screen(GameController.NoMoreSpaceTag);
        s.Game.TapButton(panel, "Play On");
        Assert.Contains(s.Middle.PlayOnBoxes, b => b.IsAlive() && b.IsBottleMatch(frozen.Id));
        Assert.True(s.Until(() => !panel.GameObject.ActiveSelf, 2f), "No More Space did not close");

        // Colour 2 fills and completes; its snowball thaws the bottle in front of the bomb.
        s.Park(1);
        var ice = (IceProp)frozen.Properties!;
        Assert.True(s.Until(() => ice.Layers == 0, 3f), "no snowball left for the frozen bottle");
        s.Host.Step(offset);
        s.Tap(s.FrontBox(2)!);
        Assert.True(s.Until(() => bomb.IsComplete || !GameController.IsGamePlaying, 6f), "the bomb was neither defused nor set off");
        Assert.True(GameController.IsGamePlaying, $"the stage ended as {GameController.Instance!.endReason}");
        Assert.True(s.Until(() => !bomb.IsAlive() && Quiet(s), 4f),
            $"the board never settled: {s.Gm.MoveBottleList.Count} bottles listed as moving, {s.Gm.Work.Held} shares of work held");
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

    /// <summary>
    /// A linked pair has completed and left its slots, and is gone a moment later: the undo in that moment finds no
    /// box to take back and charges nothing.
    /// </summary>
    [Fact]
    public void TheUndoDoesNotTakeBackALinkedPairThatHasCompleted()
    {
        // The right half fills from the front row at once, the left half last: the left half's landing completes the pair.
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(new[] { "2 2 2 2", "0 0 0 0", "1 1 1 1" }, new[] { "0 1", "2 ." },
            Edit: l => l.DownDatas[0].IsConnect = true));
        Prefs.SetInt(UndoBooster.Key, 0);
        var coins = SaveController.Gold;
        var left = s.FrontBox(0)!;
        var right = left.Prop!.Partner!;
        s.Tap(left);
        Assert.True(s.Until(() => right.IsComplete || left.IsComplete, 5f), "the pair never completed");
        Assert.True(left.IsComplete && right.IsComplete, "one half of the completed pair is still open");
        Assert.True(s.Until(() => s.Middle.BoxCount() == 0 && TaskManager.CanGameEnd(), 2f), "the pair never left its slots");
        Assert.True(left.IsAlive(), "the pair was gone before the board was quiet");
        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Advance(1f);
        Assert.Equal(coins, SaveController.Gold);
    }

    public static TheoryData<string> Sales => new() { "balloon", "fifth slot", "box" };

    /// <summary>
    /// In the moments between the last box leaving and the end check, the cleared stage sells nothing, and a box left
    /// in the lane is not sent (parked empty, it would hold the win for good).
    /// </summary>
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
        else if (sale == "box") s.Tap(s.FrontBox(0)!);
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

    private static string[] R(params string[] cells) => cells;

    /// <summary>
    /// Level 2 of a set read from sheet pages by the game's own parser, one stage per case: a bomb and a surprise
    /// bottle built in the front row with a surprise box at the front of its lane; two keys with two cases and two
    /// hammers with two crates; a rope whose right end the magnet takes as a box's last bottle.
    /// </summary>
    private static LevelSet MixedPage()
    {
        var up = new List<string[]>();
        var down = new List<string[]>();
        foreach (var n in new[] { 1, 3 })
        {
            up.AddRange(new[] { R($"Level-{n}-1", "0", "1x4"), R("1"), R("1"), R("1"), R("1") });
            down.AddRange(new[] { R($"Level-{n}-1", "0", "1x1"), R("1") });
        }
        up.AddRange(new[]
        {
            R("Level-2-1", "0", "3x3"), R("1", "2", "2"), R("1", "2", "2"), R("3-B/3", "1-S", "1"),
            R("Level-2-2", "0", "2x2"), R("W", "W"), R("T", "T"),
            R("Level-2-3", "0", "2x4"), R("2-C/1", "1-C/1"), R("1", "2"), R("1", "2"), R("1", "2"),
        });
        down.AddRange(new[]
        {
            R("Level-2-1", "0", "2x1"), R("1-S", "2"),
            R("Level-2-2", "0", "4x1"), R("T-1", "T-1", "W-2", "W-2"),
            R("Level-2-3", "0", "2x1"), R("1", "2"),
        });
        var pages = new List<Page>
        {
            Page.FromRows("LevelUp", up),
            Page.FromRows("LevelDown", down),
            Page.FromRows("PopupData", new[] { R("Level", "Popup"), R("1", "0"), R("2", "0"), R("3", "0") }),
        };
        var set = new LevelParameters { LevelGroupName = "mixed", levelData = LevelParameters.Parse(pages, "LevelUp", "LevelDown").OrderBy(l => l.LevelIndex).ThenBy(l => l.StageIndex).ToArray() };
        return new LevelSet("mixed", set, new PopupParameters { LevelGroupName = "mixed", levelPopups = PopupParameters.Parse(pages[2]) });
    }

    [Fact]
    public void ALevelOfFrontRowPropsKeysCratesAndAMagnetRopePlaysToItsWin()
    {
        using var game = new GameHost(
            prepareFolder: dir =>
            {
                File.WriteAllText(Path.Combine(dir, StandInConstants.RemoteConfigFileName), LevelStage.BoostersOn);
                SaveController.MagnetOpenLevel = SaveController.UndoOpenLevel = SaveController.BallonOpenLevel = 1;
                SaveController.Gold = 500;
            },
            levelSets: () => new() { MixedPage() });
        game.BootToHome();
        SaveController.Level = 1;
        SaveController.LevelTotal = 2;
        var gm = game.PressPlay();
        Assert.Equal(3, gm.LevelStages.Count);
        for (var stage = 0; stage < 3; stage++)
        {
            Assert.True(game.RunUntil(() => gm.StageIndex == stage && !gm.IsNextStage && GameController.IsGamePlaying, 6f), $"stage {stage} never started; " + game.Errors());
            game.Settle(gm);
            if (stage == 2)
            {
                var box = gm.BoxController!.boxLineControllers[0].FrontBox!;
                game.Host.Tap(game.ScreenPoint(box));
                Assert.True(game.RunUntil(() => box.BottleCount() == 3 && gm.MoveBottleList.Count == 0 && TaskManager.CanGameEnd(), 5f), "the rope stage's box was not fed");
                var bar = BoosterPanel.Instance!;
                Assert.True(game.RunUntil(() => bar.magnetOpenButton!.ActiveInHierarchy
                    && Math.Abs(((RectTransform)bar.Transform).AnchoredPosition.Y - BoosterPanel.ShownY) < 1f, 3f), "the magnet is not on the bar");
                game.Host.Tap(((RectTransform)bar.magnetOpenButton!.Transform).ScreenRect.Center);
                Assert.True(game.RunUntil(() => !box.IsAlive(), 4f), "the magnet's box never completed");
            }
            game.PlayStage(gm, 30f);
        }
        Assert.True(game.RunUntil(() => SaveController.LevelTotal == 3, 8f), $"the level was not won: stage {gm.StageIndex}, playing {GameController.IsGamePlaying}; " + game.Errors());
    }
}
