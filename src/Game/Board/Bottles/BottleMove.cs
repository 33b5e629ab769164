/*
 * Carries the bottle toward targetPosition at a steady speed and turns arrival into events. Update
 * compares the position with the goal and calls MoveStart or MoveEnd when the moving state
 * changes. MoveEnd plays a short settling tilt, and Settled then runs Completion, which informs
 * the bottle and its prop. Init must run before movement can begin, and TakenByBox ends column
 * travel when a box claims the bottle. The stage's MoveBottleList holds the bottle while it
 * travels.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Bottles;

/// <summary>Moves a bottle along its column to the cell the board gives it, tilting as it starts and stops.</summary>
public sealed class BottleMove : Component
{
    public const float Speed = 20f;
    /// <summary>
    /// Squared, so a bottle counts as arrived within about 0.14 units of its goal.
    /// </summary>
    public const float ArriveDistanceSq = 0.02f;
    public const float VisibleBelowZ = 29f;
    public const float StartTilt = 10f;
    public const float StopTilt = -5f;

    public bool canMove = true;
    public Vector3 targetPosition;
    private Bottle _bottle = null!;
    private bool _alreadyMoving;
    private Vector3 _angleWhenStartMoving;
    private bool _isInit;
    private int _initFrame = -1;
    private Tween? tween;
    private Tween? tween2;
    /// <summary>
    /// True from MoveEnd until Settled, so one arrival completes once even if a new move cuts the
    /// tilt short.
    /// </summary>
    private bool _settlePending;
    private Action? _settled;
    private bool _isStart = true;
    private Board _board = null!;
    private bool _isSpecialLevel;

    public bool IsMoving => _alreadyMoving;

    public void Init(Vector3 startPosition)
    {
        targetPosition = startPosition;
        _isSpecialLevel = GameManager.GameDifficulty == GameDifficulty.Special;
        _bottle = GetComponent<Bottle>()!;
        _board = LevelState.Board;
        _initFrame = Time.FrameCount;
        _startPosition = startPosition;
    }

    private Vector3 _startPosition;

    /// <summary>
    /// On special levels the depth is ignored and the bottle counts as inside everywhere.
    /// </summary>
    public bool IsInGameArea() => _isSpecialLevel || Transform.Position.Z < VisibleBelowZ;

    protected override void Update()
    {
        if (!_isInit)
        {
            if (_initFrame < 0 || Time.FrameCount <= _initFrame) return;
            // Restores the start position on the first active frame, replacing a target set since
            // Init.
            targetPosition = _startPosition;
            _isInit = true;
        }
        if (!canMove) return;
        var goal = targetPosition;
        var offsets = _board.BottleZOffset;
        var x = _bottle.GetXIndex;
        // Shifts a local copy; targetPosition keeps the plain cell, so the offset does not add up
        // over frames.
        if (x >= 0 && x < offsets.Length) goal.Z += offsets[x];
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, goal) > ArriveDistanceSq)
        {
            if (!_alreadyMoving) MoveStart();
            Transform.Position = Mathf.MoveTowards(pos, goal, Speed * Time.DeltaTime);
        }
        else if (_alreadyMoving) MoveEnd();
    }

    private void MoveStart()
    {
        // A new move can start during the settling tilt. The old arrival is finished by hand
        // first, so its listeners still hear of it.
        if (_settlePending)
        {
            tween2?.Kill();
            tween?.Kill();
            Settled();
        }
        _alreadyMoving = true;
        var list = LevelState.Current.MoveBottleList;
        if (!list.Contains(_bottle)) list.Add(_bottle);
        if (_isSpecialLevel) return;
        // Keeps the present Y and Z angles and replaces X; MoveEnd reuses them for its two tilts.
        _angleWhenStartMoving = Transform.EulerAngles;
        _angleWhenStartMoving.X = StartTilt;
        tween?.Kill();
        tween = _bottle.Model.TweenLocalRotate(_angleWhenStartMoving, 0.05f);
    }

    private void MoveEnd()
    {
        _alreadyMoving = false;
        LevelState.Current.MoveBottleList.Remove(_bottle);
        if (_isSpecialLevel)
        {
            // No tilt plays on special levels, so there is nothing to wait for.
            Completion();
            return;
        }
        var a = _angleWhenStartMoving;
        tween?.Kill();
        _settlePending = true;
        tween = _bottle.Model.TweenLocalRotate(new Vector3(StopTilt, a.Y, a.Z), 0.04f);
        // Starts as the 0.04 s back tilt ends and lasts 0.05 s, so completion comes 0.09 s after
        // arrival.
        tween2 = _bottle.Model.TweenLocalRotate(new Vector3(0, a.Y, a.Z), 0.05f).SetDelay(0.04f).OnComplete(_settled ??= Settled);
    }

    private void Settled()
    {
        if (!_settlePending) return;
        _settlePending = false;
        _bottle.Model.LocalRotation = Quaternion.Identity;
        Completion();
    }

    private void Completion()
    {
        var isFront = _bottle.GetYIndex == _board.YMaxCount - 1;
        // The first arrival is the bottle's placement, not a play move: it lists a front bottle
        // but raises no move end. With 8 rows, the front is row 7.
        if (_isStart)
        {
            _isStart = false;
            if (isFront) LevelState.Current.LastBottleAdd(_bottle);
            return;
        }
        _bottle.RaiseMoveEnd();
        _bottle.Properties?.OnBoardMoveEnded(isFront);
    }

    /// <summary>
    /// Switching off drops the moving state and levels the model. Switching on lets Update begin a
    /// fresh move if the goal is still far.
    /// </summary>
    public void SetCanMove(bool isCanMove)
    {
        canMove = isCanMove;
        if (isCanMove) return;
        _alreadyMoving = false;
        tween?.Kill();
        _bottle.Model.LocalRotation = Quaternion.Identity;
    }

    public void Stop()
    {
        tween?.Kill();
        tween2?.Kill();
        // With this cleared, a late Settled returns early and reports no arrival.
        _settlePending = false;
        canMove = false;
    }

    public void TakenByBox()
    {
        Stop();
        _bottle.Model.TweenLocalRotate(Vector3.Zero, 0.05f);
        // Stops Update as well, so the column target cannot pull against the flight.
        Enabled = false;
    }

    public void SetTargetPosition(Vector3 p) => targetPosition = p;
    public void SetTargetForStart(Vector3 p) => targetPosition = p;
}
