using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Solving;

namespace BottleBay.Tools.Tests;

/// <summary>Small stages whose answers were worked out by hand.</summary>
public class SolverTests
{
    private const int A = 0, B = 1, C = 2, D = 3, E = 4, F = 5;

    private static StageModel Stage(int[][] columns, BoxKind[][] lanes, StageDifficulty difficulty = StageDifficulty.Normal) =>
        new(1, 0, difficulty, 0, columns, lanes);

    private static BoxKind One(int c) => BoxKind.Single(c);

    /// <summary>One column cycling through five colours four times; five lanes of one box each.</summary>
    private static StageModel FiveAtOnce(StageDifficulty difficulty = StageDifficulty.Normal) => Stage(
        new[] { Enumerable.Range(0, 20).Select(i => i % 5).ToArray() },
        Enumerable.Range(0, 5).Select(c => new[] { One(c) }).ToArray(),
        difficulty);

    [Fact]
    public void Five_colours_in_turn_need_the_bought_fifth_slot()
    {
        // With four boxes parked the missing colour reaches the front before any box has its second bottle.
        var four = StageSolver.Solve(FiveAtOnce());
        Assert.Equal(Verdict.Unwinnable, four.Verdict);

        var bought = StageSolver.Solve(FiveAtOnce(), mayBuy: true);
        Assert.Equal(Verdict.Won, bought.Verdict);
        Assert.Equal(5, bought.MinTaps);
        // The fourth tap leaves four boxes parked and nothing to do: the game would call that lost before a fifth tap.
        Assert.Equal(3, bought.BuyBeforeTap);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, bought.Taps);

        // Bought in an earlier stage of the level: open from the start, nothing to buy.
        var open = StageSolver.Solve(FiveAtOnce(), fifthSlotOpen: true);
        Assert.Equal(Verdict.Won, open.Verdict);
        Assert.False(open.BuysFifthSlot);

