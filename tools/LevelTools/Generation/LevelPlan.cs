using BottleBay.LevelTools.Model;

namespace BottleBay.LevelTools.Generation;

/// <summary>One level of the plan: its kind, its stages, and the feature popup shown when it starts.</summary>
public sealed record LevelSpec(StageDifficulty Difficulty, StageSpec[] Stages, int Popup = 0, int Band = 0, int Reseed = 0);

/// <summary>
/// The default set's curve. Colours arrive one at a time with their popup (a third at level 4, then 8, 13 and 19;
/// teal with the first Hard level, where it stands in for red);
/// Hard levels come every five or six levels and are followed by an easier one; Special levels run on their belts;
/// Gold levels are bonus rounds; the levels from 37 on, which the game loops through, are the hardest.
/// </summary>
public static class LevelPlan
{
    /// <summary>The set's folder under assets/levels, and the name it is chosen by.</summary>
    public const string SetName = "bay";

    public const ulong DefaultSeed = 20240611;

    /// <summary>Feature popups of the new colours (types of the game's popup list); teal comes with the first Hard level.</summary>
    public const int PopupThirdColour = 5, PopupFourthColour = 6, PopupFifthColour = 7, PopupSixthColour = 8, PopupTeal = 18;

    /// <summary>Feature popups of the props, two-colour boxes and Gold levels (types of the game's popup list).</summary>
    public const int PopupSurpriseBoxes = 1, PopupLinkedBoxes = 2, PopupSurpriseBottles = 3, PopupLinkedBottles = 4, PopupIceBottles = 9, PopupBombs = 10, PopupLocks = 11,
        PopupRopes = 12, PopupKeys = 13, PopupHammers = 14, PopupIceBoxes = 15, PopupGold = 16, PopupTwoColour = 17;

    /// <summary>The popup type that introduces each prop family the tools report (see <see cref="StageModel.PropFamilies"/>).</summary>
    public static readonly IReadOnlyDictionary<string, int> FamilyPopups = new Dictionary<string, int>
    {
        ["surprise box"] = PopupSurpriseBoxes, ["surprise bottle"] = PopupSurpriseBottles, ["ice bottle"] = PopupIceBottles,
        ["bomb"] = PopupBombs, ["lock"] = PopupLocks, ["rope"] = PopupRopes, ["key and case"] = PopupKeys, ["hammer and crate"] = PopupHammers, ["linked boxes"] = PopupLinkedBoxes, ["linked bottles"] = PopupLinkedBottles, ["ice box"] = PopupIceBoxes, ["coins"] = PopupGold, ["two-colour box"] = PopupTwoColour,
    };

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

    private static StageSpec P(this StageSpec stage, PropSpec props) => stage with { Props = props };

    private static PropSpec Props(int surpriseBottles = 0, int ice = 0, int layers = 2, int bombs = 0, int bombTaps = 6,
        int locked = 0, int lockTaps = 3, int iceBoxes = 0, int surpriseBoxes = 0, int ropes = 0, int keys = 0, int hammers = 0, int linkedBoxes = 0, int linkedBottles = 0) =>
        new(surpriseBottles, ice, layers, bombs, bombTaps, locked, lockTaps, iceBoxes, surpriseBoxes, ropes, keys, hammers, linkedBoxes, linkedBottles);

