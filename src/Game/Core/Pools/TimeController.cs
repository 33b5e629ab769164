using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>
/// Steps every registered <see cref="TimeData"/> once per second of game time and calls it back when it runs out
/// (or every second). Made on first use; kept across scene loads.
/// </summary>
public sealed class TimeController : MonoCreatableSingleton<TimeController>
{
    private const float StepSeconds = 1f;

    public readonly List<TimeData> timeDataArray = new();
    private float _tick;

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
    }

    public TimeData CreateTimeData(Component target, float neededSeconds, Action? onEnd)
    {
        var data = new TimeData(target, neededSeconds, onEnd, false);
        AddTime(data);
        return data;
    }

    public void AddTime(TimeData timeData) => timeDataArray.Add(timeData);

    protected override void Update()
    {
        if (_tick > 0f)
        {
            _tick -= Time.DeltaTime;
            return;
        }
        _tick = StepSeconds;
        // Timers added by a callback join the next step; finished ones leave after the pass.
        var count = timeDataArray.Count;
        var anyFinished = false;
        for (var i = 0; i < count; i++)
        {
            var t = timeDataArray[i];
            if (t.Finished) continue;
            t.leftSeconds -= StepSeconds;
            if (t.leftSeconds <= 0f)
            {
                t.Finished = true;
                anyFinished = true;
                Send(t);
            }
            else if (t.everySecond && !Send(t))
            {
                t.Finished = true;
                anyFinished = true;
            }
        }
        if (anyFinished) timeDataArray.RemoveAll(static t => t.Finished);
    }

    private static bool Send(TimeData t)
    {
        try
        {
            return t.SendEvent();
        }
        catch (Exception e)
        {
            Log.Exception(e, "TimeData callback");
            return true;
        }
    }
}
