using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Level;

public sealed class MagnetLevelTests
{
    public sealed record Held(string Name, string[] Bottles, Action<LevelData> Edit)
    {
        public override string ToString() => Name;
    }

    // Column 3's back bottle is a covered colour 0, which the magnet leaves: after it the box has one slot left.
    private static void Covered(LevelData l) => l.UpDatas[3].IsSuprise = true;

    public static TheoryData<Held> HeldFronts => new()
    {
        // Column 0: an iced colour 0 in front of a colour 0.
        new Held("ice", new[] { "0 1 1 0", "0 0 1 1" }, l =>
        {
            Covered(l);
            l.UpDatas[4].IsIce = true;
            l.UpDatas[4].Counter = 3;
        }),
        // Column 0 closes up, so its roped colour 0 stands in front of a colour 0 while the other end waits behind a colour 1.
        new Held("rope", new[] { "0 1 . 0", "0 1 . .", ". 1 0 1" }, l =>
        {
            Covered(l);
            l.UpDatas[4].ConnectId = l.UpDatas[5].ConnectId = 1;
        }),
    };

    /// <summary>
    /// The magnet takes the held front bottle of column 0 and the colour 0 behind it into the parked box of colour 0,
    /// which keeps one slot for the covered bottle. Each bottle goes into one slot only, and the stage is won.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeldFronts))]
    public void TheMagnetTakesAHeldFrontBottleAndTheOneBehindItOnceEach(Held held)
    {
        using var s = LevelStage.WithBoosters(new GeneratedSets.Stage(held.Bottles, new[] { "0 1" }, Edit: held.Edit));
        var box = s.Park(0);
        Assert.True(s.Until(() => box.TaskCount == 0 && s.Gm.MoveBottleList.Count == 0 && box.BottleCount() > 0, 3f), "the free colour 0 bottles did not go in");
        s.Host.Step(10);
        var taken = new Dictionary<Bottle, int>();
        foreach (var column in s.Board.BoardBottles)
            foreach (var b in column.Bottles)
                if (b.IsAlive())
                {
                    var bottle = b;
                    b.OnTakenByBox += () => taken[bottle] = taken.GetValueOrDefault(bottle) + 1;
                }
        s.TapBooster(MagnetBooster.BarIndex);
        s.Host.Advance(2.5f);
        Assert.Equal(3, box.slotDataArray.Select(slot => slot.Bottle).OfType<Bottle>().Distinct().Count());
        Assert.All(taken.Values, n => Assert.Equal(1, n));
        s.Play();
        Assert.True(s.Won(), "the stage was lost");
    }
}
