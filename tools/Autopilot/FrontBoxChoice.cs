using BottleBay.Engine;

namespace BottleBay.Autopilot;

/// <summary>
/// The autopilot's pick of a lane's front box, shared by the test host and the soak tool (linked into both):
/// the first idle front box that a reachable bottle can fill, else the first idle one.
/// </summary>
public static class FrontBoxChoice
{
    public static Box? Choose(GameManager gm)
    {
        Box? any = null;
        foreach (var lane in gm.BoxController!.boxLineControllers)
        {
            if (lane.ActiveFront is not { } front || front.TaskCount > 0) continue;
            any ??= front;
            foreach (var slot in front.slotDataArray)
                if (gm.LastBottles.Any(b => b.IsAlive() && b.Id == slot.ColorId)) return front;
        }
        return any;
    }
}
