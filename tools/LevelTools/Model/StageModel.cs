namespace BottleBay.LevelTools.Model;

/// <summary>How a level plays: the value of the box header's difficulty cell.</summary>
public enum StageDifficulty
{
    Normal = 0,
    Hard = 1,
    Special = 2,
    Gold = 3,
}

/// <summary>
/// A box's slot colours (0-based ids). A one-colour box has both the same; a two-colour box takes
/// <see cref="First"/> in slots 0 and 2 and <see cref="Second"/> in slots 1 and 3.
/// </summary>
public readonly record struct BoxKind(int First, int Second)
{
    public static BoxKind Single(int colour) => new(colour, colour);

    public bool IsTwoColour => First != Second;

    public int SlotColour(int slot) => (slot & 1) == 1 ? Second : First;

    /// <summary>The cell text of the box page: "3" or "2x5" (1-based colours).</summary>
    public string CellText => IsTwoColour ? $"{First + 1}x{Second + 1}" : $"{First + 1}";

    public override string ToString() => CellText;
}

/// <summary>The props the tools model, on a bottle or a box.</summary>
public enum PropKind : byte
{
    None = 0,

    /// <summary>The colour shows only once the bottle reaches the front row, or the box the front of its lane.</summary>
    Surprise,

    /// <summary>Frozen until <see cref="CellProp.Counter"/> boxes have been completed.</summary>
    Ice,

    /// <summary>A bottle without colour that leaves once it reaches the front row; the stage is lost when
    /// <see cref="CellProp.Counter"/> taps come first.</summary>
    Bomb,

    /// <summary>Tied to the bottle with the same <see cref="CellProp.Counter"/> (the rope number) in the next column at the
    /// same depth: both are held until both stand in the front row, then the rope is cut.</summary>
    Rope,

    /// <summary>A key bottle: only a case takes it, and the case opens and leaves (the colour is not used).</summary>
    Key,

    /// <summary>A hammer bottle (only a crate takes it), or a wooden crate: a box that never fills and breaks at its hammer.</summary>
    Hammer,

    /// <summary>On a box: the left half of a linked pair, whose right half is the box at the same depth in the next lane.
    /// On a bottle: one of a linked pair (<see cref="CellProp.Counter"/> its number) with the bottle of the same number
    /// beside it at the same depth; the pair advances as one and splits once it stands in the front row.</summary>
    Linked,
}

/// <summary>A prop and its count (ice layers, bomb taps).</summary>
public readonly record struct CellProp(PropKind Kind, int Counter = 0)
{
    public static readonly CellProp None = default;

    public bool IsBomb => Kind == PropKind.Bomb;

    /// <summary>The bottle cell's text: "4-S", "3-I/2", "1-B/6" (1-based colours), or the plain colour.</summary>
    public string BottleCell(int colour) => Kind switch
    {
        PropKind.Surprise => $"{colour + 1}-S",
        PropKind.Ice => $"{colour + 1}-I/{Counter}",
        PropKind.Bomb => $"1-B/{Counter}",
        PropKind.Rope => $"{colour + 1}-C/{Counter}",
        PropKind.Key => "T",
        PropKind.Hammer => "W",
        PropKind.Linked => $"{colour + 1}-H/{Counter}",
        _ => $"{colour + 1}",
    };

    /// <summary>The box cell's text: "4-S", "3-I/2" or the plain box.</summary>
    public string BoxCell(BoxKind box) => Kind switch
    {
        PropKind.Surprise => $"{box.First + 1}-S",
        PropKind.Ice => $"{box.First + 1}-I/{Counter}",
        PropKind.Hammer => $"W-{Math.Max(1, Counter)}",
        PropKind.Linked => $"{box.First + 1}-C",
        _ => box.CellText,
    };

    public string Letter => Kind switch
    {
        PropKind.Surprise => "S",
        PropKind.Ice => "I" + Counter,
        PropKind.Bomb => "B" + Counter,
        PropKind.Rope => "C" + Counter,
        PropKind.Key => "T",
        PropKind.Hammer => "W",
        PropKind.Linked => Counter > 0 ? "L" + Counter : "L",
        _ => "",
    };
}

