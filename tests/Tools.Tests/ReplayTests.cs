using BottleBay.LevelTools;
using BottleBay.LevelTools.Checking;
using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Replay;
using BottleBay.LevelTools.Sheets;
using BottleBay.LevelTools.Solving;
using Xunit.Abstractions;

namespace BottleBay.Tools.Tests;

/// <summary>The solver's taps played in the real level scene, headless: the game must win where the model says so.</summary>
public class ReplayTests
{
    private readonly ITestOutputHelper _out;

    public ReplayTests(ITestOutputHelper output) => _out = output;

    private static readonly Lazy<List<LevelSet>> Shipped = new(() =>
        Repository.SetFolders(Repository.FindRoot()).Select(SetChecker.LoadGameSet).ToList());

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var set in Shipped.Value)
            foreach (var level in set.Levels.levelData.Select(d => d.LevelIndex).Distinct())
                data.Add(set.FolderName, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_game_wins_every_stage_with_the_solvers_taps(string set, int level)
    {
        var replay = GameReplay.Replay(Shipped.Value.Single(s => s.FolderName == set), level);
        _out.WriteLine($"{set} level {level}: {replay.Frames} frames, {replay.GameSeconds:0.0} s of play, {replay.Elapsed.TotalMilliseconds:0} ms");
        Assert.True(replay.Won, string.Join("\n", replay.Failures));
        var stages = Shipped.Value.Single(s => s.FolderName == set).Levels.levelData.Count(d => d.LevelIndex == level);
        Assert.Equal(stages, replay.Stages.Count);
        Assert.All(replay.Stages, s => Assert.NotEmpty(s.Taps));
    }

    /// <summary>One column cycling through five colours four times, a lane per colour: four slots never suffice.</summary>
    private static StageModel FiveAtOnce(int stage) => new(1, stage, StageDifficulty.Normal, 0,
        new[] { Enumerable.Range(0, 20).Select(i => i % 5).ToArray() },
        Enumerable.Range(0, 5).Select(c => new[] { BoxKind.Single(c) }).ToArray());

    /// <summary>A set written in the sheet grammar to a fresh folder and read back through the game's loader.</summary>
    internal static LevelSet WrittenSet(params LevelModel[] levels)
    {
        var root = Path.Combine(Path.GetTempPath(), "bottlebay-replay-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "levels", "test");
        LevelSheets.SaveSet(folder, levels, levels.Select(_ => 0).ToArray());
        File.WriteAllText(Path.Combine(folder, LevelSetLibrary.SetFileName), """{ "groupName": "test", "order": 0 }""");
        try
        {
            return SetChecker.LoadGameSet(folder);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_fifth_slot_is_bought_by_tapping_it_and_stays_open_for_the_next_stage()
    {
        var set = WrittenSet(new LevelModel(1, new[] { FiveAtOnce(0), FiveAtOnce(1) }));
        var replay = GameReplay.Replay(set, 1, mayBuy: true);
        Assert.True(replay.Won, string.Join("\n", replay.Failures));
        Assert.True(replay.Stages[0].BoughtFifthSlot);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, replay.Stages[0].Taps);
        // The second stage is solved with the slot open and needs no purchase.
        Assert.False(replay.Stages[1].BoughtFifthSlot);
        Assert.Equal(5, replay.Stages[1].Taps.Count);
    }

    [Fact]
    public void Taps_that_do_not_win_in_the_game_fail_naming_the_level_and_stage()
    {
        var set = WrittenSet(new LevelModel(1, new[] { FiveAtOnce(0) }));
        // Without the fifth slot the fifth box has nowhere to go: the game ends the stage as lost first.
        var replay = GameReplay.Replay(set, 1, solve: (_, _) => new StageSolution(Verdict.Won, new[] { 0, 1, 2, 3, 4 }, -1, 0, 0, 4));
        Assert.False(replay.Won);
        var failure = Assert.Single(replay.Failures);
        Assert.StartsWith("level 1 stage 1: ", failure);
        Assert.Contains("lost", failure);

        // Without a win from the solver the stage fails too.
        var none = GameReplay.Replay(set, 1);
        Assert.Contains("the solver found no win", Assert.Single(none.Failures));
    }
}

/// <summary>Every modelled prop in a small stage: the solver's taps win in the real level scene, and the model agrees tap by tap.</summary>
public class PropReplayTests
{
    public static TheoryData<string> Props() => new() { "ice bottle", "ice box", "bomb", "lock", "surprise bottle", "surprise box", "rope", "key", "hammer", "linked boxes", "linked bottles", "mixed" };

    internal static StageModel PropStage(string prop) => prop switch
    {
        // The ice holds column 2 until the first box is complete.
        "ice bottle" => PropStages.Stage(new[] { "1 1 1 1", "2I1 2 2 2" }, new[] { "2", "1" }),
        "ice box" => PropStages.Stage(new[] { "1 1 1 1", "2 2 2 2" }, new[] { "2I1", "1" }),
        // The bomb reaches the front row with the first box and leaves before its three taps are up.
        "bomb" => PropStages.Stage(new[] { "1 1 B3 1 1", "2 2 2 2" }, new[] { "1", "2" }),
        "lock" => PropStages.Stage(new[] { "1 1 1 1", "2 2 2 2 2 2 2 2" }, new[] { "2 2", "1" }, lockCounter: 2, locked: new[] { 1 }),
        "surprise bottle" => PropStages.Stage(new[] { "1 1 1 1 2S 2 2 2", "3 3 3 3" }, new[] { "1 2", "3" }),
        "surprise box" => PropStages.Stage(new[] { "1 1 1 1", "2 2 2 2" }, new[] { "2S", "1S" }),
        // The rope holds the second row of columns 1 and 2 until the first box has cleared column 1's front bottle.
        // The case waits in the first middle slot; the key behind the first bottle opens it.
        "key" => PropStages.Stage(new[] { "1 T 1 1 1", "2 2 2 2" }, new[] { "2", "1" }, cases: 1),
        // The crate is tapped first; the hammer behind the first bottle breaks it.
        "hammer" => PropStages.Stage(new[] { "1 W 1 1 1", "2 2 2 2" }, new[] { "W 2", "1" }),
        // The pair (colours 1 and 3) parks with one tap and leaves full; lane 2's box of colour 2 comes after it.
        "linked boxes" => PropStages.Stage(new[] { "3 3 3 3 1 2 1 2", "1 2 1 2" }, new[] { "1L", "3 2" }),
        // The pair of 2s waits behind the 1s of both columns, then splits in the front row.
        "linked bottles" => PropStages.Stage(new[] { "1 2H1 2 2", "1 2H1", "1 1" }, new[] { "1", "2" }),
        "rope" => PropStages.Stage(new[] { "1 2C1 2 2 2", "1 3C1 3 3", "1 1 3" }, new[] { "1 2", "3" }),
        _ => PropStages.Stage(new[] { "1 1 2S 2", "3I1 3 B4 3 3", "2 2 1 1" }, new[] { "1 3I1", "2", "3" }, lockCounter: 1, locked: new[] { 3 }),
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void The_game_wins_a_stage_with_the_prop_by_the_solvers_taps(string prop)
    {
        var stage = PropStage(prop);
        var solution = StageSolver.Solve(stage);
        Assert.Equal(Verdict.Won, solution.Verdict);
        var set = ReplayTests.WrittenSet(new LevelModel(1, new[] { stage }));
        var read = GameLevels.FromLevelData(set.Levels.levelData.Single());
        Assert.Equal(stage.Fingerprint(), read.Fingerprint());
        var replay = GameReplay.Replay(set, 1);
        Assert.True(replay.Won, string.Join("\n", replay.Failures));
    }

    [Fact]
    public void A_bomb_whose_taps_run_out_ends_the_level_in_the_game_as_the_model_says()
    {
        var stage = PropStages.Stage(new[] { "1 1 1 1 1 1 1 1 B1" }, new[] { "1 1" });
        Assert.Equal(Verdict.Unwinnable, StageSolver.Solve(stage).Verdict);
        var set = ReplayTests.WrittenSet(new LevelModel(1, new[] { stage }));
        var replay = GameReplay.Replay(set, 1, solve: (_, _) => new StageSolution(Verdict.Won, new[] { 0, 0 }, -1, 0, 0, 4));
        Assert.False(replay.Won);
        Assert.Contains("bomb_explode", Assert.Single(replay.Failures));
    }
}
