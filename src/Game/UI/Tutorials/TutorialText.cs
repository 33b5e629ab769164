/*
 * Builds the tutorial's message and slides it between two heights on the canvas. Build returns it
 * inactive at HiddenY; SlideIn activates it and raises it to ShownY, and SlideOut lowers it and
 * deactivates it once the move ends.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>The tutorial's text on the persistent canvas: waits below the screen, slides up to show, back down to hide.</summary>
public static class TutorialText
{
    public const string Message = "Tap the box to send it to a slot!";
    public const float ShownY = 200f;
    public const float HiddenY = -300f;

    public static RectTransform Build(Transform canvasRoot)
    {
        var rt = UiKit.Centered("Tutorial Text", canvasRoot, UiKit.Bottom, new Vector2(0, HiddenY), new Vector2(900, 150));
        var plate = UiKit.Plate(rt, UiPalette.HudPill, UiPalette.HudPillEdge, 75f, 4f, 8f);
        plate.SpriteId = UiSprites.Pill;
        var label = UiKit.Label("Text", rt, UiKit.Center, Vector2.Zero, new Vector2(840, 110), Message, 58, Color.White, UiPalette.Ink, 4f);
        label.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt;
    }

    public static void SlideIn(Transform text, float time)
    {
        // A slide-out still running would otherwise finish later and deactivate the text that is
        // being shown.
        text.KillTweens();
        text.GameObject.SetActive(true);
        if (text is RectTransform rt)
        {
            // Restarting from HiddenY gives the full 500-unit rise (-300 to 200) even when a
            // slide-out was cut off halfway; X is kept.
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, HiddenY);
            rt.TweenAnchorPosY(ShownY, time).SetEase(Ease.OutBack);
        }
    }

    public static void SlideOut(Transform text, float time)
    {
        text.KillTweens();
        if (text is RectTransform rt)
            rt.TweenAnchorPosY(HiddenY, time).OnComplete(() =>
            {
                // The text may have been destroyed while the tween ran.
                if (text.IsAlive()) text.GameObject.SetActive(false);
            });
        else text.GameObject.SetActive(false);
    }
}