/// <summary>
/// One stage reduced to what the rules need: every column's bottles from the front row backwards and every
/// lane's boxes from the front backwards. Empty cells are gone: columns and lanes close their gaps at once.
/// </summary>
public sealed class StageModel
{
    public StageModel(int levelIndex, int stageIndex, StageDifficulty difficulty, int specialBand,
        int[][] columns, BoxKind[][] lanes)
    {
        LevelIndex = levelIndex;
        StageIndex = stageIndex;
        Difficulty = difficulty;
        SpecialBand = specialBand;
        Columns = columns;
        Lanes = lanes;
    }

    /// <summary>1-based level number.</summary>
    public int LevelIndex { get; }

    /// <summary>0-based stage number within the level.</summary>
    public int StageIndex { get; }

    public StageDifficulty Difficulty { get; }

    /// <summary>The 1-based belt number of a Special stage (the box header's cell D); 0 otherwise.</summary>
    public int SpecialBand { get; }

    /// <summary>Per column, its bottles' colour ids, front row first.</summary>
    public int[][] Columns { get; }

    /// <summary>Per lane, its boxes, front box first.</summary>
    public BoxKind[][] Lanes { get; }

    /// <summary>A note that the stage uses something the tools do not model (colour lists); null when modelled.</summary>
    public string? Unmodelled { get; init; }

    /// <summary>Per column, the prop of each bottle (front first); empty when no bottle has one.</summary>
    public CellProp[][] BottleProps { get; init; } = Array.Empty<CellProp[]>();

    /// <summary>Per lane, the prop of each box (front first); empty when no box has one.</summary>
    public CellProp[][] BoxProps { get; init; } = Array.Empty<CellProp[]>();

    /// <summary>Locked columns (0-based); they open together after <see cref="LockCounter"/> box taps.</summary>
    public int[] LockedColumns { get; init; } = Array.Empty<int>();

    public int LockCounter { get; init; }

    /// <summary>Locked cases: each leaves its lane for the middle area at the start and opens with a key bottle.</summary>
    public int CaseCount { get; init; }

    /// <summary>The case cell of the box page ("T-1" for case 1).</summary>
    public static string CaseCell(int number) => $"T-{number}";

    public CellProp BottleProp(int column, int index) =>
        column < BottleProps.Length && index < BottleProps[column].Length ? BottleProps[column][index] : CellProp.None;

    public CellProp BoxProp(int lane, int index) =>
        lane < BoxProps.Length && index < BoxProps[lane].Length ? BoxProps[lane][index] : CellProp.None;

