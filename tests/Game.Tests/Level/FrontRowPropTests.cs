/*
 * Ties the two leftmost bottles of a one-row, one-colour stage together, by a rope or a hard link,
 * and checks that the level drops the tie by itself and can still be won.
 */
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Level;

public sealed class FrontRowPropTests
{
    public static TheoryData<string> Links => new() { "rope", "pair" };

    private static void Link(LevelData l, string kind)
    {
        // Both ends get the same id, which is what makes them a pair.
        if (kind == "rope") l.UpDatas[0].ConnectId = l.UpDatas[1].ConnectId = 1;
        else l.UpDatas[0].HardConnectId = l.UpDatas[1].HardConnectId = 4;
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkBuiltInTheFrontRowIsReleasedAndTheStageCanBeWon(string kind)
    {
        using var s = new LevelStage(new GeneratedSets.Stage(new[] { "0 0 0 0" }, new[] { "0" }, Edit: l => Link(l, kind)));
        var a = s.BottleAt(0, 0)!;
        var b = s.BottleAt(1, 0)!;
        // Nothing has been tapped yet, so the release must come from the level itself within two
        // seconds.
        Assert.True(s.Until(() => a.Properties == null && b.Properties == null, 2f), $"the {kind} in the front row was never released");
        s.Play();
        Assert.True(s.Won(), "the stage was not won");
    }
}
