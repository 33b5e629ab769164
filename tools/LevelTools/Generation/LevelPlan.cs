using BottleBay.LevelTools.Model;

namespace BottleBay.LevelTools.Generation;

/// <summary>One level of the plan: its kind, its stages, and the feature popup shown when it starts.</summary>
public sealed record LevelSpec(StageDifficulty Difficulty, StageSpec[] Stages, int Popup = 0, int Band = 0);

/// <summary>
/// The default set's curve. Colours arrive one at a time with their popup (a third at level 4, then 8, 13 and 19);
/// Hard levels come every five or six levels and are followed by an easier one; Special levels run on their belts;
/// Gold levels are bonus rounds; the levels from 37 on, which the game loops through, are the hardest.
/// </summary>
public static class LevelPlan
{
    /// <summary>The set's folder under assets/levels, and the name it is chosen by.</summary>
    public const string SetName = "bay";

    public const ulong DefaultSeed = 20240611;

    /// <summary>Feature popups of the new colours (types of the game's popup list).</summary>
    public const int PopupThirdColour = 5, PopupFourthColour = 6, PopupFifthColour = 7, PopupSixthColour = 8;

    /// <summary>
    /// Special belts: the column count of each belt number (the box header's cell D), read from the game's own belt
    /// table. A belt path needs a point for each of the stage's rows plus the 8 empty back rows;
    /// <see cref="SpecialMaxRows"/> keeps stages within 20 points.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> SpecialBeltColumns =
        BeltTemplates.Table(GameDifficulty.Special).Select((row, i) => (Band: i + 1, row.XCount)).ToDictionary(r => r.Band, r => r.XCount);

    public const int SpecialMaxRows = 12;

    private static StageSpec S(int columns, int colours, int lanes, int boxes, int two = 0, int min = 0, int max = int.MaxValue, int mix = 0) =>
        new(columns, colours, lanes, boxes, two, mix, min, max);

    private static LevelSpec N(params StageSpec[] stages) => new(StageDifficulty.Normal, stages);

    private static LevelSpec Hard(params StageSpec[] stages) => new(StageDifficulty.Hard, stages);

    private static LevelSpec Gold(params StageSpec[] stages) => new(StageDifficulty.Gold, stages);

    private static LevelSpec Special(int band, params StageSpec[] stages) => new(StageDifficulty.Special, stages, Band: band);

    private static LevelSpec Popup(this LevelSpec level, int popup) => level with { Popup = popup };

