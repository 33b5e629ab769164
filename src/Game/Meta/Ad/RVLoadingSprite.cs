/*
 * Asks the ad bridge for a video a moment after each Prepare, then either restores the button or
 * swaps in the turning sprite and waits for the bridge's loaded event. Prepare only sets a due
 * time; Update runs Check once it passes, and both Check and OnVideoLoaded finish through Ready.
 * Awake has to come first, because it fills the image, button and delegates that the later steps
 * use.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>
/// The feature packages' spinner on a rewarded-video button: its image shows the loading sprite, turning, until
/// the bridge reports a loaded video, while the button (optionally) stays non-interactive. Every click and every
/// enable prepares it again.
/// </summary>
public sealed class RVLoadingSprite : Component
{
    public string LoadingSprite = UiSprites.Loading;
    /// <summary>The image that turns into the spinner; the object's own image when not set.</summary>
    public Image? DefaultImage;
    /// <summary>The rewarded-video button; the object's own button when not set.</summary>
    public Button? RVButton;
    public bool HandleInteractivity;

    private string? _defaultSprite;
    private Color _defaultColor;
    private bool _defaultsTaken;
    private bool _suscribed;
    /// <summary>
    /// Unscaled time at which Check is due; negative means none is pending.
    /// </summary>
    private float _checkAt = -1f;
    private bool _spinning;
    private float _angle;
    private Action? _prepare;
    private Action<bool>? _onLoaded;

    public bool IsSpinning => _spinning;
    public bool IsSubscribed => _suscribed;

    protected override void Awake()
    {
        DefaultImage ??= GetComponent<Image>();
        RVButton ??= GetComponent<Button>();
        _prepare = Prepare;
        _onLoaded = OnVideoLoaded;
        RVButton?.OnClick.AddListener(_prepare);
    }

    protected override void OnEnable() => Prepare();

    /// <summary>The button's click, and the step done when enabled.</summary>
    public void Prepare()
    {
        StopTween();
        var image = DefaultImage;
        if (image.IsAlive())
        {
            // Taken once only: a click during the spin finds the loading sprite on the image, and
            // saving that would lose the real one.
            if (!_defaultsTaken)
            {
                _defaultSprite = image.SpriteId;
                _defaultColor = image.Color;
                _defaultsTaken = true;
            }
            SetAngle(image, 0f);
        }
        if (HandleInteractivity && RVButton.IsAlive()) RVButton.Interactable = false;
        _checkAt = Time.UnscaledTime + AdConstants.SpinnerCheckDelay;
    }

    protected override void Update()
    {
        if (_checkAt >= 0f && Time.UnscaledTime >= _checkAt)
        {
            _checkAt = -1f;
            Check();
        }
        // At 360 degrees per 0.5 s, a frame of 1/60 s turns the image by -12 degrees. The
        // remainder keeps its sign, so -354 goes to -366 and wraps to -6.
        if (_spinning && DefaultImage.IsAlive())
            SetAngle(DefaultImage, (_angle - 360f * Time.DeltaTime / AdConstants.SpinnerTurnSeconds) % 360f);
    }

    private void SetAngle(Image image, float degrees)
    {
        _angle = degrees;
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private void Check()
    {
        if (!QuillopPackagesPlimbBridge.AreAdsImplemented()) return;
        if (QuillopPackagesPlimbBridge.IsRewardedVideoAvailable())
        {
            Ready();
            return;
        }
        if (DefaultImage.IsAlive())
        {
            DefaultImage.SpriteId = LoadingSprite;
            DefaultImage.Color = Color.White;
        }
        _spinning = true;
        // A click during the wait stops the spin but keeps the subscription, so the next Check
        // resumes the spin and must not subscribe twice.
        if (_suscribed) return;
        _suscribed = true;
        QuillopPackagesPlimbBridge.SubscribeOnRewardedVideoLoaded(_onLoaded!);
    }

    private void OnVideoLoaded(bool loaded)
    {
        // A false report changes nothing: the spinner keeps turning and the subscription stays for
        // a later report.
        if (loaded) Ready();
    }

    private void Ready()
    {
        Unsubscribe();
        if (HandleInteractivity && RVButton.IsAlive()) RVButton.Interactable = true;
        var image = DefaultImage;
        if (image.IsAlive())
        {
            // Without saved defaults, writing these fields would blank the image.
            if (_defaultsTaken)
            {
                image.SpriteId = _defaultSprite;
                image.Color = _defaultColor;
            }
            SetAngle(image, 0f);
        }
        _spinning = false;
    }

    private void StopTween()
    {
        _checkAt = -1f;
        _spinning = false;
    }

    private void Unsubscribe()
    {
        if (!_suscribed) return;
        QuillopPackagesPlimbBridge.UnSubscribeOnRewardedVideoLoaded(_onLoaded!);
        _suscribed = false;
    }

    protected override void OnDisable()
    {
        // Dropping the pending check and the subscription keeps a late video report from reaching
        // a disabled object; OnEnable starts the cycle again.
        StopTween();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        if (_prepare != null && RVButton.IsAlive()) RVButton.OnClick.RemoveListener(_prepare);
    }
}
