/*
 * Drives the banner from two SDK signals: the init-finished callback sets the ready flag, and the
 * availability query, repeated from Update, decides when a requested banner goes up and polling
 * ends.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>Hides the banner once the SDK has started; <see cref="ShowBanner"/> polls until one is available and shows it.</summary>
public sealed class Banner : Component
{
    private bool _prepared;
    private bool _polling;
    private float _nextCheck;

    public bool IsPolling => _polling;

    protected override void Awake() => PublisherSdk.Current.SubscribeInitFinished(OnInitFinished);

    protected override void OnDestroy() => PublisherSdk.Current.UnsubscribeInitFinished(OnInitFinished);

    private void OnInitFinished(bool _)
    {
        PublisherSdk.Current.UnsubscribeInitFinished(OnInitFinished);
        _prepared = true;
        HideBanner();
    }

    public void ShowBanner()
    {
        // A request made before the SDK has started is dropped, not queued, so the caller has to
        // ask again.
        if (!_prepared) return;
        _polling = true;
        // Zero lets the Poll below check at once; a miss at 12.0 s moves the next check to 13.0 s.
        _nextCheck = 0f;
        Poll();
    }

    public void HideBanner() => PublisherSdk.Current.HideBanner();

    protected override void Update()
    {
        if (_polling) Poll();
    }

    private void Poll()
    {
        if (Time.TimeSinceStart < _nextCheck) return;
        _nextCheck = Time.TimeSinceStart + AdConstants.PollInterval;
        if (!PublisherSdk.Current.IsBannerAvailable()) return;
        PublisherSdk.Current.ShowBanner();
        _polling = false;
    }
}
