using BottleBay.Game.Flow;
using BottleBay.LevelTools;
using BottleBay.LevelTools.Replay;
using Xunit.Abstractions;

namespace BottleBay.Tools.Tests;

public class ReplayTests
{
    private readonly ITestOutputHelper _out;

    public ReplayTests(ITestOutputHelper output) => _out = output;

    private static readonly Lazy<List<LevelSet>> Shipped = new(() =>
        LevelSetLibrary.LoadFolder(Path.Combine(Repository.FindRoot(), Repository.LevelsFolder)));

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
    }
}
