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
    int SpecialBand = 0,
    PropSpec? Props = null);

/// <summary>
/// The props a stage should carry: how many of each family and their counts. Ice and bombs go in the first
/// <see cref="PropSpec.ArmedDepth"/> rows (they count from the start, so they must start on the visible board);
/// bombs in row <see cref="PropSpec.BombDepth"/>, surprise bottles never in the front row, surprise boxes never at the front of a lane (their reveal comes
/// when they get there).
/// </summary>
public sealed record PropSpec(
    int SurpriseBottles = 0,
    int IceBottles = 0,
    int IceLayers = 2,
    int Bombs = 0,
    int BombTaps = 6,
    int LockedColumns = 0,
    int LockTaps = 3,
    int IceBoxes = 0,
    int SurpriseBoxes = 0,
    int Ropes = 0,
    int Keys = 0,
    int Hammers = 0,
    int LinkedBoxes = 0,
    int LinkedBottles = 0)
{
    /// <summary>A key goes in one of these rows, so that some taps come before its case opens.</summary>
    public const int KeyMinDepth = 1, KeyMaxDepth = 3;

    /// <summary>Ropes tie bottles in these rows (0 is the front row, where a rope would be cut at once).</summary>
    public const int RopeMinDepth = 1, RopeMaxDepth = 2;

    /// <summary>Linked bottle pairs go in these rows (a pair in the front row splits at once).</summary>
    public const int LinkMinDepth = 1, LinkMaxDepth = 3;

    public const int ArmedDepth = 3;

    /// <summary>The row a bomb is put in (0 is the front row).</summary>
    public const int BombDepth = 2;

    public override string ToString()
    {
        var parts = new List<string>();
        if (SurpriseBottles > 0) parts.Add($"{SurpriseBottles} surprise bottles");
        if (IceBottles > 0) parts.Add($"{IceBottles} ice bottles ({IceLayers})");
        if (Bombs > 0) parts.Add($"{Bombs} bombs ({BombTaps})");
        if (LockedColumns > 0) parts.Add($"{LockedColumns} locked ({LockTaps})");
        if (IceBoxes > 0) parts.Add($"{IceBoxes} ice boxes ({IceLayers})");
        if (SurpriseBoxes > 0) parts.Add($"{SurpriseBoxes} surprise boxes");
        if (Ropes > 0) parts.Add($"{Ropes} ropes");
        if (Keys > 0) parts.Add($"{Keys} keys and cases");
        if (Hammers > 0) parts.Add($"{Hammers} hammers and crates");
        if (LinkedBoxes > 0) parts.Add($"{LinkedBoxes} linked box pairs");
        if (LinkedBottles > 0) parts.Add($"{LinkedBottles} linked bottle pairs");
        return string.Join(", ", parts);
    }
}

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

        var plain = new StageModel(levelIndex, stageIndex, target.Difficulty, target.SpecialBand,
            columns.Select(c => c.ToArray()).ToArray(), lanes.Select(l => l.ToArray()).ToArray());
        return target.Props == null ? plain : WithProps(plain, target.Props, rng);
    }

    /// <summary>Puts the props on a plain candidate at random places within their rules.</summary>
    public static StageModel WithProps(StageModel plain, PropSpec props, SeededRandom rng)
    {
        var columns = plain.Columns.Select(c => c.ToList()).ToList();
        var bottleProps = plain.Columns.Select(c => c.Select(_ => CellProp.None).ToList()).ToList();
        var boxProps = plain.Lanes.Select(l => l.Select(_ => CellProp.None).ToArray()).ToArray();

        List<(int Col, int Depth)> Free(int minDepth, int maxDepth) =>
            Enumerable.Range(0, columns.Count).SelectMany(c => Enumerable.Range(0, columns[c].Count).Select(d => (c, d)))
                .Where(x => x.d >= minDepth && x.d <= maxDepth && bottleProps[x.c][x.d].Kind == PropKind.None).ToList();

        void Mark(int count, int minDepth, int maxDepth, CellProp prop)
        {
            for (var i = 0; i < count; i++)
            {
                var free = Free(minDepth, maxDepth);
                if (free.Count == 0) return;
                var (c, d) = free[rng.Next(free.Count)];
                bottleProps[c][d] = prop;
            }
        }

        Mark(props.IceBottles, 0, PropSpec.ArmedDepth - 1, new CellProp(PropKind.Ice, props.IceLayers));
        Mark(props.SurpriseBottles, 1, int.MaxValue, new CellProp(PropKind.Surprise));
        for (var i = 0; i < props.Bombs; i++)
        {
            // Behind the second row: a bomb right behind a front-row bottle sometimes keeps that bottle from the
            // first box in the game.
            var cols = Enumerable.Range(0, columns.Count).Where(c => columns[c].Count >= PropSpec.BombDepth).ToList();
            if (cols.Count == 0) break;
            var c = cols[rng.Next(cols.Count)];
            var d = PropSpec.BombDepth;
            columns[c].Insert(d, 0);
            bottleProps[c].Insert(d, new CellProp(PropKind.Bomb, props.BombTaps + rng.Next(3)));
        }

        // Each key or hammer is one more bottle, and its case or crate one more box.
        void Insert(int count, PropKind kind)
        {
            for (var i = 0; i < count; i++)
            {
                var d = PropSpec.KeyMinDepth + rng.Next(PropSpec.KeyMaxDepth - PropSpec.KeyMinDepth + 1);
                var cols = Enumerable.Range(0, columns.Count).Where(c => columns[c].Count >= d).ToList();
                if (cols.Count == 0) break;
                var c = cols[rng.Next(cols.Count)];
                columns[c].Insert(d, 0);
                bottleProps[c].Insert(d, new CellProp(kind));
            }
        }
        Insert(props.Keys, PropKind.Key);
        Insert(props.Hammers, PropKind.Hammer);
        var keys = bottleProps.Sum(c => c.Count(p => p.Kind == PropKind.Key));
        var hammers = bottleProps.Sum(c => c.Count(p => p.Kind == PropKind.Hammer));

        // A rope or a linked pair ties two plain bottles side by side, in neighbouring columns at the same depth;
        // a linked pair keeps off columns that are tied already.
        var roped = new HashSet<int>();
        void Tie(int count, PropKind kind, int minDepth, int maxDepth)
        {
            for (var i = 0; i < count; i++)
            {
                var pairs = Enumerable.Range(0, Math.Max(0, columns.Count - 1))
                    .Where(c => kind == PropKind.Rope || (!roped.Contains(c) && !roped.Contains(c + 1)))
                    .SelectMany(c => Enumerable.Range(minDepth, maxDepth - minDepth + 1).Select(d => (c, d)))
                    .Where(x => x.d < columns[x.c].Count && x.d < columns[x.c + 1].Count
                        && bottleProps[x.c][x.d].Kind == PropKind.None && bottleProps[x.c + 1][x.d].Kind == PropKind.None).ToList();
                if (pairs.Count == 0) return;
                var (c, d) = pairs[rng.Next(pairs.Count)];
                bottleProps[c][d] = bottleProps[c + 1][d] = new CellProp(kind, i + 1);
                roped.Add(c);
                roped.Add(c + 1);
            }
        }
        Tie(props.Ropes, PropKind.Rope, PropSpec.RopeMinDepth, PropSpec.RopeMaxDepth);
        Tie(props.LinkedBottles, PropKind.Linked, PropSpec.LinkMinDepth, PropSpec.LinkMaxDepth);

        void MarkBoxes(int count, int minIndex, CellProp prop)
        {
            for (var i = 0; i < count; i++)
            {
                var free = Enumerable.Range(0, boxProps.Length).SelectMany(l => Enumerable.Range(0, boxProps[l].Length).Select(k => (l, k)))
                    .Where(x => x.k >= minIndex && boxProps[x.l][x.k].Kind == PropKind.None && !plain.Lanes[x.l][x.k].IsTwoColour).ToList();
                if (free.Count == 0) return;
                var (l, k) = free[rng.Next(free.Count)];
                boxProps[l][k] = prop;
            }
        }

        // Only one-colour boxes take ice or a cover (the cell has room for one colour).
        MarkBoxes(props.IceBoxes, 0, new CellProp(PropKind.Ice, props.IceLayers));
        MarkBoxes(props.SurpriseBoxes, 1, new CellProp(PropKind.Surprise));
        var lanes = plain.Lanes;
        // A linked pair: two plain one-colour boxes side by side in neighbouring lanes.
        for (var i = 0; i < props.LinkedBoxes; i++)
        {
            var spots = Enumerable.Range(0, Math.Max(0, lanes.Length - 1)).SelectMany(l => Enumerable.Range(0, Math.Min(lanes[l].Length, lanes[l + 1].Length)).Select(k => (l, k)))
                .Where(x => boxProps[x.l][x.k].Kind == PropKind.None && boxProps[x.l + 1][x.k].Kind == PropKind.None
                    && (x.l == 0 || x.k >= boxProps[x.l - 1].Length || boxProps[x.l - 1][x.k].Kind != PropKind.Linked)
                    && !lanes[x.l][x.k].IsTwoColour && !lanes[x.l + 1][x.k].IsTwoColour).ToList();
            if (spots.Count == 0) break;
            var (l, k) = spots[rng.Next(spots.Count)];
            boxProps[l][k] = new CellProp(PropKind.Linked);
        }
        for (var i = 0; i < hammers; i++)
        {
            var free = Enumerable.Range(0, lanes.Length).Where(x => !boxProps[x].Any(p => p.Kind == PropKind.Linked)
                && !(x > 0 && boxProps[x - 1].Any(p => p.Kind == PropKind.Linked))).ToList();
            if (free.Count == 0) break;
            var l = free[rng.Next(free.Count)];
            var at = rng.Next(lanes[l].Length + 1);
            lanes = lanes.Select((lane, k) => k == l ? lane.Take(at).Append(BoxKind.Single(0)).Concat(lane.Skip(at)).ToArray() : lane).ToArray();
            boxProps = boxProps.Select((p, k) => k == l ? p.Take(at).Append(new CellProp(PropKind.Hammer, i + 1)).Concat(p.Skip(at)).ToArray() : p).ToArray();
        }

        var locked = Enumerable.Range(0, columns.Count).Where(c => columns[c].Count > 0 && !roped.Contains(c)).OrderBy(_ => rng.Next(1 << 20))
            .Take(Math.Min(props.LockedColumns, Math.Max(0, columns.Count - 1))).Order().ToArray();

        return new StageModel(plain.LevelIndex, plain.StageIndex, plain.Difficulty, plain.SpecialBand,
            columns.Select(c => c.ToArray()).ToArray(), lanes)
        {
            BottleProps = bottleProps.Select(c => c.ToArray()).ToArray(),
            BoxProps = boxProps,
            LockedColumns = locked,
            LockCounter = locked.Length > 0 ? props.LockTaps : 0,
            CaseCount = keys,
        };
    }
}

/// <summary>Bounds of the level data the game can show.</summary>
public static class LevelSheetsLimits
{
    /// <summary>The colour draw maps six sheet colours at most.</summary>
    public const int Colours = 6;
}
