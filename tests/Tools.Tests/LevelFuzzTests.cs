using BottleBay.Engine;
using BottleBay.LevelFuzz;

namespace BottleBay.Tools.Tests;

/// <summary>The level fuzz finds each kind of fault it counts when one is planted in a real game.</summary>
public class LevelFuzzTests
{
    private static readonly FuzzOptions Short = new() { DecideLimit = 5f, GameLimit = 120f };

    /// <summary>The planted fault, put in once the stage has been played for a moment.</summary>
    private static Action<GameManager> Plant(string fault)
    {
        var done = false;
        return gm =>
        {
            if (done || gm.MiddleArea!.Spots.All(s => !s.HasBox)) return;
            done = true;
            switch (fault)
            {
                // The level's half-second end check stops: nothing decides the stage any more.
                case "no end check": gm.Enabled = false; break;
                // Coins that go with no tap.
                case "coins taken": SaveController.Gold -= 10; break;
                case "error logged": Log.Error("planted fault"); break;
                // What stray taps on the coin counter's plus and on the gear do: the shop or the settings open over the board.
                case "shop opened": PopupController.Instance!.CreateShopPopup(); break;
                case "settings opened": EngineObject.FindObjectsByType<Settings>().First().OpenPanel(); break;
            }
        };
    }

    [Theory]
    [InlineData("no end check", FailureKind.Undecided)]
    [InlineData("coins taken", FailureKind.Unpaid)]
    [InlineData("error logged", FailureKind.Error)]
    public void A_planted_fault_is_counted_with_its_level_and_seed(string fault, FailureKind kind)
    {
        var result = new FuzzGame(Short, 9, 1, Plant(fault)).Play();
        var failure = Assert.Single(result.Failures, f => f.Kind == kind);
        Assert.Equal((9, 1), (failure.Level, failure.Seed));
        if (kind == FailureKind.Undecided) Assert.Equal(GameOutcome.Stuck, result.Outcome);
    }

    /// <summary>Each seed is one whose random taps alone never close the panel.</summary>
    [Theory]
    [InlineData("shop opened", 1)]
    [InlineData("settings opened", 3)]
    public void A_panel_opened_over_the_board_is_closed_and_play_goes_on(string panel, int seed)
    {
        var result = new FuzzGame(Short, 9, seed, Plant(panel)).Play();
        Assert.Empty(result.Failures);
        Assert.Contains(result.Outcome, new[] { GameOutcome.Won, GameOutcome.Lost });
    }

    [Fact]
    public void A_game_replays_the_same_from_its_level_and_seed()
    {
        var a = new FuzzGame(Short, 20, 7).Play();
        var b = new FuzzGame(Short, 20, 7).Play();
        Assert.Equal((a.Outcome, a.Charges, a.Continues, a.Seconds), (b.Outcome, b.Charges, b.Continues, b.Seconds));
        Assert.True(a.Seconds > 5, "the game was not played");
    }

    [Theory]
    [InlineData(new[] { "--levels", "30-32", "--seed", "5" }, 30, 32, 3, 5)]
    [InlineData(new[] { "--levels", "40", "--games", "7" }, 40, 40, 7, 1)]
    public void Options_name_the_levels_games_and_seed(string[] args, int first, int last, int games, int seed)
    {
        var o = FuzzOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((first, last, games, seed), (o!.FirstLevel, o.LastLevel, o.Games, o.Seed));
        // Game i is level first + i mod span with seed + i: one game alone replays with its own level and seed.
        Assert.Equal((first, seed + 1), (o.LevelOf(last - first + 1), o.SeedOf(1) ));
    }

    [Theory]
    [InlineData("--levels", "12-3")]
    [InlineData("--games", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--bogus", "1")]
    public void Bad_options_are_refused(string name, string value)
    {
        Assert.Null(FuzzOptions.Parse(new[] { name, value }, out var error));
        Assert.NotNull(error);
    }
}
