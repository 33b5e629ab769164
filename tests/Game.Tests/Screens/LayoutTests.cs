/*
 * Plays the real game up to a chosen moment and compares what is drawn there. DrawOrder takes a
 * snapshot in which a higher index lies further in front, so covering is tested by comparing
 * indexes, and ScreenRect tells whether two elements overlap. The tests wait on conditions with a
 * time limit, because the moments they need fall within animations.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Screens;

/// <summary>What the player sees over what, in the real game: draw order and screen rectangles of shown elements.</summary>
public sealed class LayoutTests
{
    /// <summary>The graphics that draw now, bottom first.</summary>
    private static List<Graphic> DrawOrder()
    {
        // The list holds for the current frame only and must be collected again after any step of
        // the game.
        var list = new List<Graphic>();
        UiDraw.Collect(list);
        return list;
    }

    private static Rect ScreenRect(Component c) => ((RectTransform)c.Transform).ScreenRect;

    [Fact]
    public void The_win_confetti_never_draws_over_the_win_panel()
    {
        using var game = new GameHost();
        game.BootToHome();
        var gm = game.PressPlay();
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), game.Errors());
        var confetti = PlayConfeti.Instance!.confetiParticle!;
        // Guards the test's meaning: with no confetti in flight there would be nothing to compare.
        Assert.True(confetti.IsPlaying, "the confetti is over before the panel shows");
        var win = GameHost.Screen(GameController.WinTag);
        var order = DrawOrder();
        // The first match is the panel's lowest graphic. If it sits at index 40, each confetti
        // piece must be at 39 or below, which keeps the whole panel in front.
        var firstOfPanel = order.FindIndex(g => g.Transform.IsChildOf(win.Transform));
        Assert.True(firstOfPanel >= 0);
        var pieces = order.Select((g, i) => (g, i)).Where(x => x.g.Transform.IsChildOf(confetti.Transform)).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.i < firstOfPanel, "a confetti piece draws over the win panel"));
    }

    [Fact]
    public void The_hard_level_banner_stands_on_a_backdrop_clear_of_the_hud_title()
    {
        using var game = new GameHost();
        game.BootToHome();
        // Set before play is pressed, because the level is chosen then; the difficulty check
        // confirms that this one counts as hard.
        SaveController.Level = 28;
        SaveController.LevelTotal = 29;
        var gm = game.PressPlay();
        Assert.Equal((int)GameDifficulty.Hard, gm.Difficulty);
        var bar = EngineObject.FindFirstObjectByType<LevelBar>(true)!;
        var badge = bar.hardParticle!;
        // Waiting first for an active but transparent tag, then for an opaque one, makes the test
        // see the fade-in itself and not a banner that was already visible.
        Assert.True(game.RunUntil(() => bar.hardLevelObject!.ActiveInHierarchy && badge.levelTag!.Alpha < 0.01f, 3f), "the banner did not start");
        Assert.True(game.RunUntil(() => badge.levelTag!.Alpha > 0.99f, 3f), "the banner did not show");
        var veil = badge.veil!;
        Assert.True(veil.GameObject.ActiveInHierarchy && veil.Alpha > 0.9f, $"the banner has no backdrop {veil.GameObject.ActiveSelf} {veil.GameObject.ActiveInHierarchy} {veil.Alpha}");
        var title = EngineObject.FindFirstObjectByType<LevelFrame>(true)!;
        foreach (var tag in new[] { badge.levelTag!, badge.nameTag! })
            Assert.False(ScreenRect(tag).Overlaps(ScreenRect(title)), $"{tag.Name} covers the level title");
        var order = DrawOrder();
        // From back to front the order must be title, backdrop, banner text. The backdrop's first
        // graphic is therefore compared with the title's first and the name tag's last.
        var veilAt = order.FindIndex(g => g.Transform.IsChildOf(veil.Transform));
        Assert.True(veilAt > order.FindIndex(g => g.Transform.IsChildOf(title.Transform)), "the backdrop is under the HUD");
        Assert.True(veilAt < order.FindLastIndex(g => g.Transform.IsChildOf(badge.nameTag!.Transform)), "the backdrop covers the banner's text");

        // A backdrop left active would go on covering the HUD after the banner is gone.
        Assert.True(game.RunUntil(() => !veil.GameObject.ActiveSelf, 5f), "the backdrop stayed after the banner");
    }
}
