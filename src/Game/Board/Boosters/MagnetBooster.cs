/*
 * Pulls bottles of matching colour off the board into the free slots of the boxes parked in the
 * middle area. ActivateBooster pairs slots with bottles in one pass, starts a TakeBottle task for
 * each pair, pays if there was one, then starts Check. The takes move the bottles and free the
 * booster bar, while Check keeps _isBoosterActive set until the boxes have settled. Both kinds of
 * task outlive the call, so they compare the id they were given with _useId to tell whether their
 * use is still current.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boosters;

/// <summary>
/// The magnet: fills the empty slots of the parked boxes with matching bottles from anywhere on the visible
/// board, nearest rows first.
/// </summary>
public sealed class MagnetBooster : BoosterBase
{
    /// <summary>
    /// The owned count is stored under this exact spelling; changing it would make players' saved
    /// counts read as defaultCounter.
    /// </summary>
    public const string Key = "MagenetBooster";
    public const int BarIndex = 0;
    public const float SoundVolume = 0.4f;
    public const float OpenWait = 0.2f;
    public const float RemoveWait = 0.1f;
    public const float BarReturnWait = 1f;
    public const float IdleWait = 0.5f;

    private bool _isBoosterActive;
    private Board? _cachedBottleArea;
    private MiddleArea? _cachedMiddleArea;
    /// <summary>The no-match notice and where it shows.</summary>
    public Template? boosterNoMathch;
    public Transform? boosterNoMathchPos;
    public List<Bottle> activeBottles = new();
    /// <summary>
    /// Boxes that Check watches; a box is listed once per take, which is harmless because Busy only
    /// reads the list.
    /// </summary>
    private readonly List<Box> _boxes = new();
    // Takes started but whose bottle is not yet in its box: the watch waits for them too.
    private int _pendingTakes;
    private int _useId;

    public override string BoosterName => Key;
    protected override int StoredPrice => SaveController.MagnetBoosterCost;
    protected override int StoredUnlockLevel => SaveController.MagnetOpenLevel;
    protected override TransactionPlacement CoinPlacement => TransactionPlacement.booster_magnet;
    protected override BoosterTransactionPlacement BoosterPlacement => BoosterTransactionPlacement.boostermagnet;
    protected override void CountUse() => SaveController.MagnetBoosterCount++;

    /// <summary>The booster is locked.</summary>
    public bool BoosterActive => IsLocked();

    public override bool IsBoosterActive() => _isBoosterActive;

    public void FirstDisable() { }

    /// <summary>
    /// Not a silent query: a refusal may open the shop or show the no-match notice. Only a use paid
    /// from the owned count needs a parked box here; a coin use passes on gold alone and finds out
    /// in ActivateBooster.
    /// </summary>
    public override bool CanUseBooster()
    {
        if (!PassesSharedTest()) return false;
        if (GetCurrentCounter() <= 0)
        {
            if (SaveController.Gold >= openGold) return true;
            PopupController.Instance?.CreateShopPopup();
            return false;
        }
        var middle = Level?.MiddleArea;
        if (!middle.IsAlive()) return false;
        foreach (var spot in middle.Spots)
            if (spot.HasBox) return true;
        // Nothing parked to fill: the same notice as a coin-paid use that finds nothing.
        NoMatch();
        return false;
    }

    public override void ActivateBooster()
    {
        if (!CanUseBooster()) return;
        var gm = Level;
        if (gm == null) return;
        _boxes.Clear();
        _isBoosterActive = true;
        _useId++;
        _cachedBottleArea = gm.board;
        _cachedMiddleArea = gm.MiddleArea;
        ActiveBootles();
        var taken = false;
        var spots = _cachedMiddleArea.IsAlive() ? _cachedMiddleArea.Spots : Array.Empty<Spot>();
        for (var i = 0; i < spots.Length; i++)
        {
            var box = spots[i].Box;
            if (!box.IsAlive() || box.IsComplete) continue;
            var first = true;
            for (var k = 0; k < Box.SlotCount; k++)
            {
                if (!box.CanTakeInto(k)) continue;
                var bottle = TakeCandidate(box.slotDataArray[k].ColorId);
                if (bottle == null) continue;
                if (first) Play(box.MagnetCreateTrans.IsAlive() ? box.MagnetCreateTrans : box.Transform);
                first = false;
                // Runs up to its first wait before returning, so the box is listed and the pending
                // take counted before Check looks.
                TakeBottle(bottle, box, k, _useId).Forget();
                taken = true;
                // The slot is given its bottle only after the pull: a case or crate gets no second one meanwhile.
                if (box.TakesOneBottle) break;
            }
        }
        // Paying waits for the pairing, so a use that finds no bottle costs nothing.
        if (taken)
        {
            Pay();
            SoundManagerExtensions.PlaySound(boosterSound, SoundVolume, 0);
            ShowBlockers(true, BarIndex);
            SetBarBusy(true);
        }
        else NoMatch();
        Check(_useId).Forget();
    }

    /// <summary>The candidates: visible bottles that are neither covered surprises nor bombs, nearest rows first.</summary>
    private void ActiveBootles()
    {
        activeBottles.Clear();
        if (!_cachedBottleArea.IsAlive()) return;
        foreach (var column in _cachedBottleArea.BoardBottles)
        {
            foreach (var bottle in column.Bottles)
            {
                if (!bottle.IsAlive() || !bottle.IsInGameArea) continue;
                if (bottle.Properties is SurpriseBottleProp or BombProp) continue;
                activeBottles.Add(bottle);
            }
        }
        // Lowest Z comes first, and this order is the priority TakeCandidate follows: Z values 4,
        // 1 and 2.5 become 1, 2.5 and 4.
        activeBottles.Sort(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
    }

    /// <summary>
    /// Hands out the first listed bottle of the colour and removes it, so two slots never get the
    /// same one. With that colour at Z 1 and 4, the first slot gets Z 1, the second Z 4 and a third
    /// null.
    /// </summary>
    private Bottle? TakeCandidate(int colour)
    {
        for (var i = 0; i < activeBottles.Count; i++)
        {
            var b = activeBottles[i];
            if (b.Id != colour) continue;
            activeBottles.RemoveAt(i);
            return b;
        }
        return null;
    }

    private static void Play(Transform target) => BoosterEffects.MagnetPull(target.Position, target.Rotation);

    private void NoMatch()
    {
        if (boosterNoMathch == null) return;
        var notice = boosterNoMathch.Instantiate(Transform);
        if (boosterNoMathchPos.IsAlive()) notice.Transform.Position = boosterNoMathchPos.Position;
    }

    /// <summary>
    /// The waits add up to 0.2 + 0.1 + 1 = 1.3 before the bar is freed. The bottle joins its box
    /// first and leaves its board column only after the second wait.
    /// </summary>
    private async Task TakeBottle(Bottle bottle, Box box, int boxSlotIndex, int useId)
    {
        _boxes.Add(box);
        _pendingTakes++;
        var token = DestroyCancellationToken;
        try
        {
            bottle.MagnetOpen();
            await FrameTasks.Delay(OpenWait, false, token);
            // The level may have ended under the wait: nothing is left to move.
            if (!bottle.IsAlive() || !box.IsAlive() || useId != _useId) return;
            box.AddBottle(box.slotDataArray[boxSlotIndex], bottle);
        }
        finally
        {
            // ResetUse has already zeroed the count for an abandoned use; lowering it again would
            // give -1 and hide a take of the next use from Busy.
            if (useId == _useId) _pendingTakes--;
        }
        await FrameTasks.Delay(RemoveWait, false, token);
        if (bottle.IsAlive() && _cachedBottleArea.IsAlive()) _cachedBottleArea.RemoveBottle(bottle, bottle.GetXIndex, false);
        await FrameTasks.Delay(BarReturnWait, false, token);
        // An outdated take must not unblock the bar while a newer use holds it.
        if (useId != _useId) return;
        ShowBlockers(false, BarIndex);
        SetBarBusy(false);
    }

    /// <summary>
    /// Clears the active flag one frame plus IdleWait after the start at the earliest, even when
    /// nothing was taken.
    /// </summary>
    private async Task Check(int useId)
    {
        var token = DestroyCancellationToken;
        await FrameTasks.NextFrame(token);
        while (_isBoosterActive && useId == _useId && Busy()) await FrameTasks.NextFrame(token);
        await FrameTasks.Delay(IdleWait, false, token);
        if (useId == _useId) _isBoosterActive = false;
    }

    private bool Busy()
    {
        // Covers the opening wait, when the box has not been given its bottle yet and may look
        // idle.
        if (_pendingTakes > 0) return true;
        for (var i = 0; i < _boxes.Count; i++)
        {
            var box = _boxes[i];
            if (box.IsAlive() && (box.TaskCount > 0 || box.IsAnyBottleAnimating())) return true;
        }
        return false;
    }

    /// <summary>A level starts afresh: a use still under way stops where it is.</summary>
    public override void ResetUse()
    {
        // Raising the id makes takes still in their opening wait skip AddBottle, and keeps older
        // tasks from changing the count and flag cleared below.
        _useId++;
        _pendingTakes = 0;
        _isBoosterActive = false;
        _boxes.Clear();
        activeBottles.Clear();
    }
}
