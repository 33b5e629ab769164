using BottleBay.Engine;

namespace BottleBay.Game.Board.Manager;

/// <summary>One parking slot of the middle area: its step and the box parked on it.</summary>
public sealed class Spot
{
    public Spot(Step step)
    {
        this.step = step;
    }

    public Box? Box { get; set; }
    public Step step;

    public bool HasBox => Box.IsAlive();
    public bool IsEmpty => step.IsOpen && !Box.IsAlive();
}
