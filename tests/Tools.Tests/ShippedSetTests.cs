using BottleBay.LevelTools;
using BottleBay.LevelTools.Checking;
using BottleBay.LevelTools.Generation;
using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Sheets;
using BottleBay.LevelTools.Solving;

namespace BottleBay.Tools.Tests;

/// <summary>The level sets under assets/levels, as the game will load them.</summary>
public class ShippedSetTests
{
    private static string Root => Repository.FindRoot();

    private static string BayFolder => Path.Combine(Root, Repository.LevelsFolder, LevelPlan.SetName);

    /// <summary>A set as the game's loader reads it, in the solver's terms.</summary>
    private static LevelSetModel GameSet(string folder) => GameLevels.FromLevelSet(SetChecker.LoadGameSet(folder));

    public static TheoryData<string> Sets()
    {
        var data = new TheoryData<string>();
        foreach (var folder in Repository.SetFolders(Repository.FindRoot())) data.Add(Path.GetFileName(folder));
        return data;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_stage_of_every_shipped_set_solves(string set)
    {
        var report = SetChecker.CheckFolder(Path.Combine(Root, Repository.LevelsFolder, set));
        Assert.True(report.Passed, string.Join("\n", report.Failures));
        foreach (var line in report.Stages.Where(l => l.Solution != null))
            Assert.True(line.Solution!.Verdict == Verdict.Won, $"{line.Stage.Name}: {line.Solution.Verdict}");
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Levels_are_pairwise_different(string set)
    {
        var levels = GameSet(Path.Combine(Root, Repository.LevelsFolder, set)).Levels;
        var stages = levels.SelectMany(l => l.Stages).ToList();
        var duplicates = stages.GroupBy(s => s.Fingerprint()).Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(s => s.Name))).ToList();
        Assert.True(duplicates.Count == 0, "alike (up to colour ids): " + string.Join("; ", duplicates));
    }

    [Fact]
    public void The_default_set_is_what_the_generator_writes()
    {
        // The pages are generated: hand edits would be lost on the next run, and a changed generator must be rerun.
        var set = SetGenerator.Generate(LevelPlan.Levels, LevelPlan.DefaultSeed);
        foreach (var page in LevelSheets.ToPages(set.Levels, set.Popups))
        {
            var shipped = File.ReadAllText(Path.Combine(BayFolder, page.Name + SheetPage.FileExtension));
            Assert.True(shipped == page.ToJson(), $"{page.Name} differs from the generator's output: run `LevelTools generate`");
        }
    }

    [Fact]
    public void The_default_set_has_the_curve_it_promises()
    {
        var set = GameSet(BayFolder);
        var levels = set.Levels;
        Assert.True(levels.Count > SetChecker.LoopLevel);

        // Level 1 teaches the tap: one column, one colour, plain boxes in the first lane, nothing to get wrong.
        var first = Assert.Single(levels[0].Stages);
        Assert.Single(first.Columns);
        Assert.Equal(1, first.ColourCount);
        Assert.Equal(StageDifficulty.Normal, first.Difficulty);
        Assert.Equal(0, StageSolver.Solve(first).DeadEnds);

        var stages = levels.SelectMany(l => l.Stages).ToList();
        Assert.All(stages, s => Assert.Null(s.Unmodelled));
        Assert.Equal(Enumerable.Range(1, 10), stages.Select(s => s.Columns.Length).Distinct().Order());
        Assert.Contains(stages, s => s.TwoColourBoxCount > 0);
        Assert.Contains(stages, s => s.TwoColourBoxCount == 0 && s.ColourCount > 1);
        Assert.Contains(levels, l => l.Stages.Count == 2);
        Assert.Contains(levels, l => l.Stages.Count == 3);
        foreach (var kind in new[] { StageDifficulty.Hard, StageDifficulty.Special, StageDifficulty.Gold })
            Assert.Contains(levels, l => l.Difficulty == kind);
        Assert.All(stages.Where(s => s.Difficulty == StageDifficulty.Special),
            s => Assert.Equal(LevelPlan.SpecialBeltColumns[s.SpecialBand], s.Columns.Length));

        // Gentle start, hard end: the dead ends of the last ten levels outweigh those of the first ten many times.
        int DeadEnds(IEnumerable<LevelModel> ls) => ls.SelectMany(l => l.Stages).Sum(s => StageSolver.Solve(s).DeadEnds);
        Assert.True(DeadEnds(levels.TakeLast(10)) > 20 * Math.Max(1, DeadEnds(levels.Take(10))));

        // Each new colour comes with its popup, on the level where it first appears.
        var colours = levels.Select(l => l.Stages.Max(s => s.ColourCount)).ToList();
        for (var k = 3; k <= 6; k++)
        {
            var at = colours.FindIndex(c => c >= k);
            Assert.Equal(LevelPlan.PopupThirdColour + (k - 3), set.Popups[at]);
        }
        Assert.Equal(4, set.Popups.Count(p => p is >= LevelPlan.PopupThirdColour and <= LevelPlan.PopupSixthColour));

        // Teal stands in for red on Hard levels: its popup comes with the first one.
        var firstHard = levels.ToList().FindIndex(l => l.Stages.Any(s => s.Difficulty == StageDifficulty.Hard));
        Assert.Equal(LevelPlan.PopupTeal, set.Popups[firstHard]);

        // Each prop family comes alone, in an easy level with its popup, where it first appears; then in five stages at least.
        foreach (var (family, popup) in LevelPlan.FamilyPopups)
        {
            var at = levels.ToList().FindIndex(l => l.Stages.Any(s => s.PropFamilies().Contains(family)));
            Assert.True(at >= 0, $"no stage has {family}");
            Assert.True(popup == set.Popups[at], $"{family} first appears at level {at + 1}, whose popup is {set.Popups[at]}, not {popup}");
            Assert.True(stages.Count(s => s.PropFamilies().Contains(family)) >= 5, $"{family} is in fewer than five stages");
            var intro = levels[at].Stages;
            if (family is not ("coins" or "two-colour box"))
                Assert.All(intro, s => Assert.Equal(new[] { family }, s.PropFamilies().Except(new[] { "two-colour box" })));
        }
        Assert.Equal(set.Popups.Count(p => p != 0), set.Popups.Where(p => p != 0).Distinct().Count());
        Assert.True(levels.Count >= 120);
    }
}