    /// <summary>The prop families of the stage, by name: "ice bottle", "bomb", "lock", ...</summary>
    public IReadOnlyList<string> PropFamilies()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in BottleProps.SelectMany(c => c))
            if (p.Kind != PropKind.None) names.Add(p.Kind switch { PropKind.Surprise => "surprise bottle", PropKind.Ice => "ice bottle", PropKind.Rope => "rope", PropKind.Key => "key and case", PropKind.Hammer => "hammer and crate", PropKind.Linked => "linked bottles", _ => "bomb" });
        foreach (var p in BoxProps.SelectMany(c => c))
            if (p.Kind != PropKind.None) names.Add(p.Kind switch { PropKind.Ice => "ice box", PropKind.Hammer => "hammer and crate", PropKind.Linked => "linked boxes", _ => "surprise box" });
        if (LockedColumns.Length > 0) names.Add("lock");
        if (CaseCount > 0) names.Add("key and case");
        if (Difficulty == StageDifficulty.Gold) names.Add("coins");
        if (TwoColourBoxCount > 0) names.Add("two-colour box");
        return names.ToList();
    }

    /// <summary>The bottles a box slot must take: bombs leave without one, keys go to cases.</summary>
    public int SlotBottleCount => Columns.Select((c, k) => c.Where((_, i) => !BottleProp(k, i).IsBomb && BottleProp(k, i).Kind is not (PropKind.Key or PropKind.Hammer)).Count()).Sum();

    /// <summary>Middle slots that are open at the start: four, the fifth being bought (Gold has four and no fifth).</summary>
    public const int BaseSlots = 4;

    public const int BoughtSlots = 5;

    public int BottleCount => Columns.Sum(c => c.Length);

    public bool HasProps => LockedColumns.Length > 0 || CaseCount > 0 || BottleProps.Any(c => c.Any(p => p.Kind != PropKind.None)) || BoxProps.Any(c => c.Any(p => p.Kind != PropKind.None));

    public int BoxCount => Lanes.Sum(l => l.Length);

    public int TwoColourBoxCount => Lanes.Sum(l => l.Count(b => b.IsTwoColour));

    public int ColourCount => Columns.SelectMany(c => c).Concat(Lanes.SelectMany(l => l.SelectMany(b => new[] { b.First, b.Second })))
        .Distinct().Count();

    public int RowCount => Columns.Length == 0 ? 0 : Columns.Max(c => c.Length);

    public int LaneDepth => Lanes.Length == 0 ? 0 : Lanes.Max(l => l.Length);

    public string Name => $"level {LevelIndex} stage {StageIndex + 1}";

    /// <summary>
    /// The stage's content with colours renamed in order of first appearance, so that two stages that differ only
    /// by colour ids (which the game shuffles per stage anyway) give the same text.
    /// </summary>
    public string Fingerprint()
    {
        var map = new Dictionary<int, int>();
        int Map(int c)
        {
            if (!map.TryGetValue(c, out var m)) map[c] = m = map.Count;
            return m;
        }

        var sb = new System.Text.StringBuilder();
        sb.Append((int)Difficulty).Append('|');
        for (var k = 0; k < Columns.Length; k++)
        {
            for (var i = 0; i < Columns[k].Length; i++)
            {
                var p = BottleProp(k, i);
                sb.Append(p.IsBomb ? "b" : Map(Columns[k][i]).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(p.Letter).Append(',');
            }
            sb.Append('/');
        }
        sb.Append('|');
        for (var l = 0; l < Lanes.Length; l++)
        {
            for (var i = 0; i < Lanes[l].Length; i++)
            {
                var b = Lanes[l][i];
                sb.Append(Map(b.First)).Append(b.IsTwoColour ? $"x{Map(b.Second)}" : "").Append(BoxProp(l, i).Letter).Append(',');
            }
            sb.Append('/');
        }
        if (CaseCount > 0) sb.Append("|K").Append(CaseCount);
        if (LockedColumns.Length > 0) sb.Append("|L").Append(LockCounter).Append(':').Append(string.Join("/", LockedColumns));
        return sb.ToString();
    }
}

/// <summary>One level: its stages in order.</summary>
public sealed class LevelModel
{
    public LevelModel(int levelIndex, IReadOnlyList<StageModel> stages)
    {
        LevelIndex = levelIndex;
        Stages = stages;
    }

    public int LevelIndex { get; }

    public IReadOnlyList<StageModel> Stages { get; }

    /// <summary>The game takes the last stage's difficulty for the whole level.</summary>
    public StageDifficulty Difficulty => Stages.Count == 0 ? StageDifficulty.Normal : Stages[^1].Difficulty;

    public string Fingerprint() => string.Join("#", Stages.Select(s => s.Fingerprint()));
}

/// <summary>A level set as shipped: its levels and the feature-popup type of each level (index 0 = level 1).</summary>
public sealed class LevelSetModel
{
    public LevelSetModel(string name, IReadOnlyList<LevelModel> levels, IReadOnlyList<int> popups)
    {
        Name = name;
        Levels = levels;
        Popups = popups;
    }

    public string Name { get; }

    public IReadOnlyList<LevelModel> Levels { get; }

    public IReadOnlyList<int> Popups { get; }
}
