/*
 * Shows and hides popup windows by fading a background and fading and scaling a window, with one
 * registered instance per window type. Awake claims the type's slot and OnDestroy releases it.
 * Show and Hide both finish the tweens still running before they start their own, so the two can
 * be called in quick succession. ArtKitWindow adds a start in the hidden state, and the sealed
 * classes at the end only supply distinct types.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Popup;

/// <summary>
/// A full-screen popup window of which one of each kind exists: a dimmed background and a window that fade and
/// scale in and out.
/// </summary>
public abstract class UniquePopupWindow<T> : Component where T : UniquePopupWindow<T>
{
    public CanvasGroup? _background;
    public CanvasGroup? _windows;
    public float _showDuration = 0.3f;
    public Ease _showEase = Ease.OutBack;
    public float _hideDuration = 0.3f;
    public Ease _hideEase = Ease.InBack;
    private Tween? _backgroundTween;
    private Tween? _popupAlphaTween;
    private Tween? _popupScaleTween;

    /// <summary>
    /// A static field of a generic class exists once per type argument, so BattlePassScreen and
    /// SettingWindow each have their own slot.
    /// </summary>
    private static InstanceSlot<UniquePopupWindow<T>> _instance;

    /// <summary>The one window of this type in the running game (none once it is destroyed).</summary>
    public static UniquePopupWindow<T>? Instance => _instance.Value;

    protected override void Awake()
    {
        // A second window of the same type fails the claim and removes this component, not its
        // game object.
        if (!_instance.Claim(this)) Destroy(this);
    }

    protected override void OnDestroy() => _instance.Release(this);

    public virtual void Show(bool skipAnimation)
    {
        // Must come before the objects are activated: completing a running hide runs its end step,
        // which deactivates them, and would otherwise switch off the window being shown.
        CleanWindowTweens();
        if (_background.IsAlive()) _background.GameObject.SetActive(true);
        if (_windows.IsAlive()) _windows.GameObject.SetActive(true);
        if (skipAnimation)
        {
            if (_background.IsAlive()) _background.Alpha = 1f;
            if (_windows.IsAlive())
            {
                _windows.Alpha = 1f;
                // An animated Hide leaves the scale at zero, so restoring the alpha alone would
                // leave the window invisible.
                _windows.Transform.LocalScale = Vector3.One;
            }
            return;
        }
        if (_background.IsAlive())
        {
            _background.Alpha = 0f;
            _backgroundTween = _background.TweenFade(1f, _showDuration);
        }
        if (_windows.IsAlive())
        {
            _windows.Alpha = 0f;
            _popupAlphaTween = _windows.TweenFade(1f, _showDuration);
            _windows.Transform.LocalScale = Vector3.Zero;
            // The default OutBack ease grows the window slightly past full size before it settles
            // at 1.
            _popupScaleTween = _windows.Transform.TweenScale(1f, _showDuration).SetEase(_showEase);
        }
    }

    public virtual void Hide(bool skipAnimation)
    {
        // Completing a running show jumps to full alpha and scale, so the hide starts from there
        // and not from a half-open window.
        CleanWindowTweens();
        if (skipAnimation)
        {
            if (_background.IsAlive())
            {
                _background.Alpha = 0f;
                _background.GameObject.SetActive(false);
            }
            if (_windows.IsAlive())
            {
                _windows.Alpha = 0f;
                _windows.GameObject.SetActive(false);
            }
            return;
        }
        // The end steps capture these locals, so they switch off the objects that were faded even
        // if the fields are reassigned meanwhile. Deactivation waits for the end of the fade, as
        // doing it now would cut the animation off.
        var bg = _background;
        var win = _windows;
        if (bg.IsAlive()) _backgroundTween = bg.TweenFade(0f, _hideDuration).OnComplete(() => bg.GameObject.SetActive(false));
        if (win.IsAlive())
        {
            _popupAlphaTween = win.TweenFade(0f, _hideDuration).OnComplete(() => win.GameObject.SetActive(false));
            _popupScaleTween = win.Transform.TweenScale(0f, _hideDuration).SetEase(_hideEase);
        }
    }

    /// <summary>Completes and drops the running show or hide tweens (their end steps run).</summary>
    public void CleanWindowTweens()
    {
        Complete(ref _backgroundTween);
        Complete(ref _popupAlphaTween);
        Complete(ref _popupScaleTween);
    }

    private static void Complete(ref Tween? t)
    {
        // A tween that is no longer active is only dropped. Passing by ref lets the caller's field
        // be cleared as well.
        if (t != null && t.IsActive()) t.Complete();
        t = null;
    }
}

/// <summary>A sample window of the art kit: hidden at its first frame, then driven by its buttons.</summary>
public abstract class ArtKitWindow<T> : UniquePopupWindow<T> where T : UniquePopupWindow<T>
{
    /// <summary>
    /// Hides without animation, so the window does not fade out on its first frame. A Show made
    /// before Start runs is undone by this.
    /// </summary>
    protected override void Start() => Hide(true);
}

public sealed class BattlePassScreen : ArtKitWindow<BattlePassScreen> { }
public sealed class ExtraBoosterPopup : ArtKitWindow<ExtraBoosterPopup> { }
public sealed class ExtraLifePopup : ArtKitWindow<ExtraLifePopup> { }
public sealed class SettingWindow : ArtKitWindow<SettingWindow> { }
public sealed class SpecialPopup : ArtKitWindow<SpecialPopup> { }
public sealed class VictoryScreen1 : ArtKitWindow<VictoryScreen1> { }
public sealed class VictoryScreen2 : ArtKitWindow<VictoryScreen2> { }
public sealed class WinterPopup : ArtKitWindow<WinterPopup> { }
