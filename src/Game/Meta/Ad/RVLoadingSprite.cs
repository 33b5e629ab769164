using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>
/// The feature packages' spinner on a rewarded-video button: shown, turning, until the bridge reports a loaded
/// video, while the button (optionally) stays non-interactive. Image and button are plain state here until the
/// UI widgets land: the face shown, its tint, its rotation and the button's interactivity.
/// </summary>
public sealed class RVLoadingSprite : Component
{
    public string LoadingSprite = "rv_loading";
    public bool HandleInteractivity;

    /// <summary>The image's face: its sprite, colour and z rotation in degrees.</summary>
    public string? ImageSprite;
    public Color ImageColor = Color.White;
    public float ImageRotation;

    /// <summary>The button's interactivity.</summary>
    public bool ButtonInteractable = true;

    private string? _defaultSprite;
    private Color _defaultColor;
    private bool _defaultsTaken;
    private bool _suscribed;
    private float _checkAt = -1f;
    private bool _spinning;

    public bool IsSpinning => _spinning;
    public bool IsSubscribed => _suscribed;

    protected override void OnEnable() => Prepare();

    /// <summary>The button's click, and the step done when enabled.</summary>
    public void Prepare()
    {
        StopTween();
        if (!_defaultsTaken)
        {
            _defaultSprite = ImageSprite;
            _defaultColor = ImageColor;
            _defaultsTaken = true;
        }
        ImageRotation = 0f;
        if (HandleInteractivity) ButtonInteractable = false;
        _checkAt = Time.UnscaledTime + AdConstants.SpinnerCheckDelay;
    }

    protected override void Update()
    {
        if (_checkAt >= 0f && Time.UnscaledTime >= _checkAt)
        {
            _checkAt = -1f;
            Check();
        }
        if (_spinning) ImageRotation = (ImageRotation - 360f * Time.DeltaTime / AdConstants.SpinnerTurnSeconds) % 360f;
    }

    private void Check()
    {
        if (!QuillopPackagesPlimbBridge.AreAdsImplemented()) return;
        if (QuillopPackagesPlimbBridge.IsRewardedVideoAvailable())
        {
            Ready();
            return;
        }
        ImageSprite = LoadingSprite;
        ImageColor = Color.White;
        _spinning = true;
        if (_suscribed) return;
        _suscribed = true;
        QuillopPackagesPlimbBridge.SubscribeOnRewardedVideoLoaded(OnVideoLoaded);
    }

    private void OnVideoLoaded(bool loaded)
    {
        if (loaded) Ready();
    }

    private void Ready()
    {
        if (_suscribed)
        {
            QuillopPackagesPlimbBridge.UnSubscribeOnRewardedVideoLoaded(OnVideoLoaded);
            _suscribed = false;
        }
        if (HandleInteractivity) ButtonInteractable = true;
        if (_defaultsTaken)
        {
            ImageSprite = _defaultSprite;
            ImageColor = _defaultColor;
        }
        ImageRotation = 0f;
        _spinning = false;
    }

    private void StopTween()
    {
        _checkAt = -1f;
        _spinning = false;
    }

    protected override void OnDisable()
    {
        StopTween();
        if (!_suscribed) return;
        QuillopPackagesPlimbBridge.UnSubscribeOnRewardedVideoLoaded(OnVideoLoaded);
        _suscribed = false;
    }
}
