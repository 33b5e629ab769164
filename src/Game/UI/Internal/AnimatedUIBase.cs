using BottleBay.Engine;

namespace BottleBay.Game.UI.Internal;

/// <summary>What panels and popups share: the clip animation, the fixed waits and the button gate of their show and hide.</summary>
public abstract class AnimatedUIBase : UIBase, AnimatedUI.IAnimated
{
    public Animation? animationComponent;
    public AnimationClip? showAnimation;
    public AnimationClip? hideAnimation;
    public float showDuration = 1f;
    public float hideDuration = 1f;
    public bool deActivateGameObjectWhenHide = true;
    public bool deActiveGameObjectOnCreate;
    /// <summary>The button gate: false while a show or hide runs.</summary>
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
}