    public static readonly IReadOnlyList<LevelSpec> Levels = new[]
    {
        /* 1 */ N(S(1, 1, 1, 2, max: 0)),
        /* 2 */ N(S(2, 2, 2, 4, max: 0)),
        /* 3 */ N(S(3, 2, 2, 6, max: 0)),
        /* 4 */ N(S(3, 3, 3, 6, max: 1)).Popup(PopupThirdColour),
        /* 5 */ N(S(3, 3, 2, 5, max: 1), S(4, 3, 3, 6, max: 2)),
        /* 6 */ N(S(4, 3, 3, 9, two: 1, max: 3)).Popup(PopupTwoColour),
        /* 7 */ Hard(S(5, 3, 3, 12, two: 1, min: 3, max: 15, mix: 12)).Popup(PopupTeal),
        /* 8 */ N(S(4, 4, 3, 8, max: 3)).Popup(PopupFourthColour),
        /* 9 */ N(S(4, 3, 3, 8, max: 3).P(Props(surpriseBoxes: 2))).Popup(PopupSurpriseBoxes),
        /* 10 */ Special(3, S(3, 4, 3, 9, two: 1, min: 1, max: 8)),
        /* 11 */ N(S(5, 4, 3, 8, max: 3), S(5, 4, 4, 10, two: 2, min: 1, max: 6)),
        /* 12 */ Hard(S(6, 4, 4, 14, two: 3, min: 8, max: 40, mix: 20)),
        /* 13 */ N(S(5, 5, 4, 12, min: 1, max: 8)).Popup(PopupFifthColour),
        /* 14 */ N(S(5, 4, 4, 10, max: 4).P(Props(surpriseBottles: 3))).Popup(PopupSurpriseBottles),
        /* 15 */ Gold(S(6, 4, 4, 16, max: 4)).Popup(PopupGold),
        /* 16 */ N(S(6, 5, 3, 10, two: 2, min: 1, max: 8), S(6, 5, 4, 12, two: 3, min: 3, max: 15)),
        /* 17 */ Hard(S(7, 5, 4, 16, two: 4, min: 15, max: 80, mix: 30)),
        /* 18 */ N(S(5, 4, 3, 8, max: 4).P(Props(ice: 2, layers: 1))).Popup(PopupIceBottles),
        /* 19 */ N(S(7, 6, 4, 14, min: 2, max: 12)).Popup(PopupSixthColour),
        /* 20 */ Special(4, S(4, 5, 4, 12, two: 2, min: 5, max: 30)),
        /* 21 */ N(S(7, 6, 4, 16, two: 3, min: 5, max: 25)),
        /* 22 */ N(S(6, 5, 4, 10, max: 5).P(Props(bombs: 1, bombTaps: 6))).Popup(PopupBombs),
        /* 23 */ Hard(S(8, 6, 5, 20, two: 4, min: 30, max: 150, mix: 40)),
        /* 24 */ N(S(6, 6, 5, 18, two: 5, min: 8, max: 30)),
        /* 25 */ N(S(5, 5, 3, 8, two: 1, min: 2, max: 10), S(6, 6, 4, 10, two: 2, min: 4, max: 15), S(7, 6, 4, 12, two: 3, min: 6, max: 25)),
        /* 26 */ N(S(6, 5, 4, 12, max: 6).P(Props(locked: 1, lockTaps: 3))).Popup(PopupLocks),
        /* 27 */ Gold(S(8, 5, 5, 20, two: 2, max: 8)),
        /* 28 */ N(S(9, 6, 4, 14, two: 3, min: 6, max: 25), S(9, 6, 5, 16, two: 4, min: 10, max: 40)),
        /* 29 */ Hard(S(9, 6, 5, 22, two: 6, min: 60, max: 300, mix: 60)),
        /* 30 */ Special(5, S(5, 6, 4, 14, two: 3, min: 20, max: 80)),
        /* 31 */ N(S(6, 5, 4, 12, max: 6).P(Props(iceBoxes: 2, layers: 1))).Popup(PopupIceBoxes),
        /* 32 */ N(S(8, 6, 4, 10, two: 2, min: 4, max: 20), S(8, 6, 4, 12, two: 3, min: 8, max: 30), S(9, 6, 5, 14, two: 4, min: 12, max: 45)),
        /* 33 */ N(S(10, 6, 6, 24, two: 6, min: 20, max: 90).P(Props(surpriseBottles: 3, ice: 2))),
        /* 34 */ Hard(S(9, 6, 5, 16, two: 4, min: 40, max: 200, mix: 40), S(10, 6, 5, 20, two: 6, min: 60, max: 300, mix: 60)),
        /* 35 */ N(S(2, 3, 2, 6, two: 1, min: 4, max: 30)),
        /* 36 */ N(S(10, 6, 6, 22, two: 6, min: 20, max: 100).P(Props(bombs: 1)), S(10, 6, 6, 24, two: 6, min: 30, max: 120).P(Props(locked: 2, lockTaps: 4))),
        /* 37 */ Gold(S(10, 6, 6, 24, two: 4, max: 15)),
        /* 38 */ N(S(9, 6, 4, 12, two: 3, min: 8, max: 30), S(9, 6, 5, 14, two: 4, min: 12, max: 45), S(10, 6, 5, 16, two: 5, min: 15, max: 60)),
        /* 39 */ Hard(S(10, 6, 6, 28, two: 8, min: 150, max: 800, mix: 100)),
        /* 40 */ Special(4, S(4, 6, 4, 12, two: 4, min: 30, max: 200)),
        /* 41 */ N(S(10, 6, 6, 26, two: 7, min: 40, max: 200).P(Props(iceBoxes: 2, surpriseBoxes: 2))),
        /* 42 */ N(S(10, 6, 5, 20, two: 6, min: 30, max: 150), S(10, 6, 6, 24, two: 8, min: 50, max: 250)),
        /* 43 */ Hard(S(8, 6, 5, 16, two: 4, min: 60, max: 300, mix: 40), S(9, 6, 5, 18, two: 6, min: 80, max: 400, mix: 60), S(10, 6, 6, 22, two: 8, min: 100, max: 500, mix: 80)),
        /* 44 */ N(S(10, 6, 6, 28, two: 10, min: 150, max: 1000)),
        /* 45 */ Hard(S(10, 6, 6, 26, two: 9, min: 200, max: 1500, mix: 100), S(10, 6, 6, 30, two: 10, min: 300, max: 2500, mix: 200)),
    }.Concat(Later()).Select((l, i) => Reseeds().TryGetValue(i + 1, out var r) ? l with { Reseed = r } : l).ToArray();

    /// <summary>
    /// Levels drawn again from another seed because the first draw's taps did not win in the game (the model and the
    /// game part ways there; `LevelTools generate` finds and prints these).
    /// </summary>
    private static Dictionary<int, int> Reseeds() => new()
    {
        [53] = 1, [94] = 1, [116] = 1,
    };

