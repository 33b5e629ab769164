/*
 * Runs a two-stage level and looks at the moment one stage gives way to the next. One test keeps
 * references to a lock and an ice box of the first stage and checks that they are gone once the
 * second has settled. The other tries to buy the balloon while the change is under way. The second
 * stage is the same in both.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Level;

public sealed class StageChangeTests
{
    // Stage 1: column 1 is locked and empty, so its lock still stands at the win; lane 1 keeps an ice box.
    private static readonly GeneratedSets.Stage First = new(new[] { "0 .", "0 .", "0 .", "0 ." }, new[] { "0 1" }, Edit: l =>
    {
        l.LockXList.Add(1);
        l.LockXCounter = 5;
        l.DownDatas[1].IsIce = true;
        l.DownDatas[1].Counter = 3;
    });

    // Stage 2: two boxes of colour 2 in one column.
    private static readonly GeneratedSets.Stage Second = new(new[] { "2", "2", "2", "2", "2", "2", "2", "2" }, new[] { "2", "2" });

    [Fact]
    public void NothingOfTheOldStageLivesOnInTheNext()
    {
        using var s = new LevelStage(First, Second);
        // Finding exactly one lock here gives the later check its meaning: the lock did exist
        // before the stage changed.
        var oldLock = Assert.Single(EngineObject.FindObjectsByType<LockedBelt>());
        var oldIce = s.FrontBox(1)!;
        Assert.IsType<IceBoxProp>(oldIce.Prop);
        s.Park(0);
        // The index alone is not enough; the change is over when IsNextStage has dropped again as
        // well.
        Assert.True(s.Until(() => s.Gm.StageIndex == 1 && !s.Gm.IsNextStage, 8f), "the second stage never came");
        s.Game.Settle(s.Gm);
        // Index 7 is the last of the column's eight bottles. Its model must still sit at zero
        // offset from its parent shortly after a box has parked.
        var column = s.BottleAt(0, 7)!.Model;
        s.Park(0);
        s.Host.Advance(0.2f);
        Assert.Equal(System.Numerics.Vector3.Zero, column.LocalPosition);
        Assert.False(oldLock.IsAlive(), "the first stage's lock is still there");
        Assert.DoesNotContain(EngineObject.FindObjectsByType<LockedBelt>(true), b => b.IsAlive());
        Assert.False(oldIce.IsAlive(), "the first stage's ice box is still there");
        s.Play();
        Assert.True(s.Won(), "the second stage was not won");
    }

    [Fact]
    public void TheBalloonCannotBeBoughtWhileTheStageChanges()
    {
        // Stage 1 is won by one box and leaves a second row behind, which the balloon would lift.
        var first = new GeneratedSets.Stage(new[] { "0", "0", "0", "0" }, new[] { "0 1", "2 2" });
        using var s = LevelStage.WithBoosters(first, Second);
        // Taken before the win, because this second-row box is the one the balloon would lift.
        var behind = s.Lane(1).boxes[1]!;
        s.Park(0);
        Assert.True(s.Until(() => s.Gm.IsNextStage, 6f), "the stage change never started");
        var gold = SaveController.Gold;
        var open = s.Bar.balloonOpenButton!;
        // The button may already be hidden, which is fine too. If it still shows, the tap must
        // have no effect: no box lifted, no coins spent and no booster added to the stock.
        if (open.ActiveInHierarchy) s.Host.Tap(((RectTransform)open.Transform).ScreenRect.Center);
        s.Host.Step(5);
        Assert.False(behind.isBalloonBoost, "the balloon lifted a box of the leaving stage");
        Assert.Equal(gold, SaveController.Gold);
        Assert.Equal(0, SaveController.BalloonBoosterCount);
    }
}
