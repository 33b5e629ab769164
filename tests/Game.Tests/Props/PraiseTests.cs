/*
 * Checks when the praise effects play as boxes complete close together. Two tests complete real
 * boxes on a board; the theory calls Open for a completion and Control for a bottle's flight
 * directly, so it can place landings and pauses exactly. PlayedCount tells whether an effect
 * played and LastPlayed which one.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Props;

public sealed class PraiseTests
{
    [Fact]
    public void TwoBoxesCompletingWithNoLandingBetweenPlayTheFirstEffectOnce()
    {
        using var p = new PropStage().Build(new[] { "0 0 0 0 1 1 1 1" }, new[] { "0 1" });
        p.Settle();
        var praise = p.Stage.Praise;
        var a = p.Stage.FrontBox(0)!;
        var b = p.Stage.FrontBox(1)!;
        // Both taps fall in the same frame, so the two boxes fill side by side.
        p.F.Tap(a);
        p.F.Tap(b);
        Assert.True(p.Until(() => !a.IsAlive() && !b.IsAlive(), 4f));
        Assert.Equal(1, praise.PlayedCount);
        Assert.Equal(0, praise.LastPlayed);
        Assert.True(praise.particleSystems[0].IsPlaying);
    }

    /// <summary>
    /// The second box is sent only after the first has gone, so its own bottles land between the
    /// two completions and break the run.
    /// </summary>
    [Fact]
    public void ABoxCompletingAloneOrAfterALandingPlaysNothing()
    {
        using var p = new PropStage().Build(new[] { "0 0 0 0 1 1 1 1" }, new[] { "0 1" });
        p.Settle();
        var first = p.TapLane(0, 0.05f);
        Assert.True(p.Until(() => !first.IsAlive(), 3f));
        p.Host.Advance(0.5f);
        var second = p.TapLane(1, 0.05f);
        Assert.True(p.Until(() => !second.IsAlive(), 3f));
        Assert.Equal(0, p.Stage.Praise.PlayedCount);
    }

    /// <summary>
    /// In "ccpcpc" the second c plays effect 0, then each single c after a pause plays the next
    /// one, 1 and 2. A c inside the pause plays nothing, and a landing sends the run back to
    /// needing two completions and to effect 0.
    /// </summary>
    [Theory]
    // completions (0 = a landing, p = the 1.5 s pause passes) → effects played in order
    [InlineData("cc", "0")]
    [InlineData("ccc", "0")]
    [InlineData("ccpc", "01")]
    [InlineData("ccpcpc", "012")]
    [InlineData("ccpcpcpcc", "0120")]
    [InlineData("c0c", "")]
    [InlineData("cc0pcc", "00")]
    public void RunsCountCompletionsPauseAfterEachEffectAndWrapAfterTheLast(string script, string expected)
    {
        // The box and the bottle differ in colour, so the board completes nothing of its own.
        using var p = new PropStage().Build(new[] { "0" }, new[] { "1" });
        var praise = p.Stage.Praise;
        var played = new List<int>();
        var bottle = p.Stage.BottleAt(0, 0)!;
        foreach (var step in script)
        {
            var before = praise.PlayedCount;
            switch (step)
            {
                case 'c': praise.Open(); break;
                case 'p': p.Host.Advance(GoodMove.PauseTime + 0.05f); break;
                case '0':
                    // A bottle sent and landed.
                    bottle.AddTask();
                    praise.Control(bottle);
                    p.Host.Step(2);
                    bottle.RemoveTask();
                    p.Host.Step(2);
                    break;
            }
            if (praise.PlayedCount > before) played.Add(praise.LastPlayed);
        }
        Assert.Equal(expected, string.Concat(played));
        // The upper bound is included: the index may stand one past the last effect.
        Assert.InRange(praise.Index, 0, praise.particleSystems.Length);
    }
}
