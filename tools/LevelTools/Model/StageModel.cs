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

    /// <summary>A note that the stage uses something the tools do not model (a prop, a locked column); null when plain.</summary>
    public string? Unmodelled { get; init; }

    /// <summary>Middle slots that are open at the start: four, the fifth being bought (Gold has four and no fifth).</summary>
    public const int BaseSlots = 4;

    public const int BoughtSlots = 5;

    public int BottleCount => Columns.Sum(c => c.Length);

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
        foreach (var col in Columns)
        {
            foreach (var c in col) sb.Append(Map(c)).Append(',');
            sb.Append('/');
        }
        sb.Append('|');
        foreach (var lane in Lanes)
        {
            foreach (var b in lane) sb.Append(Map(b.First)).Append(b.IsTwoColour ? $"x{Map(b.Second)}" : "").Append(',');
            sb.Append('/');
        }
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
