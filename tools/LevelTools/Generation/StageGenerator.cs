using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Solving;

namespace BottleBay.LevelTools.Generation;

/// <summary>
/// What one stage should look like. <see cref="Mix"/> is how far, in bottles, the bottles may stray from the order in
/// which a straightforward player would want them (0: the front row serves the front boxes; large: shuffled).
/// The search's dead-end count must fall within [<see cref="MinDeadEnds"/>, <see cref="MaxDeadEnds"/>].
/// </summary>
public sealed record StageSpec(
    int Columns,
    int Colours,
    int Lanes,
    int Boxes,
    int TwoColour = 0,
    int Mix = 0,
    int MinDeadEnds = 0,
    int MaxDeadEnds = int.MaxValue,
    StageDifficulty Difficulty = StageDifficulty.Normal,
    int SpecialBand = 0);

/// <summary>A generated stage with the search's verdict on it.</summary>
public sealed record GeneratedStage(StageModel Stage, StageSolution Solution, int Attempts);

/// <summary>Proposes stages at a target difficulty: random candidates, solved, kept when they fit.</summary>
public static class StageGenerator
{
    /// <summary>Candidates tried per stage before the closest fit is taken.</summary>
    public const int MaxAttempts = 400;

    /// <summary>State budget per candidate: keeps the shipped set quick to check.</summary>
    public const int CandidateStateBudget = 400_000;

    /// <summary>
    /// The first candidate that is winnable with four slots and whose dead-end count is in range; when none is, the
    /// winnable candidate closest to the range. Candidates whose fingerprint is in <paramref name="taken"/> are skipped.
    /// </summary>
    public static GeneratedStage Generate(StageSpec target, int levelIndex, int stageIndex, ulong seed,
        ISet<string>? taken = null)
    {
        Validate(target);
        var rng = new SeededRandom(seed);
        GeneratedStage? best = null;
        var bestDistance = long.MaxValue;
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            var stage = Candidate(target, levelIndex, stageIndex, rng);
            if (taken != null && taken.Contains(stage.Fingerprint())) continue;
            var solution = StageSolver.Solve(stage, stateBudget: CandidateStateBudget);
            if (solution.Verdict != Verdict.Won) continue;
            long distance = solution.DeadEnds < target.MinDeadEnds ? target.MinDeadEnds - solution.DeadEnds
                : solution.DeadEnds > target.MaxDeadEnds ? solution.DeadEnds - (long)target.MaxDeadEnds : 0;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = new GeneratedStage(stage, solution, attempt);
            }
            if (distance == 0) break;
        }
        return best ?? throw new InvalidOperationException(
            $"level {levelIndex} stage {stageIndex + 1}: no winnable candidate in {MaxAttempts} attempts for {target}");
    }

    private static void Validate(StageSpec target)
    {
        if (target.Columns is < 1 or > 10) throw new ArgumentException($"{target}: 1 to 10 columns");
        if (target.Colours is < 1 or > LevelSheetsLimits.Colours) throw new ArgumentException($"{target}: 1 to 6 colours");
        if (target.Lanes < 1 || target.Boxes < target.Lanes) throw new ArgumentException($"{target}: every lane needs a box");
        if (target.TwoColour > target.Boxes || (target.TwoColour > 0 && target.Colours < 2)) throw new ArgumentException($"{target}: two-colour boxes");
        if (target.Boxes * 2 < target.Colours) throw new ArgumentException($"{target}: too few boxes for the colours");
    }

    /// <summary>One random stage: box colours, lanes, and the bottles dealt to the columns front row first.</summary>
    public static StageModel Candidate(StageSpec target, int levelIndex, int stageIndex, SeededRandom rng)
    {
        List<BoxKind> boxes;
        do
        {
            boxes = new List<BoxKind>();
            for (var i = 0; i < target.Boxes; i++)
            {
                var a = rng.Next(target.Colours);
                if (i < target.TwoColour)
                {
                    var b = rng.Next(target.Colours - 1);
                    if (b >= a) b++;
                    boxes.Add(new BoxKind(a, b));
                }
                else
                {
                    boxes.Add(BoxKind.Single(a));
                }
            }
        }
        while (boxes.SelectMany(b => new[] { b.First, b.Second }).Distinct().Count() < target.Colours);

        rng.Shuffle(boxes);
        var lanes = Enumerable.Range(0, target.Lanes).Select(_ => new List<BoxKind>()).ToList();
        for (var i = 0; i < boxes.Count; i++) lanes[i % target.Lanes].Add(boxes[i]);
        rng.Shuffle(lanes);

        // The order a straightforward player taps in: any lane's front box, at random.
        var order = new List<BoxKind>();
        var heads = new int[target.Lanes];
        while (order.Count < boxes.Count)
        {
            var open = Enumerable.Range(0, target.Lanes).Where(l => heads[l] < lanes[l].Count).ToList();
            var l = open[rng.Next(open.Count)];
            order.Add(lanes[l][heads[l]++]);
        }
        var bottles = order.SelectMany(b => Enumerable.Range(0, 4).Select(b.SlotColour)).ToList();
        var keyed = bottles.Select((c, i) => (c, key: i + rng.NextDouble() * target.Mix)).OrderBy(t => t.key).Select(t => t.c).ToList();

        // Deal front row first, each row in a fresh column order.
        var heights = new int[target.Columns];
        for (var i = 0; i < keyed.Count; i++) heights[i % target.Columns]++;
        rng.Shuffle(heights);
        var columns = Enumerable.Range(0, target.Columns).Select(_ => new List<int>()).ToList();
        var next = 0;
        for (var depth = 0; next < keyed.Count; depth++)
        {
            var cols = Enumerable.Range(0, target.Columns).Where(c => heights[c] > depth).ToList();
            rng.Shuffle(cols);
            foreach (var c in cols) columns[c].Add(keyed[next++]);
        }

        return new StageModel(levelIndex, stageIndex, target.Difficulty, target.SpecialBand,
            columns.Select(c => c.ToArray()).ToArray(), lanes.Select(l => l.ToArray()).ToArray());
    }
}

/// <summary>Bounds of the level data the game can show.</summary>
public static class LevelSheetsLimits
{
    /// <summary>The colour draw maps six sheet colours at most.</summary>
    public const int Colours = 6;
}