        // Gold levels have four slots and nothing to buy.
        Assert.Equal(Verdict.Unwinnable, StageSolver.Solve(FiveAtOnce(StageDifficulty.Gold), mayBuy: true).Verdict);
        Assert.Equal(Verdict.Unwinnable, StageSolver.Solve(FiveAtOnce(StageDifficulty.Gold), fifthSlotOpen: true).Verdict);
    }

    [Fact]
    public void A_lane_that_holds_back_the_first_colour_is_unwinnable()
    {
        // Colour A comes first on the board but its box is fifth in the only lane: four taps fill the slots, nothing
        // can take the front bottle. Every state on the way (0 to 4 taps) is a dead end.
        var stage = Stage(
            new[] { new[] { A, A, A, A, B, B, B, B, C, C, C, C, D, D, D, D, E, E, E, E } },
            new[] { new[] { One(B), One(C), One(D), One(E), One(A) } });
        var s = StageSolver.Solve(stage);
        Assert.Equal(Verdict.Unwinnable, s.Verdict);
        Assert.Equal(-1, s.MinTaps);
        Assert.Equal(5, s.DeadEnds);
        Assert.Equal(5, s.States);
    }

    /// <summary>
    /// A B A B at the front, then C D E F four times (all four boxes must be parked at once), then the rest of A and B.
    /// Only the two-colour box takes A B A B and leaves; the single A and B boxes would keep two slots half full.
    /// </summary>
    private static int[] TwoColourColumn() =>
        new[] { A, B, A, B }
            .Concat(Enumerable.Repeat(new[] { C, D, E, F }, 4).SelectMany(x => x))
            .Concat(new[] { A, A, A, A, B, B, B, B })
            .ToArray();

    [Fact]
    public void A_two_colour_box_parked_early_wins()
    {
        var ab = new BoxKind(A, B);
        var stage = Stage(new[] { TwoColourColumn() },
            new[] { new[] { One(A) }, new[] { One(B) }, new[] { ab }, new[] { One(C) }, new[] { One(D) }, new[] { One(E) }, new[] { One(F) } });
        var s = StageSolver.Solve(stage);
        Assert.Equal(Verdict.Won, s.Verdict);
        Assert.Equal(7, s.MinTaps);
        var firstTwoColour = s.Taps.ToList().IndexOf(2);
        Assert.InRange(firstTwoColour, 0, 3);
        Assert.True(firstTwoColour < s.Taps.ToList().IndexOf(0));
        Assert.True(firstTwoColour < s.Taps.ToList().IndexOf(1));
        Assert.True(s.DeadEnds > 0, "greedy play takes the single A box first and runs into the trap");
    }

    [Fact]
    public void A_two_colour_box_kept_behind_a_single_box_loses()
    {
        // The same stage with the two-colour box behind the A box: A B A B is split between two boxes.
        var stage = Stage(new[] { TwoColourColumn() },
            new[] { new[] { One(A), new BoxKind(A, B) }, new[] { One(B) }, new[] { One(C) }, new[] { One(D) }, new[] { One(E) }, new[] { One(F) } });
        Assert.Equal(Verdict.Unwinnable, StageSolver.Solve(stage).Verdict);
    }

    [Fact]
    public void Each_round_takes_one_bottle_per_column_leftmost_first()
    {
        // Three columns of two A. The box takes the three front bottles in one round; its fourth slot then takes the
        // leftmost new front bottle, so column 0 empties and columns 1 and 2 keep one each.
        var stage = Stage(new[] { new[] { A, A }, new[] { A, A }, new[] { A, A } }, new[] { new[] { One(A), One(A) } });
        var first = StageSolver.Play(stage, new[] { 0 })[0];
        Assert.Equal(new[] { 0, 1, 1 }, first.BottlesLeft);
        Assert.Empty(first.Parked); // full, so it left
        var second = StageSolver.Play(stage, new[] { 0, 0 })[1];
        Assert.Equal(new[] { 0, 0, 0 }, second.BottlesLeft);
        Assert.Single(second.Parked);
        Assert.Equal(2, second.ParkedBottles[0]);
        Assert.False(second.Won);
    }

    [Fact]
    public void A_two_colour_box_fills_its_slots_in_order()
    {
        // Slots 0 and 2 take the first colour, 1 and 3 the second; boxes parked earlier are served first. The B box
        // takes the front B and waits; after the two-colour box parks, the A bottles go to it and the B box takes the
        // next three B before the two-colour box gets its two.
        var stage = Stage(new[] { new[] { B, A, B, A, B, B, B, B } }, new[] { new[] { new BoxKind(A, B) }, new[] { One(B) } });
        var steps = StageSolver.Play(stage, new[] { 1, 0 });
        Assert.Equal(new[] { 7 }, steps[0].BottlesLeft);
        Assert.Equal(new[] { 1 }, steps[0].ParkedBottles);
        Assert.Equal(new[] { 0 }, steps[1].BottlesLeft);
        Assert.True(steps[1].Won);

        // With only two B after the A bottles the B box, served first, takes them and the two-colour box stays half full.
        var short_ = Stage(new[] { new[] { B, A, B, A, B, B } }, new[] { new[] { new BoxKind(A, B) }, new[] { One(B) } });
        var last = StageSolver.Play(short_, new[] { 1, 0 })[1];
        Assert.Equal(new[] { new BoxKind(A, B) }, last.Parked);
        Assert.Equal(new[] { 2 }, last.ParkedBottles);
        Assert.False(last.Won);
        Assert.Throws<ArgumentException>(() => StageSolver.Play(stage, new[] { 1, 1 }));
    }

    [Theory]
    [InlineData(4, 1)] // a one-column stage of one colour: one tap per box, nothing to get wrong
    [InlineData(8, 2)]
    public void One_colour_stages_win_tap_by_tap(int bottles, int boxes)
    {
        var stage = Stage(new[] { Enumerable.Repeat(A, bottles).ToArray() }, new[] { Enumerable.Repeat(One(A), boxes).ToArray() });
        var s = StageSolver.Solve(stage);
        Assert.Equal(Verdict.Won, s.Verdict);
        Assert.Equal(boxes, s.MinTaps);
        Assert.Equal(0, s.DeadEnds);
    }

    [Fact]
    public void Spare_boxes_left_in_the_lanes_do_not_count()
    {
        // Four A bottles, two A boxes: one tap wins; tapping both would park a box that can never fill.
        var stage = Stage(new[] { new[] { A, A, A, A } }, new[] { new[] { One(A) }, new[] { One(A) } });
        var s = StageSolver.Solve(stage);
        Assert.Equal(Verdict.Won, s.Verdict);
        Assert.Equal(1, s.MinTaps);
    }

    [Fact]
    public void More_bottles_than_slots_cannot_be_cleared()
    {
        var stage = Stage(new[] { new[] { A, A, A, A, A } }, new[] { new[] { One(A) } });
        var s = StageSolver.Solve(stage);
        Assert.Equal(Verdict.Unwinnable, s.Verdict);
    }

    [Fact]
    public void The_search_gives_up_at_its_budget()
    {
        var s = StageSolver.Solve(FiveAtOnce(), stateBudget: 2);
        Assert.Equal(Verdict.TooLarge, s.Verdict);
    }
}

