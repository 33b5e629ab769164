using BottleBay.Engine;

namespace BottleBay.Game.Core.General.Haptics;

/// <summary>
/// The desktop has no vibration motor: each pattern that would play is recorded (with the real time it was
/// asked for) and written to the log at debug level, and nothing else happens.
/// </summary>
public sealed class DesktopHapticPlayer : IHapticPlayer
{
    private const int HistoryLimit = 256;

    public readonly record struct Pulse(HapticPreset Preset, double RealTime);

    private readonly List<Pulse> _history = new(32);

    /// <summary>The patterns asked for, oldest first (the most recent <c>256</c>).</summary>
    public IReadOnlyList<Pulse> History => _history;

    public void Play(HapticPreset preset)
    {
        var at = Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0d;
        if (_history.Count >= HistoryLimit) _history.RemoveAt(0);
        _history.Add(new Pulse(preset, at));
        Log.Debug($"Haptic: {preset}");
    }

    public void Clear() => _history.Clear();
}
