using System.Globalization;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>
/// A balance label of the packages' currencies. It follows its balance at once; with <see cref="RegisterAnim"/>
/// it also plays the fly-in of icons into <see cref="AnimDestination"/> while enabled.
/// </summary>
public abstract class CurrencyCounter : Component
{
    /// <summary>Size of a flying icon and radius of their scatter circle, in canvas units.</summary>
    public static readonly Vector2 IconSize = new(90, 90);
    public const float ScatterCircle = 300f;

    public Text? QuantityText;
    public bool RegisterAnim;
    public Image? AnimDestination;
    private RectTransform? _animDestination;
    private RectTransform? _animOrigin;
    private bool _balanceListening;
    private bool _animListening;

    protected abstract int Balance();
    protected abstract void Listen(bool balance, bool on);

    protected override void Awake()
    {
        Listen(true, true);
        _balanceListening = true;
        Show();
        if (!RegisterAnim) return;
        _animDestination = AnimDestination.IsAlive() ? AnimDestination!.Transform as RectTransform : null;
        _animOrigin = GenericRewardAnimator.FindRootCanvasTransform(Transform) as RectTransform;
    }

    protected override void OnEnable()
    {
        if (!RegisterAnim || _animListening) return;
        Listen(false, true);
        _animListening = true;
    }

    protected override void OnDisable() => StopAnim();

    protected override void OnDestroy()
    {
        StopAnim();
        if (_balanceListening) Listen(true, false);
        _balanceListening = false;
    }

    private void StopAnim()
    {
        if (!_animListening) return;
        Listen(false, false);
        _animListening = false;
    }

    protected void Show()
    {
        if (QuantityText.IsAlive()) QuantityText!.Value = Balance().ToString(CultureInfo.InvariantCulture);
    }

    protected void Animate(int steps)
    {
        var animator = GenericRewardAnimator.Instance;
        if (animator == null || _animOrigin == null || _animDestination == null) return;
        animator.AnimateCurrency(steps, steps, _animOrigin, _animDestination, IconSize, false, true, null, null, 0f, _animOrigin, ScatterCircle,
            AnimDestination.IsAlive() ? AnimDestination!.SpriteId : null);
    }
}
