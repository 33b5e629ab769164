/*
 * Keeps two neighbouring bottles with the same HardConnectId in step until they split. A frame
 * after Init, each prop looks to its left to learn whether it is the pivot; the pivot shows the
 * link model, and the other bottle is parented to the pivot's bottle model. Both props hold each
 * other's bottle in _otherBottle and listen to their own bottle's OnMove and OnReachFront. Move
 * copies a new row to the partner's column in the shared BoardBottles, and OpenPlay releases both
 * halves together.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>
/// Two bottles side by side joined into one piece: the left one is the pivot and the right one rides on it. The
/// pair advances only when the rows in front of both are free; in the front row it splits into two bottles.
/// </summary>
public sealed class ConnectedBottleProp : MainProp
{
    /// <summary>The split sound.</summary>
    public AudioClip? clip;

    public const float BurstLife = 1.5f;

    public GameObject? model;
    public bool isPivot;
    public MeshRenderer[] left = Array.Empty<MeshRenderer>();
    public MeshRenderer[] right = Array.Empty<MeshRenderer>();
    public ParticleSystem? particles;
    public Transform? leftParticlePos;
    public Transform? rightParticlePos;
    private Bottle? _bottle;
    private Bottle? _otherBottle;
    private Action? _onMove;
    private Action? _onFront;
    private bool _split;

    public int ConnectId { get; private set; }
    public Bottle? GetOtherBottle => _otherBottle;
    public bool IsPaired => _otherBottle.IsAlive();

    public override bool NeedsRightNeighbourRowFree => true;

    public override void Init(Bottle bottle, int id)
    {
        Block = true;
        _bottle = bottle;
        Bottle = bottle;
        ConnectId = bottle.upData.HardConnectId;
        AttachTo(bottle, Vector3.Zero);
        Pair(bottle).Forget();
    }

    private async Task Pair(Bottle bottle)
    {
        // Pairing reads the neighbour's Properties, and a neighbour made in the same frame may not
        // have its prop yet.
        await FrameTasks.NextFrame(DestroyCancellationToken);
        var x = bottle.GetXIndex;
        var y = bottle.GetYIndex;
        var leftBottle = BottleAt(x - 1, y);
        // With link 4 on columns 2 and 3, the bottle in column 3 finds its match on the left and
        // rides; the one in column 2 finds none and becomes the pivot.
        isPivot = !(leftBottle != null && leftBottle.Properties is ConnectedBottleProp lp && lp.ConnectId == ConnectId);
        model?.SetActive(isPivot);
        _onMove ??= Move;
        _onFront ??= OpenPlay;
        if (isPivot)
        {
            _otherBottle = BottleAt(x + 1, y);
            // Returns before any handler is added, so the bottle keeps no reference to the
            // destroyed prop.
            if (_otherBottle == null)
            {
                Log.Error($"Linked pair {ConnectId} at column {x}, row {y} has no bottle to its right; the link is removed.");
                Destroy(GameObject);
                return;
            }
            bottle.OnMove += _onMove;
            bottle.OnReachFront += _onFront;
            Colour(left, bottle, _otherBottle);
            Colour(right, _otherBottle, bottle);
            FitModel();
        }
        else
        {
            bottle.OnMove += _onMove;
            bottle.OnReachFront += _onFront;
            var move = bottle.GetMove;
            // Its position now comes from the pivot's model, its parent; moving by itself as well
            // would pull it away from the pivot.
            move.SetCanMove(false);
            // The pivot carries it now: it must not stay listed as moving on its own.
            LevelState.Current.MoveBottleList.Remove(bottle);
            _otherBottle = leftBottle;
            // Written from this side too, so the pivot knows its partner whichever of the two
            // props pairs first.
            if (leftBottle!.Properties is ConnectedBottleProp pivot) pivot._otherBottle = bottle;
            bottle.Transform.SetParent(leftBottle.Model, true);
            bottle.Transform.LocalRotation = Quaternion.Identity;
        }
        await WhenInPlay(bottle);
    }

    /// <summary>The link's parts take the colour of their bottle (main material) and of the other one (second).</summary>
    private static void Colour(MeshRenderer[] renderers, Bottle bottle, Bottle other)
    {
        var mat = bottle.skin.GetMaterial();
        if (mat == null) return;
        // If the other bottle has no material, both slots get this bottle's own.
        var second = other.skin.GetMaterial() ?? mat;
        foreach (var r in renderers)
        {
            r.SharedMaterial = mat;
            r.Materials = new[] { mat, second };
        }
    }

    /// <summary>Stretches the link from the pivot to its partner.</summary>
    private void FitModel()
    {
        if (model == null || !_otherBottle.IsAlive() || !_bottle.IsAlive()) return;
        var scale = _bottle.Transform.LossyScale.X;
        // Turns the world distance into the pivot's local units, with a floor that avoids dividing
        // by zero. Bottles 1.2 apart at scale 0.6 give dx = 2, so the link sits at x = 1 and is 2
        // wide.
        var dx = (_otherBottle.Transform.Position.X - _bottle.Transform.Position.X) / MathF.Max(scale, 1e-3f);
        model.Transform.LocalPosition = new Vector3(dx / 2f, model.Transform.LocalPosition.Y, 0);
        var r = model.GetComponent<MeshRenderer>();
        if (r != null) r.MeshScale = new Vector3(dx, 1f, 1f);
    }

    /// <summary>This bottle moved to another row: the partner goes to the same row of its own column.</summary>
    public void Move()
    {
        var partner = _otherBottle;
        var me = _bottle;
        if (!partner.IsAlive() || !me.IsAlive() || _split) return;
        var board = LevelState.Board;
        var columns = board.BoardBottles;
        var px = partner.GetXIndex;
        if (px < 0 || px >= columns.Count) return;
        var rows = columns[px].Bottles;
        var y = me.GetYIndex;
        // Ends the exchange between the halves: if the partner's prop runs Move in turn, it finds
        // both bottles in the same row and stops here.
        if (partner.GetYIndex == y && ReferenceEquals(rows[y], partner)) return;
        // The old slot is emptied before the new one is filled, so the partner never stands in two
        // rows of its column.
        for (var i = 0; i < rows.Length; i++)
            if (ReferenceEquals(rows[i], partner)) rows[i] = null;
        partner.SetIndex(px, y);
        rows[y] = partner;
        board.UpdateMovement(px);
        board.BottleBoardMove.OnArrayChanged();
        // The last index is the front row: in a column of 6 that is row 5. The partner becomes
        // reachable first, and then its own front event splits the pair.
        if (y == rows.Length - 1)
        {
            LevelState.Current.LastBottleAdd(partner);
            partner.RaiseReachFront();
        }
    }

    /// <summary>
    /// Move puts the partner into its new slot without testing it, so the next row of both columns
    /// must be free beforehand. When the partner is gone, only this bottle's column counts.
    /// </summary>
    public override bool CanMoveToFront()
    {
        if (!_bottle.IsAlive()) return true;
        var board = LevelState.Board;
        if (board.IsBottleFull(_bottle.GetXIndex, _bottle.GetYIndex + 1)) return false;
        var p = _otherBottle;
        return !p.IsAlive() || !board.IsBottleFull(p.GetXIndex, p.GetYIndex + 1);
    }

    /// <summary>The split: both bottles become ordinary bottles where they stand.</summary>
    public override void OpenPlay()
    {
        if (_split) return;
        // The flag is set and this bottle's Properties cleared before the partner's OpenPlay runs,
        // so the partner finds no linked prop here and the two calls do not chase each other.
        _split = true;
        var me = _bottle!;
        if (ReferenceEquals(me.Properties, this)) me.Properties = null;
        var partner = _otherBottle;
        if (partner.IsAlive() && partner.Properties is ConnectedBottleProp other) other.OpenPlay();
        if (_onMove != null) me.OnMove -= _onMove;
        if (_onFront != null) me.OnReachFront -= _onFront;
        me.GetMove.SetCanMove(true);
        me.Transform.Rotation = Quaternion.Identity;
        // The riding bottle still hangs under the pivot's model and would go on following it.
        // Whichever half gets here first moves it beside the pivot, keeping its world position;
        // the other half then finds equal parents and skips this.
        if (partner.IsAlive() && partner.Transform.Parent != me.Transform.Parent)
        {
            if (isPivot) partner.Transform.SetParent(me.Transform.Parent, true);
            else me.Transform.SetParent(partner.Transform.Parent, true);
        }
        SoundManagerExtensions.PlaySound(clip, 0.6f, 0);
        PlayParticle();
        Destroy(GameObject);
    }

    /// <summary>
    /// Splits the pair in whatever row it stands, without waiting for the front.
    /// </summary>
    public override bool MagnetOpen()
    {
        OpenPlay();
        return true;
    }

    public void Booster() => OpenPlay();

    public void PlayParticle()
    {
        if (particles == null || !_bottle.IsAlive()) return;
        var at = leftParticlePos ?? Transform;
        var turn = isPivot ? at : rightParticlePos ?? at;
        // Detached because the prop is destroyed right after the split and would take its children
        // along; the burst gets its own end after BurstLife.
        particles.Transform.SetParent(null, true);
        particles.Transform.Position = at.Position;
        particles.Transform.Rotation = turn.Rotation;
        particles.StartColor = BoardPalette.Colour(_bottle.Id);
        particles.GameObject.SetActive(true);
        particles.Play();
        Destroy(particles.GameObject, BurstLife);
    }

    protected override void OnDestroy()
    {
        // Covers a prop destroyed without a split; after a split the handlers are already gone and
        // removing them again does nothing.
        if (_bottle.IsAlive())
        {
            if (_onFront != null) _bottle.OnReachFront -= _onFront;
            if (_onMove != null) _bottle.OnMove -= _onMove;
        }
        base.OnDestroy();
    }
}
