using BottleBay.LevelTools.Model;

namespace BottleBay.LevelTools.Generation;

/// <summary>A generated set: its levels, their popups, and the generator's notes.</summary>
public sealed record GeneratedSet(IReadOnlyList<LevelModel> Levels, IReadOnlyList<int> Popups, IReadOnlyList<GeneratedStage> Stages);

/// <summary>Builds a whole set from a plan. Each stage has its own seed, so editing one level leaves the rest alone.</summary>
public static class SetGenerator
{
    /// <summary>Stage numbers a reseeded level's seeds step over (more than any level's stage count).</summary>
    public const int ReseedStride = 64;

    public static GeneratedSet Generate(IReadOnlyList<LevelSpec> plan, ulong seed)
    {
        var levels = new List<LevelModel>();
        var generated = new List<GeneratedStage>();
        var taken = new HashSet<string>();
        for (var i = 0; i < plan.Count; i++)
        {
            var entry = plan[i];
            var stages = new List<StageModel>();
            for (var s = 0; s < entry.Stages.Length; s++)
            {
                var stageSpec = entry.Stages[s] with { Difficulty = entry.Difficulty, SpecialBand = entry.Band };
                if (entry.Difficulty == StageDifficulty.Special
                    && (!LevelPlan.SpecialBeltColumns.TryGetValue(entry.Band, out var cols) || cols != stageSpec.Columns))
                    throw new ArgumentException($"level {i + 1}: belt {entry.Band} does not take {stageSpec.Columns} columns");
                var g = StageGenerator.Generate(stageSpec, i + 1, s, SeededRandom.Derive(seed, i + 1, s + ReseedStride * entry.Reseed), taken);
                if (entry.Difficulty == StageDifficulty.Special && g.Stage.RowCount > LevelPlan.SpecialMaxRows)
                    throw new ArgumentException($"level {i + 1}: {g.Stage.RowCount} rows do not fit belt {entry.Band}");
                taken.Add(g.Stage.Fingerprint());
                stages.Add(g.Stage);
                generated.Add(g);
            }
            levels.Add(new LevelModel(i + 1, stages));
        }
        return new GeneratedSet(levels, plan.Select(p => p.Popup).ToArray(), generated);
    }
}
