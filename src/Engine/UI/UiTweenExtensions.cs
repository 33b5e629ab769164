using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Tween shortcuts for UI components. Each tween's target is the component it animates, so
/// <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find it, and it dies quietly with its object.
/// Start values are read when the tween starts (after its delay). Positions and sizes are canvas units.
/// </summary>
public static class UiTweenExtensions
{
    private static Ease E => Tweens.DefaultEase;

    // ---- graphics -----------------------------------------------------------------------------

    /// <summary>Fades the graphic's colour alpha (an image or a label).</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens.Add(new FloatTweener(g, static o => ((Graphic)o).Color.A, static (o, v) =>
        {
            var gr = (Graphic)o;
            gr.Color = gr.Color.WithAlpha(v);
        }, alpha, duration, E));

    public static Tween TweenColor(this Graphic g, Color color, float duration) =>
        Tweens.Add(new ColorTweener(() => g.Color, v => g.Color = v, color, duration, E)).SetTarget(g);

    public static Tween TweenFillAmount(this Image image, float fill, float duration) =>
        Tweens.Add(new FloatTweener(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, fill, duration, E));

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.Add(new FloatTweener(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration, E));

    /// <summary>Moves the slider's value (listeners hear every step).</summary>
    public static Tween TweenValue(this Slider slider, float value, float duration) =>
        Tweens.Add(new FloatTweener(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, value, duration, E));

    // ---- rect transforms ----------------------------------------------------------------------

    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 anchoredPosition, float duration) =>
        Tweens.Add(new Vector2Tweener(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, anchoredPosition, duration, E)).SetTarget(rt);

    public static Tween TweenAnchorPosX(this RectTransform rt, float x, float duration) =>
        Tweens.Add(new FloatTweener(rt, static o => ((RectTransform)o).AnchoredPosition.X, static (o, v) =>
        {
            var r = (RectTransform)o;
            r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y);
        }, x, duration, E));

    public static Tween TweenAnchorPosY(this RectTransform rt, float y, float duration) =>
        Tweens.Add(new FloatTweener(rt, static o => ((RectTransform)o).AnchoredPosition.Y, static (o, v) =>
        {
            var r = (RectTransform)o;
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v);
        }, y, duration, E));

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 sizeDelta, float duration) =>
        Tweens.Add(new Vector2Tweener(() => rt.SizeDelta, v => rt.SizeDelta = v, sizeDelta, duration, E)).SetTarget(rt);
}
