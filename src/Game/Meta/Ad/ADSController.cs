using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>
/// The framework's ad stub, which nothing in the game creates: once live it is kept across scenes and, with
/// <see cref="autoInterstitial"/>, asks for an interstitial every <see cref="autoInterstitialLoopDelay"/> seconds,
/// logged at most once per <see cref="interstitialDuration"/> seconds. A rewarded video always succeeds.
/// </summary>
public sealed class ADSController : MonoCreatableSingleton<ADSController>
{
    public float interstitialDuration = 45f;
    public bool autoInterstitial = true;
    public float autoInterstitialLoopDelay = 5f;
    private float _lastInterstitialTime = float.NegativeInfinity;
    private float _nextLoop;

    protected override void Start()
    {
        if (!IsSingletonInstance) return;
        Transform.SetParent(null, true);
        DontDestroyOnLoad(GameObject);
        _nextLoop = Time.UnscaledTime + autoInterstitialLoopDelay;
    }

    protected override void Update()
    {
        if (!autoInterstitial || !IsSingletonInstance || Time.UnscaledTime < _nextLoop) return;
        _nextLoop = Time.UnscaledTime + autoInterstitialLoopDelay;
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        var now = Time.UnscaledTime;
        if (now - _lastInterstitialTime < interstitialDuration) return;
        _lastInterstitialTime = now;
        Log.Info("Interstitial");
    }

    public void ShowRewardedVideo(string placement, Action<bool> result)
    {
        result(true);
        Log.Info("ShowRewardedVideo:" + placement);
    }
}
