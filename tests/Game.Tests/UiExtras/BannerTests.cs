/*
 * Checks how the level bar shows a level's difficulty: nothing on a normal level, and a badge that
 * flies to the matching HUD icon on a hard, special or gold one. A test boots its own game through
 * ExtrasHost, starts a level, steps the host so the bar can react, then polls bar.Flight until it
 * completes. The last two tests start from a finished flight and separate a registry refresh,
 * which must leave it alone, from ReAssign, which must play it again.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.UiExtras;

public sealed class BannerTests
{
    private static LevelBar Bar => UIController.Instance!.GetComponentInChildren<LevelBar>(true)!;

    [Fact]
    public void A_normal_level_shows_no_banner()
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(2);
        Assert.Equal((int)GameDifficulty.Normal, gm.Difficulty);
        h.Host.Step(3);
        var bar = Bar;
        Assert.False(bar.hardLevelObject!.ActiveSelf);
        Assert.False(bar.specialLevelObject!.ActiveSelf);
        Assert.False(bar.bonusLevelObject!.ActiveSelf);
        Assert.Null(bar.Flight);
    }

    // Shipped levels: 7 is hard, 10 special, 15 gold.
    [Theory]
    [InlineData(7, GameDifficulty.Hard)]
    [InlineData(10, GameDifficulty.Special)]
    [InlineData(15, GameDifficulty.Gold)]
    public void The_badge_of_the_levels_difficulty_flies_into_the_hud_icon(int level, GameDifficulty difficulty)
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(level);
        Assert.Equal((int)difficulty, gm.Difficulty);
        h.Host.Step();
        var bar = Bar;
        var (group, badge) = difficulty switch
        {
            GameDifficulty.Hard => (bar.hardLevelObject!, bar.hardParticle!),
            GameDifficulty.Special => (bar.specialLevelObject!, bar.specialParticle!),
            _ => (bar.bonusLevelObject!, bar.bonusParticle!),
        };
        Assert.True(group.ActiveSelf);
        Assert.Single(new[] { bar.hardLevelObject!, bar.specialLevelObject!, bar.bonusLevelObject! }, g => g.ActiveSelf);
        // The icons are indexed by the difficulty's number, which is why the level 7 tests below
        // read the hard icon as icons[1].
        var icon = bar.icons[(int)difficulty]!;
        Assert.Equal(0f, icon.Alpha); // the HUD icon waits for the badge
        Assert.Equal($"LEVEL {level}", badge.levelTag!.GetComponentInChildren<Text>()!.Value);

        // The badge's icon pops in at once on a special level, after half the intro elsewhere.
        h.Host.Advance(0.1f);
        var popped = badge.icon!.Transform.LocalScale.X > 0.3f;
        Assert.Equal(difficulty == GameDifficulty.Special, popped);

        Assert.True(h.RunUntil(() => bar.Flight!.IsCompleted, 5f), "the flight did not end");
        Assert.Equal(1f, icon.Alpha);
        Assert.Equal(0f, badge.icon.Alpha);
        Assert.True(Vector3.Distance(icon.Transform.Position, badge.Transform.Position) < 0.5f, "the badge did not land on the HUD icon");
        Assert.Equal(badge.targetScale, badge.Transform.LocalScale.X, 3);
        h.Host.Advance(1f);
        Assert.Equal(0f, badge.nameTag!.Alpha);
    }

    [Fact]
    public void Handing_a_finished_level_to_the_next_replays_no_banner()
    {
        using var h = new ExtrasHost();
        h.StartLevel(7);
        h.Host.Step();
        var bar = Bar;
        Assert.True(h.RunUntil(() => bar.Flight!.IsCompleted, 5f));
        // Kept for a reference comparison: Assert.Same fails if the refresh puts another flight in
        // its place, even one that has already completed.
        var flight = bar.Flight;
        GameController.Instance!.NewSceneLoaded(); // the registry refresh before the next level loads
        Assert.Same(flight, bar.Flight);
        Assert.False(bar.hardLevelObject!.ActiveSelf);
        Assert.Equal(1f, bar.icons[1]!.Alpha);
    }

    [Fact]
    public void A_badge_plays_again_from_its_first_place()
    {
        using var h = new ExtrasHost();
        h.StartLevel(7);
        h.Host.Step();
        var bar = Bar;
        var badge = bar.hardParticle!;
        // Read after a single step, before the badge has left its first place. The comparison
        // after ReAssign is exact, so the badge must return to this very point.
        var start = badge.Transform.Position;
        Assert.True(h.RunUntil(() => bar.Flight!.IsCompleted, 5f));
        Assert.NotEqual(start, badge.Transform.Position);
        // One second is enough for the name tag to fade to 0, so an alpha of 1 after ReAssign
        // shows a real reset.
        h.Host.Advance(1f);

        bar.ReAssign();
        Assert.Equal(start, badge.Transform.Position);
        Assert.Equal(1f, badge.nameTag!.Alpha); // the name shows again
        Assert.True(h.RunUntil(() => bar.Flight!.IsCompleted, 5f));
        Assert.Equal(1f, bar.icons[1]!.Alpha);
    }
}