    public static readonly IReadOnlyList<LevelSpec> Levels = new[]
    {
        /* 1 */ N(S(1, 1, 1, 2, max: 0)),
        /* 2 */ N(S(2, 2, 2, 4, max: 0)),
        /* 3 */ N(S(3, 2, 2, 6, max: 0)),
        /* 4 */ N(S(3, 3, 3, 6, max: 1)).Popup(PopupThirdColour),
        /* 5 */ N(S(3, 3, 2, 5, max: 1), S(4, 3, 3, 6, max: 2)),
        /* 6 */ N(S(4, 3, 3, 9, two: 1, max: 3)),
        /* 7 */ Hard(S(5, 3, 3, 12, two: 1, min: 3, max: 15, mix: 12)),
        /* 8 */ N(S(4, 4, 3, 8, max: 3)).Popup(PopupFourthColour),
        /* 9 */ N(S(5, 4, 3, 10, two: 2, min: 1, max: 5)),
        /* 10 */ Special(3, S(3, 4, 3, 9, two: 1, min: 1, max: 8)),
        /* 11 */ N(S(5, 4, 3, 8, max: 3), S(5, 4, 4, 10, two: 2, min: 1, max: 6)),
        /* 12 */ Hard(S(6, 4, 4, 14, two: 3, min: 8, max: 40, mix: 20)),
        /* 13 */ N(S(5, 5, 4, 12, min: 1, max: 8)).Popup(PopupFifthColour),
        /* 14 */ N(S(6, 5, 4, 14, two: 2, min: 2, max: 12)),
        /* 15 */ Gold(S(6, 4, 4, 16, max: 4)),
        /* 16 */ N(S(6, 5, 3, 10, two: 2, min: 1, max: 8), S(6, 5, 4, 12, two: 3, min: 3, max: 15)),
        /* 17 */ Hard(S(7, 5, 4, 16, two: 4, min: 15, max: 80, mix: 30)),
        /* 18 */ N(S(4, 4, 3, 6, max: 2), S(5, 5, 3, 8, two: 1, min: 1, max: 6), S(6, 5, 4, 10, two: 2, min: 2, max: 10)),
        /* 19 */ N(S(7, 6, 4, 14, min: 2, max: 12)).Popup(PopupSixthColour),
        /* 20 */ Special(4, S(4, 5, 4, 12, two: 2, min: 5, max: 30)),
        /* 21 */ N(S(7, 6, 4, 16, two: 3, min: 5, max: 25)),
        /* 22 */ N(S(8, 6, 4, 12, two: 2, min: 3, max: 15), S(8, 6, 4, 14, two: 4, min: 5, max: 25)),
        /* 23 */ Hard(S(8, 6, 5, 20, two: 4, min: 30, max: 150, mix: 40)),
        /* 24 */ N(S(6, 6, 5, 18, two: 5, min: 8, max: 30)),
        /* 25 */ N(S(5, 5, 3, 8, two: 1, min: 2, max: 10), S(6, 6, 4, 10, two: 2, min: 4, max: 15), S(7, 6, 4, 12, two: 3, min: 6, max: 25)),
        /* 26 */ N(S(9, 6, 5, 20, two: 4, min: 10, max: 40)),
        /* 27 */ Gold(S(8, 5, 5, 20, two: 2, max: 8)),
        /* 28 */ N(S(9, 6, 4, 14, two: 3, min: 6, max: 25), S(9, 6, 5, 16, two: 4, min: 10, max: 40)),
        /* 29 */ Hard(S(9, 6, 5, 22, two: 6, min: 60, max: 300, mix: 60)),
        /* 30 */ Special(5, S(5, 6, 4, 14, two: 3, min: 20, max: 80)),
        /* 31 */ N(S(10, 6, 5, 22, two: 5, min: 15, max: 60)),
        /* 32 */ N(S(8, 6, 4, 10, two: 2, min: 4, max: 20), S(8, 6, 4, 12, two: 3, min: 8, max: 30), S(9, 6, 5, 14, two: 4, min: 12, max: 45)),
        /* 33 */ N(S(10, 6, 6, 24, two: 6, min: 20, max: 90)),
        /* 34 */ Hard(S(9, 6, 5, 16, two: 4, min: 40, max: 200, mix: 40), S(10, 6, 5, 20, two: 6, min: 60, max: 300, mix: 60)),
        /* 35 */ N(S(2, 3, 2, 6, two: 1, min: 4, max: 30)),
        /* 36 */ N(S(10, 6, 6, 22, two: 6, min: 20, max: 100), S(10, 6, 6, 24, two: 6, min: 30, max: 120)),
        /* 37 */ Gold(S(10, 6, 6, 24, two: 4, max: 15)),
        /* 38 */ N(S(9, 6, 4, 12, two: 3, min: 8, max: 30), S(9, 6, 5, 14, two: 4, min: 12, max: 45), S(10, 6, 5, 16, two: 5, min: 15, max: 60)),
        /* 39 */ Hard(S(10, 6, 6, 28, two: 8, min: 150, max: 800, mix: 100)),
        /* 40 */ Special(4, S(4, 6, 4, 12, two: 4, min: 30, max: 200)),
        /* 41 */ N(S(10, 6, 6, 26, two: 7, min: 40, max: 200)),
        /* 42 */ N(S(10, 6, 5, 20, two: 6, min: 30, max: 150), S(10, 6, 6, 24, two: 8, min: 50, max: 250)),
        /* 43 */ Hard(S(8, 6, 5, 16, two: 4, min: 60, max: 300, mix: 40), S(9, 6, 5, 18, two: 6, min: 80, max: 400, mix: 60), S(10, 6, 6, 22, two: 8, min: 100, max: 500, mix: 80)),
        /* 44 */ N(S(10, 6, 6, 28, two: 10, min: 150, max: 1000)),
        /* 45 */ Hard(S(10, 6, 6, 26, two: 9, min: 200, max: 1500, mix: 100), S(10, 6, 6, 30, two: 10, min: 300, max: 2500, mix: 200)),
    };
}
