using BottleBay.Engine;
using BottleBay.Game.Tests.Puzzle;

namespace BottleBay.Game.Tests.Props;

/// <summary>A board fixture that also reads the sounds played, the level's end and the coins the board paid.</summary>
public sealed class PropStage : IDisposable
{
    public readonly BoardFixture F = new();
    private long _soundsFrom;
    private readonly int _coinsAtStart;

    public PropStage()
    {
        ClearSounds();
        _coinsAtStart = SaveController.Gold;
    }

    /// <summary>Names of the clips played since the stage was made (or since <see cref="ClearSounds"/>), oldest first.</summary>
    public List<string> Sounds => AudioSystem.History.Where(r => r.Serial > _soundsFrom).Select(r => r.Clip.Name).ToList();

    public void ClearSounds() => _soundsFrom = AudioSystem.History.Count > 0 ? AudioSystem.History[^1].Serial : 0;

    public static GameSounds Clips => GameSounds.Shared;

    /// <summary>The level's end, once it has ended (the first end stops play; later ones find it over).</summary>
    public List<GameEnd> Ends => GameController.IsGamePlaying ? new() : new() { F.Controller.endReason };

    /// <summary>Coins the board has paid since the stage was made.</summary>
    public int CoinsPaid => SaveController.Gold - _coinsAtStart;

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