/// <summary>The props' rules in the solver, each with a stage that wins and one that cannot.</summary>
public class PropSolverTests
{
    [Theory]
    // A bomb must reach the front row before its count of taps is used up.
    [InlineData(new[] { "1 1 1 1 1 1 1 1 B2" }, new[] { "1 1" }, 0, 2)]
    [InlineData(new[] { "1 1 1 1 1 1 1 1 B1" }, new[] { "1 1" }, 0, -1)]
    // A bomb that starts in the front row leaves at once, as one that comes there does.
    [InlineData(new[] { "B5 1 1 1 1" }, new[] { "1" }, 0, 1)]
    // Ice holds until enough boxes are complete; a frozen box cannot be tapped.
    [InlineData(new[] { "1 1 1 1", "2I1 2 2 2" }, new[] { "2", "1" }, 0, 2)]
    [InlineData(new[] { "1 1 1 1", "2I2 2 2 2" }, new[] { "2", "1" }, 0, -1)]
    [InlineData(new[] { "1 1 1 1" }, new[] { "1I1" }, 0, -1)]
    // A locked column opens with the tap that reaches its count.
    [InlineData(new[] { "1 1 1 1", "2 2 2 2" }, new[] { "1", "2" }, 2, 2)]
    [InlineData(new[] { "1 1 1 1", "2 2 2 2" }, new[] { "1", "2" }, 3, -1)]
    // A rope holds both its bottles until both stand in the front row: column 2's front bottle must go first.
    [InlineData(new[] { "1 2C1 2 2 2", "1 3C1 1 1", "3 3 3" }, new[] { "1 2", "3" }, 0, 3)]
    // The bomb behind the rope reaches the front row only once the rope is cut: with two taps that is too late,
    // though without the rope it would be in time.
    [InlineData(new[] { "1 2C1 B3 2 2 2", "3 3C1 3 3", "1 1 1" }, new[] { "1 2", "3" }, 0, 3)]
    [InlineData(new[] { "1 2C1 B2 2 2 2", "3 3C1 3 3", "1 1 1" }, new[] { "1 2", "3" }, 0, -1)]
    [InlineData(new[] { "1 2 B2 2 2 2", "3 3 3 3", "1 1 1" }, new[] { "1 2", "3" }, 0, 3)]
    public void Props_decide_what_wins(string[] columns, string[] lanes, int lockCounter, int minTaps)
    {
        var stage = PropStages.Stage(columns, lanes, lockCounter, lockCounter > 0 ? new[] { 1 } : null);
        var s = StageSolver.Solve(stage);
        Assert.Equal(minTaps, s.MinTaps);
        Assert.Equal(minTaps < 0 ? Verdict.Unwinnable : Verdict.Won, s.Verdict);
    }

