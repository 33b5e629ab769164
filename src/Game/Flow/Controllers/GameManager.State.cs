using BottleBay.Engine;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>
/// The level scene's orchestrator. This half holds the level's shared state, which the board, the boxes, the
/// props, the boosters and the screens read and change, and its small operations. Everything starts afresh
/// with each load of the level scene.
/// </summary>
public sealed partial class GameManager : MonoSingleton<GameManager>
{
    /// <summary>The 0-based level index at which play resumes after the last level.</summary>
    public static int LoopLevel => 36;

    public GameReferences? gameReferences;
    public AudioClip? stageCompletedClip;
    public LevelParameters? LevelDatas;
    public List<LevelData> _levelStages = new();
    public LevelData? _level;
    public int StageIndex;
    public Board.Board? board;
    public BoxController? BoxController;
    public MiddleArea? MiddleArea;
    /// <summary>The stage's colour mapping: element k is the colour index shown for sheet colour id k.</summary>
    public int[] ColorsIds = Array.Empty<int>();
    /// <summary>Bottles in flight.</summary>
    public List<Bottle> MoveBottleList = new();
    /// <summary>The stage's work in progress; the end check waits while any is held.</summary>
    public readonly BoardWork Work = new();
    /// <summary>Reachable bottles: front-row bottles the dispatcher may send into boxes.</summary>
    public List<Bottle> LastBottles = new();
    public GameObject? finishParticle;
    public GameObject? iceTrails;
    public int RewardedGold;
    /// <summary>The price of each successive play-on of the level.</summary>
    public int[] PlayOnGolds = new int[PlayOnSlots];
    public int _playOnCounter;
    public Transform? camTrans;
    public Camera? cam;
    public int Difficulty;
    public LevelParameters? LevelParameters;
    public Template? upGoldEffect;
    public bool _isNoMoreSpace = true;
    public List<int> _catsRandomIds = new();
    public int _currentGoldAmount;
    public string finishCause = "";
    public float _time;

    /// <summary>Play-on prices kept per level when the scene sets none.</summary>
    public const int PlayOnSlots = 5;

    /// <summary>A stage change is running.</summary>
    public bool IsNextStage { get; set; }
    /// <summary>Input lock: box taps are ignored while true.</summary>
    public bool IsNoClick { get; set; }
    /// <summary>A play-on was used in the current stage.</summary>
    public bool IsPlayOnUsed { get; set; }
    public bool IsBombLevel { get; set; }
    public bool IsNoRed { get; set; }
    public bool IsIceBottleParentLevel { get; set; }
    public bool IsSpecialLevel { get; set; }
    public int BonusLevelTotalGold { get; set; }

    /// <summary>The level's difficulty; values outside Hard to Gold read as Normal.</summary>
    public static GameDifficulty GameDifficulty
    {
        get
        {
            var gm = Instance;
            var d = gm == null ? 0 : gm.Difficulty;
            return d is >= 1 and <= 3 ? (GameDifficulty)d : GameDifficulty.Normal;
        }
    }

    /// <summary>The registry set on the scene, else the one registered under "GameReferences".</summary>
    public GameReferences? References => gameReferences ??= GameReferences.Load();

    /// <summary>
    /// The stage's outcome is settled: the level has ended or is not playing, the stage is changing, a bomb has gone
    /// off, or no bottle is left on the board (the parked boxes finish it as won). Nothing is sold, no box is sent and
    /// no bomb goes off then.
    /// </summary>
    public bool IsStageDecided =>
        !GameController.IsGamePlaying || IsNextStage || Work.IsLost ||
        (board.IsAlive() && board.BoardBottles.Count > 0 && board.GetBoardBottleCount() == 0);

    public bool IsMaxStage => StageIndex >= _levelStages.Count;

    /// <summary>The price of the next play-on; past the end of the table the last price holds.</summary>
    public int PlayOnGold
    {
        get
        {
            if (PlayOnGolds.Length == 0) return SaveController.PlayOnButtonPrice;
            return PlayOnGolds[Math.Clamp(_playOnCounter, 0, PlayOnGolds.Length - 1)];
        }
    }

    public int GetPlayOnGold() => PlayOnGold;

    public bool CanPlayOn => SaveController.Gold >= PlayOnGold;

    /// <summary>The level number of the set's last record (the level count when the set is in order).</summary>
    public int MaxLevel
    {
        get
        {
            var records = LevelDatas?.levelData;
            return records == null || records.Length == 0 ? 0 : records[^1].LevelIndex;
        }
    }

    public int GetCurrentGoldAmount() => _currentGoldAmount;

    /// <summary>Makes a front bottle reachable, unless its column is locked.</summary>
    public void LastBottleAdd(Bottle bottle)
    {
        if (IsInLockedColumn(bottle)) return;
        LastBottles.KeAdd(bottle);
    }

    public void LastBottleAddRemove(Bottle bottle) => LastBottles.KeRemove(bottle);

    private bool IsInLockedColumn(Bottle bottle)
    {
        if (!board.IsAlive()) return false;
        var columns = board.BoardBottles;
        var x = bottle.GetXIndex;
        return x >= 0 && x < columns.Count && columns[x].lockedBelt.IsAlive();
    }

    public void PlayOnButtonOpen(bool isOpen) => _isNoMoreSpace = false;

    public void AllKill() { }

    /// <summary>Draws without repeat from 0 to 3, refilling the pool when it runs dry.</summary>
    public int CatRandomIds()
    {
        if (_catsRandomIds.Count == 0) _catsRandomIds.AddRange(new[] { 0, 1, 2, 3 });
        var k = GameRandom.Range(0, _catsRandomIds.Count);
        var id = _catsRandomIds[k];
        _catsRandomIds.RemoveAt(k);
        return id;
    }
}
