/*
 * Shows one avatar part and turns clicks into an equip or a refusal. Initialize must be called
 * with the part first; it sets the picture, subscribes to the manager's static unlock event and
 * refreshes the lock. After that, clicks ask AvatarManager whether the part is unlocked, and one
 * shared tween field holds whichever animation runs.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>
/// One part in an avatar grid: its picture, a lock while it is locked, a bounce when a click equips it and a
/// shake when it is locked. Listens to unlocks only while enabled and initialised.
/// </summary>
public sealed class AvatarPartEquipButton : Component
{
    public AvatarPartData? _data;
    public Image? Visual;
    public GameObject? LockIcon;
    public bool _subscribed;
    public bool AnimateClicks = true;
    public float AnimationSelectionScaleRatio = 1.1f;
    public float AnimationSelectionDuration = 0.1f;
    public Ease AnimationSelectionType = Ease.InOutBounce;
    /// <summary>Punch angles in degrees.</summary>
    public Vector3 AnimationLockedStrength = new(0, 0, 10);
    public float AnimationLockedDuration = 0.15f;
    public int AnimationLockedVibrato = 20;
    public float AnimationLockedElasticity = 1f;
    private Tween? _activateTween;
    /// <summary>
    /// OnEnable can run before a part has been given; this flag holds the subscription back until
    /// Initialize.
    /// </summary>
    private bool _initialized;

    public AvatarPartData? Data => _data;

    /// <summary>True while a click's bounce or shake plays.</summary>
    public bool IsAnimating => _activateTween != null && _activateTween.IsActive();

    public void Initialize(AvatarPartData part)
    {
        _data = part;
        _initialized = true;
        if (Visual.IsAlive())
        {
            Visual.SpriteId = part.Image;
            Visual.Color = part.Color;
        }
        Subscribe();
        Refresh();
    }

    public void Refresh()
    {
        var manager = AvatarManager.Instance;
        // Without a manager the part counts as locked and the lock is shown.
        if (LockIcon.IsAlive()) LockIcon.SetActive(manager == null || !manager.IsUnlocked(_data));
    }

    public void OnClicked()
    {
        var manager = AvatarManager.Instance;
        if (manager == null || _data == null) return;
        if (manager.IsUnlocked(_data))
        {
            manager.Equip(_data, true);
            // A click may arrive during the previous animation. Finishing that one first lets its
            // callback restore scale or rotation, so the new tween does not start from a half-way
            // pose.
            CompleteClickTween();
            Transform.LocalScale = Vector3.One;
            var t = Transform;
            _activateTween = t.TweenScale(AnimationSelectionScaleRatio, AnimationSelectionDuration).SetEase(AnimationSelectionType)
                .OnComplete(() => t.LocalScale = Vector3.One);
            return;
        }
        // AnimateClicks only gates the shake of a locked part; the bounce after equipping plays
        // regardless.
        if (!AnimateClicks) return;
        CompleteClickTween();
        Transform.LocalRotation = Quaternion.Identity;
        var tr = Transform;
        _activateTween = tr.TweenPunchRotation(AnimationLockedStrength, AnimationLockedDuration, AnimationLockedVibrato, AnimationLockedElasticity)
            .OnComplete(() => tr.LocalRotation = Quaternion.Identity);
    }

    private void OnAvatarPartUnlocked(AvatarPartData part)
    {
        // Compared by reference, so the event must carry the same object that was given to
        // Initialize.
        if (ReferenceEquals(part, _data)) Refresh();
    }

    /// <summary>
    /// Called from both Initialize and OnEnable; the flag prevents a double subscription.
    /// </summary>
    private void Subscribe()
    {
        if (_subscribed) return;
        AvatarManager.OnAvatarPartUnlocked += OnAvatarPartUnlocked;
        _subscribed = true;
    }

    protected override void OnEnable()
    {
        if (_initialized) Subscribe();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        AvatarManager.OnAvatarPartUnlocked -= OnAvatarPartUnlocked;
    }

    protected override void OnDestroy()
    {
        _activateTween?.Kill();
        _activateTween = null;
    }

    private void CompleteClickTween()
    {
        // Passing true finishes the tween instead of just dropping it, unlike the plain Kill in
        // OnDestroy, where the pose no longer matters.
        if (_activateTween != null && _activateTween.IsActive()) _activateTween.Kill(true);
        _activateTween = null;
    }
}
