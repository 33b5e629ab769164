using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

public static class TimeExtensionMethods
{
    /// <summary>A countdown that calls back when it runs out, bound to the component's life.</summary>
    public static void KeCreateTimeData(this Component behaviour, float neededSeconds, Action? onEnd) =>
        behaviour.KeCreateTimeData(neededSeconds, onEnd, false);

    /// <summary>A countdown that calls back when it runs out, and every second when <paramref name="everySecond"/> is set.</summary>
    public static void KeCreateTimeData(this Component behaviour, float neededSeconds, Action? onEnd, bool everySecond)
    {
        if (!Runtime.HasCurrent) return;
        TimeController.Instance.AddTime(new TimeData(behaviour, neededSeconds, onEnd, everySecond));
    }
}
