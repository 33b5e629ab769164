using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>
/// Base of every bottle prop (bomb, ice, surprise cover, coin, rope, linked pair, key, hammer). The board asks
/// only the members here, so a new prop plugs in by overriding them.
/// </summary>
public abstract class MainProp : Component
{
    /// <summary>While false for any bottle's prop, the arbiter keeps the stage undecided.</summary>
    public bool CanGetLose { get; set; } = true;

    /// <summary>While true, the bottle counts as busy and is not dispatched.</summary>
    public bool Block { get; set; }

    /// <summary>The bottle this prop sits on.</summary>
    public Bottle? Bottle { get; protected set; }

    public abstract void Init(Bottle bottle, int id);

    /// <summary>The prop's own opening effect.</summary>
    public abstract void OpenPlay();

    /// <summary>Countdown props (the bomb) take the cell's counter.</summary>
    public virtual void SetCounter(int counter) { }

    /// <summary>May the bottle advance in its column (a linked pair only when both halves can).</summary>
    public virtual bool CanMoveToFront() => true;

    /// <summary>A linked-pair half: it does not move into a row that the next column still holds.</summary>
    public virtual bool NeedsRightNeighbourRowFree => false;

    /// <summary>
    /// A prop that flies its bottle itself (key, hammer) runs its flight here and returns true; the bottle's
    /// normal flight then does not run.
    /// </summary>
    public virtual bool RunOwnFlight(Transform target, Box box, float timer, float delay, int xIndex) => false;

    /// <summary>Called before the normal flight starts (the coin bottle pays here).</summary>
    public virtual void BeforeFlight() { }

    /// <summary>A board move other than the entry move ended; <paramref name="isFront"/> when in the front row.</summary>
    public virtual void OnBoardMoveEnded(bool isFront) { }

    /// <summary>The magnet booster takes the bottle; return true when the prop showed its own effect.</summary>
    public virtual bool MagnetOpen() => false;

    /// <summary>Shows the prop exactly when its bottle is in the playing area; waits frame by frame until it is.</summary>
    public void InitWait(Bottle bottle)
    {
        if (bottle.IsInGameArea)
        {
            GameObject.SetActive(true);
            return;
        }
        GameObject.SetActive(false);
        _waitFor = bottle;
        _waitHelper ??= BoardWaiter.For(bottle, this);
    }

    /// <summary>
    /// Awaitable form of <see cref="InitWait"/>: hides the prop until its bottle is in the playing area, then shows
    /// it. Ends at once when the bottle already is; cancelled when the prop goes.
    /// </summary>
    protected async Task WhenInPlay(Bottle bottle)
    {
        if (bottle.IsInGameArea)
        {
            GameObject.SetActive(true);
            return;
        }
        GameObject.SetActive(false);
        await FrameTasks.WaitUntil(() => !bottle.IsAlive() || bottle.IsInGameArea, DestroyCancellationToken);
        if (IsDestroyed || !bottle.IsAlive()) throw new OperationCanceledException();
        GameObject.SetActive(true);
    }

    /// <summary>Places the prop under the bottle's model (its first child).</summary>
    protected void AttachTo(Bottle bottle, Vector3 localPosition, float scale = 1f)
    {
        Transform.SetParent(bottle.Model, false);
        Transform.LocalPosition = localPosition;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>A prop that goes frees its bottle: the bottle no longer counts it (busy, lose test, flight).</summary>
    protected override void OnDestroy()
    {
        var bottle = Bottle;
        if (bottle.IsAlive() && ReferenceEquals(bottle.Properties, this)) bottle.Properties = null;
    }

    /// <summary>The bottle stands in the front entry of its column's array.</summary>
    protected static bool IsFrontEntry(Bottle? bottle)
    {
        if (!bottle.IsAlive()) return false;
        var columns = LevelState.Board.BoardBottles;
        var x = bottle.GetXIndex;
        if (x < 0 || x >= columns.Count) return false;
        var rows = columns[x].Bottles;
        return rows.Length > 0 && ReferenceEquals(rows[^1], bottle);
    }

    /// <summary>The bottle in column <paramref name="x"/>, row <paramref name="y"/>, or none.</summary>
    protected static Bottle? BottleAt(int x, int y)
    {
        var columns = LevelState.Board.BoardBottles;
        if (x < 0 || x >= columns.Count) return null;
        var rows = columns[x].Bottles;
        return y >= 0 && y < rows.Length && rows[y].IsAlive() ? rows[y] : null;
    }

    private Bottle? _waitFor;
    private BoardWaiter? _waitHelper;

    internal void PollWait()
    {
        if (!_waitFor.IsAlive()) return;
        if (!_waitFor.IsInGameArea) return;
        _waitFor = null;
        if (!IsDestroyed) GameObject.SetActive(true);
    }

    internal bool IsWaiting => _waitFor != null;
}

/// <summary>Polls a prop's wait for its bottle to enter the playing area (the prop itself is inactive meanwhile).</summary>
internal sealed class BoardWaiter : Component
{
    private MainProp? _prop;

    public static BoardWaiter For(Bottle bottle, MainProp prop)
    {
        var w = bottle.GameObject.AddComponent<BoardWaiter>();
        w._prop = prop;
        return w;
    }

    protected override void Update()
    {
        if (!_prop.IsAlive() || !_prop.IsWaiting)
        {
            Enabled = false;
            return;
        }
        _prop.PollWait();
    }
}
