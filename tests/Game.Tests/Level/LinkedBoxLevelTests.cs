/*
 * Plays stages with a linked pair of boxes through the real level scene and checks where the
 * halves stand and whether their lids open. The first test takes a pair from its lanes to the
 * parking slots and back by undo, tapping the left half only, so the right half has to follow
 * through the link. The second lays an ice or surprise marking on the right half and then plays
 * the stage to its win.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Level;

public sealed class LinkedBoxLevelTests
{
    /// <summary>
    /// Distance under which two positions count as the same, so the small float error left by a
    /// move does not fail the test.
    /// </summary>
    private const float Near = 0.05f;

    private static void AssertAt(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"{what} is at {actual}, not at {expected}");

    /// <summary>
    /// Holding a slot is not enough: the box must also have no tasks left, or its position could be
    /// read while it is still on its way.
    /// </summary>
    private static bool Parked(LevelStage s, Box box) => s.Middle.Spots.Any(sp => ReferenceEquals(sp.Box, box)) && box.TaskCount == 0;

    /// <summary>Each half of a parked pair sits on its own slot, whether tapped from the front row or brought by the balloon.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothHalvesOfALinkedPairLandOnTheirSlotsAndGoBackToTheirLanes(bool balloon)
    {
        // Colour 3 bottles fit no box: nothing completes. The pair is in the front row, or behind it for the balloon.
        var boxes = balloon ? new[] { "2 2", "0 1" } : new[] { "0 1", "2 2" };
        // Boxes are numbered row by row with two lanes, so index 0 is the left box of the front
        // row and index 2 the left box of the row behind. The flag goes on the left half alone.
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(new[] { "3 3" }, boxes, Edit: l => l.DownDatas[balloon ? 2 : 0].IsConnect = true));
        var row = balloon ? 1 : 0;
        var left = s.Lane(0).boxes[row]!;
        var right = s.Lane(1).boxes[row]!;
        Assert.Same(left, right.Prop?.Partner);
        // Measured before anything moves, as the reference for how far apart the halves must stand
        // once they are back.
        var laneOffset = right.Transform.Position - left.Transform.Position;
        if (balloon)
        {
            s.TapBooster(BalloonBooster.BarIndex);
            Assert.True(s.Until(() => left.isBalloonBoost, 2f), "the balloon did not lift the pair");
            s.Host.Advance(0.5f);
        }
        s.Tap(left);
        Assert.True(s.Until(() => Parked(s, left) && Parked(s, right), 4f), "the pair did not park");
        s.Host.Advance(1f);
        var i = Array.FindIndex(s.Middle.Spots, sp => ReferenceEquals(sp.Box, left));
        // The right half must take the slot straight after the left one, not just any free slot.
        Assert.Same(right, s.Middle.Spots[i + 1].Box);
        AssertAt(s.Middle.Spots[i].step.Transform.Position, left.Transform.Position, "the left half");
        AssertAt(s.Middle.Spots[i + 1].step.Transform.Position, right.Transform.Position, "the right half");

        s.TapBooster(UndoBooster.BarIndex);
        Assert.True(s.Until(() => ReferenceEquals(s.FrontBox(0), left) && !BoosterPanel.AnyBoosterUsing, 4f), "the undo did not take the pair back");
        s.Host.Advance(1f);
        AssertAt(s.Lane(0).GetTargetPosition(0), left.Transform.Position, "the left half back in its lane");
        // In the balloon case the pair began in row 1 but comes back at the front, so its starting
        // position is no use here. The left half is checked against the lane's front position, and
        // the right one by its old offset from the left.
        AssertAt(left.Transform.Position + laneOffset, right.Transform.Position, "the right half back in its lane");
    }

    public static TheoryData<string> CoveredRightHalves => new() { "ice", "surprise" };

    /// <summary>A pair whose right half was written as an ice or surprise box opens both lids in the front row.</summary>
    [Theory]
    [MemberData(nameof(CoveredRightHalves))]
    public void ALinkedPairOpensBothLidsWhateverItsRightHalfWasWrittenAs(string kind)
    {
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "0 0 0 0", "1 1 1 1" }, new[] { "0 1" }, Edit: l =>
        {
            // The link is written on box 0 and the cover on box 1, so the right half carries both
            // roles at once.
            l.DownDatas[0].IsConnect = true;
            if (kind == "ice")
            {
                l.DownDatas[1].IsIce = true;
                l.DownDatas[1].Counter = 2;
            }
            else l.DownDatas[1].IsSurprise = true;
        }));
        var right = s.FrontBox(1)!;
        s.Host.Advance(0.5f);
        Assert.False(right.IsBoxAnimationClosed(), "the right half's lid stayed closed");
        Assert.True(right.skin.normalModel.ActiveSelf, "the right half's box is hidden");
        s.Play();
        Assert.True(s.Won(), "the stage was not won");
    }
}