    [Theory]
    // The case opens as soon as its key reaches the front row.
    [InlineData(new[] { "1 T 1 1 1" }, new[] { "1" }, 1)]
    // The case holds a middle slot until then: three boxes parked fill the rest before the key comes out.
    [InlineData(new[] { "1 2 3 4 T 1 1 1 2 2 2 3 3 3 4 4 4" }, new[] { "1", "2", "3", "4" }, -1)]
    [InlineData(new[] { "1 2 3 T 4 1 1 1 2 2 2 3 3 3 4 4 4" }, new[] { "1", "2", "3", "4" }, 4)]
    public void A_case_takes_a_slot_until_its_key_comes(string[] columns, string[] lanes, int minTaps)
    {
        var s = StageSolver.Solve(PropStages.Stage(columns, lanes, cases: 1));
        Assert.Equal(minTaps, s.MinTaps);
    }

    [Theory]
    // A parked crate breaks when its hammer reaches the front row and frees its slot.
    [InlineData(new[] { "1 W 1 1 1" }, new[] { "W 1" }, 2)]
    // Tapped before its hammer is near, the crate holds a slot: here it leaves three for four boxes.
    [InlineData(new[] { "1 2 3 4 W 1 1 1 2 2 2 3 3 3 4 4 4" }, new[] { "W 1", "2", "3", "4" }, -1)]
    [InlineData(new[] { "1 2 3 W 4 1 1 1 2 2 2 3 3 3 4 4 4" }, new[] { "1 W", "2", "3", "4" }, 5)]
    public void A_crate_holds_its_slot_until_its_hammer_comes(string[] columns, string[] lanes, int minTaps)
    {
        var s = StageSolver.Solve(PropStages.Stage(columns, lanes));
        Assert.Equal(minTaps, s.MinTaps);
    }

    [Theory]
    // A linked pair parks with one tap and leaves when both halves are full.
    [InlineData(new[] { "1 2 1 2 1 2 1 2" }, new[] { "1L", "2" }, 1)]
    // The pair waits for both lanes: the box in front of the right half must go first, and the pair needs two free slots.
    [InlineData(new[] { "3 3 3 3 3 3 3 3 1 2 1 2 1 2 1 2" }, new[] { "3 1L", "3 2" }, 3)]
    [InlineData(new[] { "1 2 3 4 1 2 1 2 1 2 1 2 3 3 3 4 4 4" }, new[] { "1L", "2", "3", "4" }, -1)]
    public void A_linked_pair_moves_parks_and_leaves_together(string[] columns, string[] lanes, int minTaps)
    {
        var s = StageSolver.Solve(PropStages.Stage(columns, lanes));
        Assert.Equal(minTaps, s.MinTaps);
    }

    [Theory]
    // A pair in the front row splits at the start.
    [InlineData(new[] { "1H1 1 1 1", "2H1 2 2 2" }, new[] { "1", "2" }, 2)]
    // A pair behind the front row comes out once both columns are clear in front of it.
    [InlineData(new[] { "1 2H1 2 2", "1 2H1", "1 1" }, new[] { "1", "2" }, 2)]
    // The pair blocks colour 1 until the 2 in front of its left half goes: four boxes of 1 first leave no slot for the 2.
    [InlineData(new[] { "2 1H1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", "1H1 2 2 2" }, new[] { "1 1 1 1 2" }, -1)]
    [InlineData(new[] { "2 1H1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", "1H1 2 2 2" }, new[] { "1 1 1 2 1" }, 5)]
    public void A_linked_bottle_pair_advances_as_one_and_splits_in_the_front_row(string[] columns, string[] lanes, int minTaps)
    {
        var s = StageSolver.Solve(PropStages.Stage(columns, lanes));
        Assert.Equal(minTaps, s.MinTaps);
    }

    [Fact]
    public void A_bomb_needs_no_slot_and_a_surprise_keeps_its_colour()
    {
        var stage = PropStages.Stage(new[] { "1 B3 1 1 1", "2S 2 2 2" }, new[] { "1", "2" });
        var s = StageSolver.Solve(stage);
        Assert.Equal(2, s.MinTaps);
        var steps = StageSolver.Play(stage, s.Taps);
        Assert.True(steps[^1].Won);
        Assert.Equal(new[] { 0, 0 }, steps[^1].BottlesLeft);
    }
}
