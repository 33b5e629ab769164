/*
 * Fills the empty slots of parked boxes from the bottles reachable right now. Update visits the
 * middle area's spots, then its play-on boxes, and Serve passes on live boxes that have no task
 * and a free slot. AddBottle then picks one bottle per slot, by colour id and smallest world X.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Manager;

/// <summary>The bottle dispatcher: each frame, every empty slot of an idle parked box takes the leftmost matching reachable bottle.</summary>
public sealed class GameTaskManager : MonoSingleton<GameTaskManager>
{
    public MiddleArea middleArea = null!;

    public List<Bottle> LastBottles => LevelState.Current.LastBottles;

    protected override void Update()
    {
        if (BoosterPanel.AnyBoosterUsing) return;
        var spots = middleArea.Spots;
        for (var i = 0; i < spots.Length; i++) Serve(spots[i].Box);
        var playOn = middleArea.PlayOnBoxes;
        for (var i = 0; i < playOn.Length; i++) Serve(playOn[i]);
    }

    private void Serve(Box? box)
    {
        if (box.IsAlive() && box.TaskCount == 0 && box.HasSlot()) AddBottle(box);
    }

    public void AddBottle(Box box)
    {
        var reachable = LastBottles;
        for (var k = 0; k < Box.SlotCount; k++)
        {
            if (!box.CanTakeInto(k)) continue;
            var slot = box.slotDataArray[k];
            Bottle? chosen = null;
            var bestX = float.PositiveInfinity;
            for (var i = 0; i < reachable.Count; i++)
            {
                var b = reachable[i];
                if (!b.IsAlive() || b.Id != slot.ColorId || b.IsBusy()) continue;
                var x = b.Transform.Position.X;
                if (x < bestX)
                {
                    bestX = x;
                    chosen = b;
                }
            }
            // Movement is tested on the leftmost match alone. While that bottle moves, the slot
            // waits for a later frame, even if another match stands still.
            if (chosen == null || chosen.IsBusy() || chosen.GetMove.IsMoving) continue;
            box.AddBottle(slot, chosen);
        }
    }
}
