using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>A countdown in whole seconds, bound to the life of a target component.</summary>
public sealed class TimeData
{
    public float leftSeconds;
    public Component? target;
    public Action? onEnd;
    public bool everySecond;

    // Set during a controller pass; the timer leaves the list after the pass.
    internal bool Finished;

    public TimeData(Component? target, float leftSeconds, Action? onEnd, bool everySecond)
    {
        this.target = target;
        this.leftSeconds = leftSeconds;
        this.onEnd = onEnd;
        this.everySecond = everySecond;
    }

    /// <summary>Calls back when the target is alive; false (logged) when it is missing or destroyed.</summary>
    public bool SendEvent()
    {
        if (!target.IsAlive())
        {
            Log.Warning("KELVO : TimeData target is null or destroyed");
            return false;
        }
        onEnd?.Invoke();
        return true;
    }
}
