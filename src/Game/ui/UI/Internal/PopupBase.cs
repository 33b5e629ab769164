/*
 * Holds a popup's animation settings and state and hands them to AnimatedUI through explicit
 * interface members, so Initialize, Show and Hide are single calls into that shared code with the
 * popup itself as the argument. AnimatedUI can write isAnimationEnded and cancellationToken back
 * through the interface, and the button handler reads the former.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI;

/// <summary>An animated popup: the same show and hide as a panel; its button hides it once the gate is open.</summary>
public class PopupBase : UIBase, AnimatedUI.IAnimated
{
    public Animation? animationComponent;
    public AnimationClip? showAnimation;
    public AnimationClip? hideAnimation;
    public float showDuration = 1f;
    public float hideDuration = 1f;
    public bool deActivateGameObjectWhenHide = true;
    public bool deActiveGameObjectOnCreate;
    public bool isAnimationEnded = true;
    public CancellationToken cancellationToken;

    Animation? AnimatedUI.IAnimated.AnimationComponent => animationComponent;
    AnimationClip? AnimatedUI.IAnimated.ShowAnimation => showAnimation;
    AnimationClip? AnimatedUI.IAnimated.HideAnimation => hideAnimation;
    float AnimatedUI.IAnimated.ShowDuration => showDuration;
    float AnimatedUI.IAnimated.HideDuration => hideDuration;
    bool AnimatedUI.IAnimated.DeActivateWhenHide => deActivateGameObjectWhenHide;
    bool AnimatedUI.IAnimated.DeActiveOnCreate => deActiveGameObjectOnCreate;
    bool AnimatedUI.IAnimated.IsAnimationEnded { get => isAnimationEnded; set => isAnimationEnded = value; }
    CancellationToken AnimatedUI.IAnimated.Token { get => cancellationToken; set => cancellationToken = value; }

    public override void Initialize() => AnimatedUI.Initialize(this);

    public override Task Show() => AnimatedUI.Show(this);

    public override Task Hide() => AnimatedUI.Hide(this);

    public virtual void OnButtonClick()
    {
        // A click while isAnimationEnded is false is dropped, not queued. The task is not awaited,
        // so this handler can return before the popup has finished hiding.
        if (isAnimationEnded) Hide().Forget();
    }
}
