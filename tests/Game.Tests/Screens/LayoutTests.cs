using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Screens;

/// <summary>What the player sees over what, in the real game: draw order and screen rectangles of shown elements.</summary>
public sealed class LayoutTests
{
    /// <summary>The graphics that draw now, bottom first.</summary>
    private static List<Graphic> DrawOrder()
    {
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
        Assert.True(confetti.IsPlaying, "the confetti is over before the panel shows");
        var win = GameHost.Screen(GameController.WinTag);
        var order = DrawOrder();
        var firstOfPanel = order.FindIndex(g => g.Transform.IsChildOf(win.Transform));
        Assert.True(firstOfPanel >= 0);
        var pieces = order.Select((g, i) => (g, i)).Where(x => x.g.Transform.IsChildOf(confetti.Transform)).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.i < firstOfPanel, "a confetti piece draws over the win panel"));
    }
}
