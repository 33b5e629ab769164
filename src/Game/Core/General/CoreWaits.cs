using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>
/// Frame-driven real-time callbacks for the framework's static helpers: they run on the main
/// thread, in the update phase of the first frame at or after their due time. One hidden object per runtime drives them,
/// kept across scene loads.
/// </summary>
internal sealed class CoreWaits : Component
{
    private struct Pending
    {
        public double Due;
        public Action? Callback;
    }

    private static CoreWaits? _current;
    private readonly List<Pending> _pending = new(16);
    private readonly List<Pending> _due = new(16);

    private static CoreWaits Current
    {
        get
        {
            if (_current.IsAlive() && _current.Owner == Runtime.Current) return _current;
            var go = new GameObject(nameof(CoreWaits));
            EngineObject.DontDestroyOnLoad(go);
            _current = go.AddComponent<CoreWaits>();
            _current.Owner = Runtime.Current;
            return _current;
        }
    }

    private Runtime? Owner { get; set; }

    private static double RealNow => Runtime.Current.Time.RealtimeSinceStartup;

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> of real time have passed.</summary>
    public static void AfterRealtime(double seconds, Action callback) =>
        Current._pending.Add(new Pending { Due = RealNow + Math.Max(seconds, 0), Callback = callback });

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        var now = RealNow;
        _due.Clear();
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due <= now) _due.Add(p);
            else _pending[kept++] = p;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        // Callbacks may schedule more; those join the list above and are looked at next frame.
        for (var i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            try
            {
                p.Callback?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, nameof(CoreWaits));
            }
        }
        _due.Clear();
    }
}
