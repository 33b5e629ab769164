/*
 * Runs show and hide for any element that exposes its settings and state through IAnimated, which
 * AnimatedUIBase implements by forwarding to its fields. Initialize comes first, since it stores
 * the destroy token that both waits use. Show and Hide close the gate, play a clip, wait, then
 * reopen it.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.Internal;

/// <summary>
/// The show and hide steps shared by panels and popups: play the clip on the optional animation component and
/// wait its duration in game time; <c>isAnimationEnded</c> is the gate their buttons test.
/// </summary>
internal static class AnimatedUI
{
    public interface IAnimated
    {
        Animation? AnimationComponent { get; }
        AnimationClip? ShowAnimation { get; }
        AnimationClip? HideAnimation { get; }
        float ShowDuration { get; }
        float HideDuration { get; }
        bool DeActivateWhenHide { get; }
        bool DeActiveOnCreate { get; }
        bool IsAnimationEnded { get; set; }
        CancellationToken Token { get; set; }
        GameObject GameObject { get; }
        CancellationToken DestroyCancellationToken { get; }
    }

    public static void Initialize(IAnimated e)
    {
        e.Token = e.DestroyCancellationToken;
        e.IsAnimationEnded = true;
        if (e.DeActiveOnCreate) e.GameObject.SetActive(false);
    }

    public static async Task Show(IAnimated e)
    {
        e.IsAnimationEnded = false;
        e.GameObject.SetActive(true);
        if (e.AnimationComponent.IsAlive())
        {
            Play(e.AnimationComponent, e.ShowAnimation);
            // The wait lasts the configured duration, not the clip's length; without a live
            // component the gate reopens at once.
            await FrameTasks.Delay(e.ShowDuration, false, e.Token);
        }
        e.IsAnimationEnded = true;
    }

    public static async Task Hide(IAnimated e)
    {
        e.IsAnimationEnded = false;
        if (e.AnimationComponent.IsAlive())
        {
            Play(e.AnimationComponent, e.HideAnimation);
            await FrameTasks.Delay(e.HideDuration, false, e.Token);
        }
        e.IsAnimationEnded = true;
        // Deactivating only after the wait leaves the hide clip time to be seen.
        if (e.DeActivateWhenHide) e.GameObject.SetActive(false);
    }

    private static void Play(Animation animation, AnimationClip? clip)
    {
        // With no clip nothing plays, yet the caller still waits its duration.
        if (clip == null) return;
        if (animation.GetClip(clip.Name) == null) animation.AddClip(clip);
        animation.Clip = clip;
        animation.Play();
    }
}
