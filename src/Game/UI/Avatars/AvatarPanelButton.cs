/*
 * Switches one tab between pressable and open by setting the button's interactable flag and the
 * sprite, with a short scale tween on opening.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>A tab of the avatar window: the open tab cannot be pressed and gives a short shrink when it opens.</summary>
public sealed class AvatarPanelButton : Component
{
    public Button? Button;
    public Image? ButtonVisual;
    public string? SelectedSprite;
    public string? UnselectedSprite;
    public float AnimationScaleRatio = 0.9f;
    public float AnimationDuration = 0.075f;
    public Ease AnimationType = Ease.OutBounce;
    private Tween? _activateTween;

    public void Activate()
    {
        if (Button.IsAlive()) Button.Interactable = true;
        if (ButtonVisual.IsAlive()) ButtonVisual.SpriteId = SelectedSprite;
    }

    /// <summary>
    /// Marks this tab as the open one. A running tween is killed and the scale reset first, so a
    /// repeated call starts from full size; on completion the scale jumps from 0.9 back to 1.
    /// </summary>
    public void Deactivate()
    {
        if (Button.IsAlive()) Button.Interactable = false;
        if (ButtonVisual.IsAlive()) ButtonVisual.SpriteId = UnselectedSprite;
        _activateTween?.Kill();
        var t = Transform;
        t.LocalScale = Vector3.One;
        _activateTween = t.TweenScale(AnimationScaleRatio, AnimationDuration).SetEase(AnimationType)
            .OnComplete(() => t.LocalScale = Vector3.One);
    }

    protected override void OnDestroy()
    {
        _activateTween?.Kill();
        _activateTween = null;
    }
}