    /// <summary>The props mixed into the later levels, in turn (a method: the plan's table is built from it first).</summary>
    private static PropSpec[] Mixes() => new[]
    {
        Props(surpriseBottles: 3, iceBoxes: 1),
        Props(ice: 2, bombs: 1),
        Props(locked: 1, lockTaps: 4, surpriseBoxes: 2),
        Props(bombs: 2, bombTaps: 7, surpriseBottles: 2),
        Props(ice: 2, layers: 1, locked: 1),
        Props(iceBoxes: 2, layers: 1, surpriseBoxes: 1, bombs: 1),
    };

    /// <summary>Ropes come alone in this easy level, then with the mix of this index in the levels after it.</summary>
    private const int RopeLevel = 52, RopeMix = 1;

    /// <summary>Keys and cases come alone in this easy level, then with the mix of this index.</summary>
    private const int KeyLevel = 58, KeyMix = 3;

    /// <summary>Hammers and crates come alone in this easy level, then with the mix of this index.</summary>
    private const int HammerLevel = 64, HammerMix = 5;

    /// <summary>Linked boxes come alone in this easy level, then with the mix of this index.</summary>
    private const int LinkedLevel = 70, LinkedMix = 0;

    /// <summary>Linked bottles come alone in this easy level, then with the mix of this index.</summary>
    private const int LinkedBottleLevel = 76, LinkedBottleMix = 2;

    /// <summary>
    /// Levels 46 to 120: every prop family mixed with the others, in a curve that climbs by a step every ten levels
    /// with an easy level after each Hard one. In each run of twelve: Hard at 6 and 12, Gold at 9, Special at 4,
    /// two- and three-stage levels at 3, 8 and 11.
    /// </summary>
    private static IEnumerable<LevelSpec> Later()
    {
        var mixes = Mixes();
        for (var n = 46; n <= 120; n++)
        {
            var step = (n - 46) / 10;            // 0 .. 7
            var at = (n - 46) % 12;
            PropSpec Mix(int k)
            {
                var m = mixes[k % mixes.Length];
                if (n > RopeLevel && k % mixes.Length == RopeMix) m = m with { Ropes = 1 };
                if (n > KeyLevel && k % mixes.Length == KeyMix) m = m with { Keys = 1 };
                if (n > HammerLevel && k % mixes.Length == HammerMix) m = m with { Hammers = 1 };
                if (n > LinkedLevel && k % mixes.Length == LinkedMix) m = m with { LinkedBoxes = 1 };
                if (n > LinkedBottleLevel && k % mixes.Length == LinkedBottleMix) m = m with { LinkedBottles = 1 };
                return m;
            }
            var mix = Mix(n - 46);
            var cols = Math.Min(10, 7 + step / 2);
            var lanes = Math.Min(6, 4 + step / 3);
            var two = 2 + step;
            var min = 8 + 6 * step;
            yield return at switch
            {
                _ when n == LinkedBottleLevel => N(S(4, 4, 3, 8, max: 4).P(Props(linkedBottles: 1))).Popup(PopupLinkedBottles),
                _ when n == LinkedLevel => N(S(4, 4, 3, 8, max: 4).P(Props(linkedBoxes: 1))).Popup(PopupLinkedBoxes),
                _ when n == HammerLevel => N(S(4, 4, 3, 8, max: 4).P(Props(hammers: 1))).Popup(PopupHammers),
                _ when n == KeyLevel => N(S(4, 4, 3, 8, max: 4).P(Props(keys: 1))).Popup(PopupKeys),
                _ when n == RopeLevel => N(S(4, 4, 3, 8, max: 4).P(Props(ropes: 1))).Popup(PopupRopes),
                0 or 6 when n > 46 => N(S(4, 4, 3, 8, max: 4).P(mix)),
                3 => N(S(cols - 2, 6, lanes - 1, 12, two: two / 2, min: min / 2, max: min * 3).P(mix),
                       S(cols, 6, lanes, 16, two: two, min: min, max: min * 5).P(Mix(n + 1))),
                4 => Special(3 + step % 3, S(3 + step % 3, 5, 4, 2 * (3 + step % 3) + 1, two: 1 + step / 2, min: 2, max: 40).P(mix)),
                5 or 11 => Hard(S(cols, 6, lanes, 18 + step, two: two, min: 4 * min, max: 40 * min, mix: 30 + 4 * step).P(mix)),
                8 => Gold(S(cols - 1, 5, lanes, 16 + step, two: two / 2, max: 20)),
                10 => N(S(cols - 3, 5, lanes - 1, 8, max: 6).P(mix), S(cols - 2, 6, lanes, 10, two: 1, min: 2, max: 30).P(Mix(n + 2)),
                        S(cols, 6, lanes, 14, two: two, min: min / 2, max: min * 4).P(Mix(n + 3))),
                _ => N(S(cols, 6, lanes, 14 + step, two: two, min: min, max: min * 6).P(mix)),
            };
        }
    }
}
