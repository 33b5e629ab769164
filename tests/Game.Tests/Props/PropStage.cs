using BottleBay.Engine;
using BottleBay.Game.Tests.Puzzle;

namespace BottleBay.Game.Tests.Props;

/// <summary>A board fixture that also records the board's sounds, level ends and coin flights.</summary>
public sealed class PropStage : IDisposable
{
    public readonly BoardFixture F = new();
    public readonly List<BoardSound> Sounds = new();
    public readonly List<GameEnd> Ends = new();
    public readonly List<int> CoinFlights = new();
    public bool Playing = true;

    public PropStage()
    {
        BoardHooks.PlaySound = s => Sounds.Add(s);
        BoardHooks.IsGamePlaying = () => Playing;
        // As the level's end does: the first end stops play, later ones find it over.
        BoardHooks.GameEnded = (win, reason, _, _) =>
        {
            Ends.Add(reason);
            Playing = false;
        };
        BoardHooks.GoldPlay = (_, n) => CoinFlights.Add(n);
    }

    /// <summary>Builds from text grids; <paramref name="edit"/> marks props on cells (bottle cell = row * columns + x, back row first).</summary>
    public PropStage Build(string[] bottles, string[] boxes, Action<LevelData>? edit = null, GameDifficulty difficulty = GameDifficulty.Normal)
    {
        F.Build(bottles, boxes, difficulty, 0, edit);
        return this;
    }

    public BoardStage Stage => F.Stage;
    public HeadlessHost Host => F.Host;
    public GameManager State => F.State;

    public void Settle() => F.Settle();

    /// <summary>Taps the front box of a lane and waits until it has parked and its lane has closed up.</summary>
    public Box TapLane(int lane, float wait = 0.6f)
    {
        var box = Stage.FrontBox(lane)!;
        F.Tap(box);
        Host.Advance(wait);
        return box;
    }

    public bool Until(Func<bool> condition, float seconds = 5f) => Host.StepUntil(condition, seconds);

    public void Dispose() => F.Dispose();
}
