using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Bottles;

/// <summary>One coloured bottle of the board: colour, column and row, optional prop and busy count.</summary>
public sealed class Bottle : Component
{
    public const string BottleTag = "Bottle";
    public const float NormalScale = 2.28f;
    public const float TutorialScale = 2.75f;
    public const int SpecialIdBase = 1000;

    public event Action? OnReachFront;
    public event Action? OnTakenByBox;
    public event Action? OnMove;
    public event Action? OnMoveEnd;

    public UpData upData = null!;
    private int id;
    public BottleSkin skin = null!;
    public BottleMove move = null!;
    public MoveToBox moveToBox = null!;
    public Animator animator = null!;
    public BoxCollider? hitCollider;
    private MainProp? _properties;
    private int _xIndex;
    private int _yIndex;
    private int _taskCount;
    private Tween? _tutScaleTween;
    private Box? _box;
    public GameObject? magnetTile;

    public int Id => id;
    public BottleMove GetMove => move;
    public MainProp? Properties { get => _properties; set => _properties = value; }
    public int GetXIndex => _xIndex;
    public int GetYIndex => _yIndex;
    public bool IsOpen { get; set; }
    public bool IsInGameArea => move.IsInGameArea();
    public int TaskCount => _taskCount;

    /// <summary>Given to a box slot; cleared when the undo puts it back on the board.</summary>
    public bool IsTakenByBox { get; private set; }

    /// <summary>The bottle's tilting model (first child).</summary>
    public Transform Model => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    /// <summary>
    /// Order matters here: column, row and colour are set before the prop's Init receives this
    /// bottle, and move.Init runs before skin.Init, which reads IsInGameArea from it.
    /// </summary>
    public void Create(UpData data, int x, int y, bool isFirst, Vector3 startPosition)
    {
        upData = data;
        Name = $"C{data.Id} Bottle -> {x} {y}";
        _xIndex = x;
        _yIndex = y;
        id = MapColour(data.Id);
        // Makes the names from row y to the front now, so SetIndex finds them by lookup during
        // play.
        BottleNames.Reserve(id, x, y, LevelState.Board.YMaxCount);
        var prop = BottlePropertyFactory.Create(data, (int)GameManager.GameDifficulty);
        if (prop != null)
        {
            _properties = prop;
            prop.Init(this, 0);
        }
        move.Init(startPosition);
        moveToBox.Init(this, animator);
        move.targetPosition = startPosition;
        skin.Init(this, data.Id);
        if (isFirst) LevelState.Current.LastBottleAdd(this);
    }

    /// <summary>Sheet colour id to the stage's colour index; id 6 counts as 0 and special ids stay as they are.</summary>
    internal static int MapColour(int sheetId)
    {
        if (sheetId >= SpecialIdBase) return sheetId;
        // Sheet id 3 gives map[3], 6 gives map[0], and 1000 has already returned unchanged.
        var k = sheetId == 6 ? 0 : sheetId;
        var map = LevelState.Current.ColorsIds;
        if (k >= 0 && k < map.Length) return map[k];
        Log.Error($"Bottle colour {sheetId} is outside the stage's colour table of {map.Length}; it keeps its own id.");
        return sheetId;
    }

    public void SetIndex(int x, int y)
    {
        _xIndex = x;
        _yIndex = y;
        Name = BottleNames.Get(id, x, y);
    }

    /// <summary>Places the bottle in a column (for code that sets up a column by hand).</summary>
    public void SetXIndex(int x) => _xIndex = x;

    public void OrderChanged(bool isLast)
    {
        OnMove?.Invoke();
        // A bottle already given to a box (the magnet's, still in its column for a moment) is not reachable again.
        if (!isLast || IsTakenByBox) return;
        LevelState.Current.LastBottleAdd(this);
        OnReachFront?.Invoke();
    }

    public bool CanMoveFront() => _properties == null || _properties.CanMoveToFront();

    public bool IsBusy() => (_properties != null && _properties.Block) || _taskCount > 0;
    public bool HasTask() => _taskCount > 0;
    public void AddTask() => _taskCount++;

    /// <summary>
    /// One running action ends. A bottle given to a box that is free of every action (its flight landed and its
    /// prop's effect, such as a rope cut, ended, in either order) lets the box try to complete.
    /// </summary>
    public void RemoveTask()
    {
        if (_taskCount > 0) _taskCount--;
        if (_taskCount == 0 && _box.IsAlive()) _box.TryComplete(null);
    }

    public void GoToBox(Transform target, Box box, float timer, float delay)
    {
        OnTakenByBox?.Invoke();
        IsTakenByBox = true;
        _box = box;
        LevelState.Current.LastBottleAddRemove(this);
        if (_properties != null)
        {
            if (_properties.RunOwnFlight(target, box, timer, delay, _xIndex)) return;
            _properties.BeforeFlight();
        }
        moveToBox.MoveToBoxAction(target, box, timer, delay, _xIndex);
    }

    public void MoveComplete() => OnMoveEnd?.Invoke();

    internal void RaiseMoveEnd() => OnMoveEnd?.Invoke();

    /// <summary>Tells the bottle's listeners it reached the front row without a compaction move (a linked pair's partner).</summary>
    internal void RaiseReachFront() => OnReachFront?.Invoke();

    /// <summary>
    /// Stores the prop without calling its Init, unlike Create; the caller has to do that if the
    /// prop needs it.
    /// </summary>
    public void AddProp(MainProp prop) => _properties = prop;

    public void TutorialStart()
    {
        _tutScaleTween?.Kill();
        // Loops without end until TutorialStop kills it. The earlier tween is killed first so that
        // two loops never drive the same scale.
        _tutScaleTween = Transform.TweenScale(TutorialScale, 0.5f).SetDelay(1.75f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    public void TutorialStop()
    {
        _tutScaleTween?.Kill();
        _tutScaleTween = null;
        // Killing the loop can leave the scale anywhere between its ends, so the normal size is
        // set again.
        Transform.LocalScale = new Vector3(NormalScale);
    }

    public void MeshDisable() => skin.MeshDisable();

    public void BottleUndo()
    {
        IsTakenByBox = false;
        _box = null;
        animator.SetTrigger("ResetSelf");
    }

    /// <summary>
    /// The prop shows its own magnet mark when there is one; magnetTile serves plain bottles.
    /// </summary>
    public void MagnetOpen()
    {
        if (_properties == null)
        {
            magnetTile?.SetActive(true);
            return;
        }
        _properties.MagnetOpen();
    }

    public void SetTargetPosition(Vector3 p) => move.targetPosition = p;
}
