using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>
/// Polls rewarded-video availability every <see cref="Interval"/> seconds of game time while a panel shows, and
/// shows the "not available" cover while there is none (it starts covered).
/// </summary>
internal struct VideoAvailabilityTracker
{
    public const float Interval = 0.25f;

    private bool _on;
    private bool _available;
    private float _clock;

    public void Start(GameObject? notAvailableCover)
    {
        if (notAvailableCover.IsAlive()) notAvailableCover.SetActive(true);
        _available = false;
        _clock = Interval;
        _on = true;
    }

    public void Stop() => _on = false;

    public void Tick(float deltaTime, GameObject? notAvailableCover)
    {
        if (!_on) return;
        _clock += deltaTime;
        if (_clock < Interval) return;
        _clock = 0f;
        var available = PublisherSdk.Current.IsRewardedVideoAvailable();
        if (available == _available) return;
        _available = available;
        if (notAvailableCover.IsAlive()) notAvailableCover.SetActive(!available);
    }
}
