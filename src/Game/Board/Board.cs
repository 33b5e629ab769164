/*
 * Builds a stage's board from LevelData and then answers questions about its columns. Create fixes
 * the grid size, places the belt, then the locked belts, cells and bottles, and finally hands the
 * board to BottleBoardMove. The shared state is _boardBottles, one entry per column indexed by x,
 * with rows indexed by y and the highest y at the front. Removal and movement calls pass straight
 * through to BottleBoardMove. Update only runs the tap gate, which keeps IsNoClick set until the
 * entry slide is over.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>
/// The bottle board: builds a stage's belt, cells and bottles, keeps the column arrays (compacted by
/// <see cref="BottleBoardMove"/>), reports the clearing progress and holds box taps while a new stage slides in.
/// </summary>
public sealed class Board : MonoSingleton<Board>
{
    public const int MaxColumns = 10;
    public const float RowSpacing = 2.5f;
    public const float TileHeight = 1.05f;
    public const float EntryDistance = 30f;
    public const float LockedZOffset = 2.5f;
    public const float LockedBeltForward = 1.2f;
    public const float FirstGateWait = 0.25f;
    public const float GatePollInterval = 0.1f;

    /// <summary>
    /// Must be assigned before Create, which calls Init on it once the columns are filled.
    /// </summary>
    public BottleBoardMove bottleBoardMove = null!;
    private Vending? _vending;
    private int xMaxCount;
    private int yMaxCount;
    private readonly List<BoardBottleData> _boardBottles = new();
    private SpecialTiles[] tileList = Array.Empty<SpecialTiles>();
    private readonly List<Animator> _lockAnims = new();
    private bool _isSpecial;

    // Tap gate: 0 idle, 1 first wait, 2 polling until no column moves.
    private int _gateState;
    /// <summary>
    /// Seconds left until the next gate check; it has no meaning while _gateState is 0.
    /// </summary>
    private float _gateTimer;

    public BottleBoardMove BottleBoardMove => bottleBoardMove;
    public Vending? Vending => _vending;
    public int XMaxCount => xMaxCount;
    public int YMaxCount => yMaxCount;
    public List<BoardBottleData> BoardBottles => _boardBottles;
    /// <summary>
    /// Share of the stage's progress that one bottle is worth, fixed at build time: 40 bottles give
    /// 0.025.
    /// </summary>
    public float StartBottleRate { get; set; }
    /// <summary>
    /// Extra z distance per column, rebuilt by Create: LockedZOffset for a locked column, 0 for an
    /// open one.
    /// </summary>
    public float[] BottleZOffset { get; private set; } = Array.Empty<float>();

    /// <summary>
    /// The order matters: the later steps read the grid size and _isSpecial, cell positions need
    /// the belt's start points, and on a special stage they also need the tile paths, so bottles
    /// come last.
    /// </summary>
    public void Create(LevelData levelData)
    {
        xMaxCount = levelData.UpColumnCount;
        yMaxCount = levelData.UpRowCount;
        BottleZOffset = new float[xMaxCount];
        _isSpecial = GameManager.GameDifficulty == GameDifficulty.Special;
        InstantiateVending(levelData);
        if (_isSpecial) CreateSpecialLevelTiles();
        InstantiateBottles(levelData);
        bottleBoardMove.Init(this);
        var gm = LevelState.Current;
        // Every bottle of the stage may be moving at once (the entry), and each column has one front bottle.
        gm.MoveBottleList.EnsureCapacity(GetBoardBottleCount());
        gm.LastBottles.EnsureCapacity(xMaxCount);
        // Special stages put bottles directly on their cells, so there is no entry slide to wait
        // for and taps open at once.
        if (_isSpecial)
        {
            gm.IsNoClick = false;
            _gateState = 0;
            return;
        }
        gm.IsNoClick = true;
        _gateState = 1;
        _gateTimer = FirstGateWait;
    }

    /// <summary>
    /// Looks at the columns first after 0.25 s, then about every 0.1 s. If the last bottle stops at
    /// 0.9 s, the checks at 0.25, 0.35 and so on up to 0.85 fail, and taps open at about 0.95 s.
    /// </summary>
    protected override void Update()
    {
        if (_gateState == 0) return;
        _gateTimer -= Time.DeltaTime;
        if (_gateTimer > 0f) return;
        if (AnyColumnMoving())
        {
            _gateState = 2;
            _gateTimer = GatePollInterval;
            return;
        }
        _gateState = 0;
        LevelState.Current.IsNoClick = false;
    }

    private bool AnyColumnMoving()
    {
        for (var x = 0; x < _boardBottles.Count; x++)
        {
            var bottles = _boardBottles[x].Bottles;
            for (var y = 0; y < bottles.Length; y++)
            {
                var b = bottles[y];
                if (b.IsAlive() && b.GetMove.IsMoving) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Empties the arrays in place before dropping the columns, so a holder of a column sees no
    /// bottles either. It only lets go of references and destroys no objects. Resetting the gate
    /// stops Update from changing IsNoClick afterwards.
    /// </summary>
    public void Clear()
    {
        foreach (var column in _boardBottles)
        {
            for (var y = 0; y < column.Bottles.Length; y++)
            {
                if (column.Bottles[y] == null) continue;
                column.Bottles[y] = null;
                if (y < column.Tiles.Count) column.Tiles[y] = null!;
            }
        }
        _boardBottles.Clear();
        _gateState = 0;
    }

    public void RemoveBottle(Bottle bottle, int x, bool shouldBeLast) => bottleBoardMove.RemoveBottle(x, bottle, shouldBeLast);

    public void UpdateMovement(int x) => bottleBoardMove.UpdateMovement(x);

    public float TotalBottle() => GetBoardBottleCount();

    /// <summary>
    /// Counts the filled slots afresh on each call, so the result follows removals, unlike
    /// StartBottleRate.
    /// </summary>
    public int GetBoardBottleCount()
    {
        var n = 0;
        for (var x = 0; x < _boardBottles.Count; x++)
        {
            var bottles = _boardBottles[x].Bottles;
            for (var y = 0; y < bottles.Length; y++)
                if (bottles[y] != null) n++;
        }
        return n;
    }

    /// <summary>
    /// Compares the bottle's own row index, not its slot in the array. A column outside the board
    /// counts as not full.
    /// </summary>
    public bool IsBottleFull(int x, int y)
    {
        if (x < 0 || x >= _boardBottles.Count) return false;
        foreach (var b in _boardBottles[x].Bottles)
            if (b.IsAlive() && b.GetYIndex == y) return true;
        return false;
    }

    public void LockAimPlay()
    {
        foreach (var anim in _lockAnims)
        {
            if (!anim.IsAlive()) continue;
            SoundController.Instance?.LockKey();
            anim.SetTrigger("Play");
        }
    }

    /// <summary>The front cell position of a column; columns beyond the belt continue its spacing.</summary>
    public Vector3 StartPosition(int x)
    {
        // Beyond the belt, the gap between the last two start points is repeated. With starts at x
        // 0, 2.5 and 5, column 4 lands at 5 + 2.5 * (4 - 3 + 1) = 10. With no belt, columns are
        // spaced by RowSpacing from the origin. A negative x is not handled.
        var starts = _vending?.StartPos ?? Array.Empty<Transform>();
        if (x < starts.Length) return starts[x].Position;
        if (starts.Length == 0) return new Vector3(x * RowSpacing, 0, 0);
        var last = starts[^1].Position;
        var step = starts.Length > 1 ? last - starts[^2].Position : new Vector3(RowSpacing, 0, 0);
        return last + step * (x - starts.Length + 1);
    }

    private void InstantiateVending(LevelData levelData)
    {
        var refs = LevelState.References.boardReferences;
        var difficulty = GameManager.GameDifficulty;
        var table = refs.GetVending(difficulty);
        if (table.Length == 0)
        {
            Log.Error($"No belt table for difficulty {difficulty}; the normal belts are used.");
            table = refs.Vendings;
        }
        if (table.Length == 0)
        {
            Log.Error("No belt templates at all; the board has no belt.");
            _vending = null;
            return;
        }
        var row = -1;
        if (difficulty == GameDifficulty.Special)
        {
            if (levelData.SpecialBandId >= 0 && levelData.SpecialBandId < table.Length) row = levelData.SpecialBandId;
            else Log.Error($"Special belt {levelData.SpecialBandId} does not exist; a belt of {xMaxCount} columns is used.");
        }
        // Also reached by a special stage whose belt id is invalid. The first belt with the right
        // column count wins; if none matches, row 0 stays chosen.
        if (row < 0)
        {
            row = 0;
            for (var i = 0; i < table.Length; i++)
                if (table[i].XCount == xMaxCount) { row = i; break; }
        }
        _vending = LevelState.Require(table[row].Vending, "belt").Instantiate<Vending>(Transform);
        if (xMaxCount > _vending.StartPos.Length)
            Log.Error($"The stage has {xMaxCount} columns but its belt has {_vending.StartPos.Length}; the extra columns have no belt.");
        _vending.Init();
        foreach (var gate in _vending.Gates)
        {
            var anim = gate.GetAnim();
            // Kept for LockAimPlay; a gate without an animator is left out.
            if (anim != null) _lockAnims.Add(anim);
        }
    }

    private void CreateSpecialLevelTiles()
    {
        tileList = new SpecialTiles[xMaxCount];
        var paths = _vending?.SpecialTiles ?? Array.Empty<SpecialTiles>();
        for (var x = 0; x < xMaxCount; x++)
        {
            var tiles = new SpecialTiles();
            tileList[x] = tiles;
            // The column keeps an empty tile list, which makes TilePosition fall back to the
            // straight grid.
            if (x >= paths.Length || paths[x].Tiles.Count == 0)
            {
                Log.Error($"Special belt has no path for column {x}.");
                continue;
            }
            var path = paths[x].Tiles;
            // With 6 points and 4 rows, rows 0 to 3 take points 2 to 5. With 3 points and 5 rows,
            // they take points 0, 0, 0, 1, 2.
            var size = path.Count;
            // Row y stands on point size - rows + y, so the front row is always on the path's front point;
            // back rows beyond a short path share its farthest point.
            for (var y = 0; y < yMaxCount; y++)
                tiles.Tiles.Add(path[Math.Clamp(size - yMaxCount + y, 0, size - 1)]);
        }
    }

    private Vector3 TilePosition(int x, int y)
    {
        if (_isSpecial)
        {
            var tiles = x < tileList.Length ? tileList[x].Tiles : null;
            if (tiles != null && y < tiles.Count) return tiles[y].Position;
        }
        // The front row sits on the start point with no z offset; with 5 rows, row 0 is 4 * 2.5 =
        // 10 units behind it.
        return StartPosition(x) + new Vector3(0, TileHeight, (yMaxCount - 1 - y) * RowSpacing);
    }

    private void InstantiateBottles(LevelData levelData)
    {
        var refs = LevelState.References.boardReferences;
        // Columns must exist before the locked belts, which are stored in them. They are appended,
        // so Clear has to run before another stage is built, or index x would reach the old
        // columns.
        for (var x = 0; x < xMaxCount; x++) _boardBottles.Add(new BoardBottleData(yMaxCount));
        InstantiateLockedBelts(levelData, refs);
        var count = 0;
        var firstLevel = SaveController.LevelTotal == 1;
        var cells = xMaxCount * yMaxCount;
        var tileTemplate = LevelState.Require(refs.tile, "tile");
        var bottleTemplate = LevelState.Require(refs.bottle, "bottle");
        if (levelData.UpDatas.Length < cells)
            Log.Error($"Stage has {levelData.UpDatas.Length} bottle cells for a {xMaxCount}x{yMaxCount} grid; the missing cells stay empty.");
        for (var i = 0; i < cells; i++)
        {
            // Cells are stored row by row, back row first: with 5 columns, cell 13 is column 3,
            // row 2. Rows therefore arrive in rising order, which keeps Tiles[y] in step with
            // Bottles[y].
            var x = i % xMaxCount;
            var y = i / xMaxCount;
            var column = _boardBottles[x];
            var tile = tileTemplate.Instantiate<Tile>(Transform);
            tile.Transform.Position = TilePosition(x, y);
            column.Tiles.Add(tile);
            var upData = i < levelData.UpDatas.Length ? levelData.UpDatas[i] : null;
            Bottle? bottle = null;
            if (upData != null && !upData.IsEmpty)
            {
                count++;
                // Normal bottles start EntryDistance behind their cell and slide in.
                var start = _isSpecial ? tile.Transform.Position : tile.Transform.Position + new Vector3(0, 0, EntryDistance);
                bottle = bottleTemplate.Instantiate<Bottle>(Transform);
                bottle.Transform.Position = start;
                bottle.Create(upData, x, y, y == yMaxCount - 1, start);
            }
            // Runs after the bottle got its start point, so only the tile is shifted here, not the
            // bottle.
            if (firstLevel && x == 0)
            {
                tile.Transform.Position += new Vector3(0, RowSpacing, -RowSpacing);
                if (bottle != null) Tutorial.Instance?.BottleList.Add(bottle);
            }
            column.Bottles[y] = bottle;
            if (bottle != null) column.AllBottles.Add(bottle);
        }
        // A stage without bottles reports full progress instead of dividing by zero.
        StartBottleRate = count > 0 ? 1f / count : 0f;
    }

    private void InstantiateLockedBelts(LevelData levelData, GameReferences.BoardReferences refs)
    {
        foreach (var x in levelData.LockXList)
        {
            // Skipped because x indexes both the column list and BottleZOffset.
            if (x < 0 || x >= xMaxCount)
            {
                Log.Error($"Locked column {x} is outside the board's {xMaxCount} columns.");
                continue;
            }
            var belt = LevelState.Require(refs.lockedBelt, "locked belt").Instantiate<LockedBelt>(Transform);
            _boardBottles[x].lockedBelt = belt;
            belt.Init(levelData.LockXCounter, x);
            belt.Transform.Position = StartPosition(x) + new Vector3(0, 0, LockedBeltForward);
            BottleZOffset[x] = LockedZOffset;
        }
    }
}
