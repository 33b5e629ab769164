using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>
/// A rewarded-video button: it shows its "available" or "not available" face from a poll (once a second unless set
/// otherwise) and, when pressed with a video ready, shows it and reports the result. Without a <see cref="button"/>
/// it only shows its faces and tells the SDK it is shown: the owner's own click shows the video (the end panels and
/// the video offer do, for their own rewards).
/// </summary>
public sealed class RewardedButton : Component
{
    public bool CanClick { get; set; } = true;
    public Action? beforeEvent;
    public Action<bool>? onRewarded;
    public Button? button;
    public string rewardedPlacementId = AdConstants.DefaultRewardedPlacement;
    public GameObject? rewardedAvailableObject;
    public GameObject? rewardedNotAvailableObject;
    /// <summary>Seconds of game time between two availability checks.</summary>
    public float PollInterval = AdConstants.PollInterval;

    private bool _listenerAdded;
    private bool _available;
    private float _nextCheck;

    public bool ShowsAvailable => _available;

    protected override void OnEnable()
    {
        PublisherSdk.Current.RewardedButtonShown(rewardedPlacementId);
        // The flag outlives disabling, so enabling again doesn't add a second listener, which
        // would run each press twice.
        if (!_listenerAdded && button.IsAlive())
        {
            button.OnClick.AddListener(OnButtonClick);
            _listenerAdded = true;
        }
        // Poll touches the faces only on a change, so the flag and the faces must start from the
        // same value here.
        _available = false;
        SetFaces(false);
        _nextCheck = 0f;
        Poll();
    }

    protected override void Update() => Poll();

    private void Poll()
    {
        if (Time.TimeSinceStart < _nextCheck) return;
        _nextCheck = Time.TimeSinceStart + PollInterval;
        var now = PublisherSdk.Current.IsRewardedVideoAvailable();
        if (now == _available) return;
        _available = now;
        SetFaces(now);
    }

    private void SetFaces(bool available)
    {
        if (rewardedAvailableObject.IsAlive()) rewardedAvailableObject.SetActive(available);
        if (rewardedNotAvailableObject.IsAlive()) rewardedNotAvailableObject.SetActive(!available);
    }

    /// <summary>The button's click.</summary>
    public void OnButtonClick()
    {
        if (!CanClick) return;
        beforeEvent?.Invoke();
        KelvoHaptic.Vibrate(HapticType.Rigid, false);
        // Asked afresh, since the polled flag can be about a second old; beforeEvent and the
        // vibration have already run even when no video is ready.
        if (!PublisherSdk.Current.IsRewardedVideoAvailable()) return;
        PublisherSdk.Current.ShowRewardedVideo(OnResult, rewardedPlacementId);
    }

    private void OnResult(bool success)
    {
        onRewarded?.Invoke(success);
        // A failure is reported to onRewarded too, but only a success stamps the interstitial
        // timer.
        if (!success) return;
        var controller = KelvoAdController.Instance;
        if (controller.IsAlive() && controller.IntersitialController.IsAlive()) controller.IntersitialController.UpdateInterTimer();
    }
}
