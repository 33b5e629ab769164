/*
 * Animates a reward as icons that fly from an origin to a destination, using pooled icons and
 * texts. AnimateCurrency checks its input, takes objects from the ready queues, places them at the
 * origin and lists them as moving; AnimateSingleCurrency then puts the whole flight on one timed
 * sequence. When that sequence completes, the Return methods move the objects back to the ready
 * queues and the final callback runs. Clear, also called on disable, completes the running
 * sequences and sweeps up whatever is still listed as moving.
 */
using System.Globalization;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>A pooled currency icon of the reward animator.</summary>
public sealed class ImageAnimationItem : Component
{
    public Image? Img;
    public RectTransform? Tr;
}

/// <summary>A pooled "+ N" text of the reward animator.</summary>
public sealed class TextAnimatedItem : Component
{
    public Text? Text;
    public RectTransform? Tr;
}

/// <summary>
/// The currency fly-in: icons spring out of an origin, scatter in a circle and fly one after another into a
/// destination, with an optional floating "+ N"; a tick per landed icon and a final callback. Icons and texts are
/// pooled, so repeated rewards make no new objects once the pools are warm.
/// </summary>
public sealed class GenericRewardAnimator : Component
{
    public sealed class EditorReferences
    {
        public Template? BaseItem;
        public Template? BaseText;
        /// <summary>
        /// Optional parent under which returned icons and texts are parked; without it they stay
        /// where they last were.
        /// </summary>
        public RectTransform? DefaultLayer;
    }

    public EditorReferences references = new();
    private readonly Queue<ImageAnimationItem> _readyItems = new();
    private readonly List<ImageAnimationItem> _movingItems = new();
    private readonly Queue<TextAnimatedItem> _readyTexts = new();
    private readonly List<TextAnimatedItem> _movingTexts = new();
    private readonly List<Sequence> _playingSequences = new();
    private RectTransform? _nextOrigin;
    private RectTransform? _nextDestination;
    private float _circleSize;
    private static GenericRewardAnimator? _instance;

    public static GenericRewardAnimator? Instance
    {
        get
        {
            // Looks again whenever the cached one is gone, so a destroyed animator is not handed
            // out; the result is null when there is no current runtime.
            if (!_instance.IsAlive()) _instance = Runtime.HasCurrent ? FindFirstObjectByType<GenericRewardAnimator>() : null;
            return _instance;
        }
    }

    public int ReadyItems => _readyItems.Count;
    public int MovingItems => _movingItems.Count;
    public int PlayingSequences => _playingSequences.Count;

    protected override void Awake()
    {
        // The first live animator wins; a later one destroys its whole GameObject, not just this
        // component.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDisable() => Clear();

    /// <summary>
    /// Fallback for calls that pass no origin. It is not used up by a call but stays until set
    /// again; null selects this object's own rectangle.
    /// </summary>
    public void SetNextOrigin(RectTransform? origin) => _nextOrigin = origin ?? Transform as RectTransform;

    public void SetNextDestination(RectTransform? dest) => _nextDestination = dest ?? Transform as RectTransform;

    public static Transform FindRootCanvasTransform(Transform t)
    {
        Transform? found = null;
        // Walks all the way up instead of stopping at the first hit, so with nested canvases the
        // outermost one is returned.
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) found = p;
        return found ?? t;
    }

    /// <summary>
    /// Here steps is the number of icons and qty only the number shown in the text. With nothing to
    /// show, or no origin or destination, finalCallback runs at once and no tick comes. The steps
    /// value must not be negative, as the list capacity would throw.
    /// </summary>
    public void AnimateCurrency(int qty, int steps, RectTransform? origin, RectTransform? destination, Vector2 size, bool useText, bool useCurrency,
        Action? tickCallback, Action? finalCallback, float delay, Transform? parent, float circleSize, string? icon)
    {
        if (steps == 0 || qty == 0)
        {
            finalCallback?.Invoke();
            return;
        }
        origin ??= _nextOrigin;
        destination ??= _nextDestination;
        _circleSize = circleSize;
        if (origin == null || destination == null)
        {
            finalCallback?.Invoke();
            return;
        }
        var host = parent ?? FindRootCanvasTransform(origin);
        var icons = new List<ImageAnimationItem>(steps);
        if (useCurrency)
        {
            for (var i = 0; i < steps; i++)
            {
                var item = TakeItem();
                // With the pool empty and no template the flight goes on with fewer icons, and so
                // with fewer ticks than steps.
                if (item == null) break;
                icons.Add(item);
                _movingItems.Add(item);
                var rt = item.Tr ?? (RectTransform)item.Transform;
                rt.SetSize(size);
                // Parenting to the origin first centres the icon on it; the move to the host then
                // keeps the world position, so the icon starts there but is no longer the origin's
                // child.
                rt.SetParent(origin, false);
                rt.LocalPosition = Vector3.Zero;
                rt.LocalScale = Vector3.One;
                rt.SetParent(host, true);
                if (icon != null && item.Img.IsAlive()) item.Img.SpriteId = icon;
            }
        }
        TextAnimatedItem? text = null;
        if (useText && (text = TakeText()) != null)
        {
            var rt = text.Tr ?? (RectTransform)text.Transform;
            rt.SetParent(origin, false);
            rt.SetSize(new Vector2(circleSize, circleSize));
            rt.LocalScale = Vector3.One;
            rt.LocalPosition = new Vector3(0, 100, 0);
            if (text.Text.IsAlive()) text.Text.Value = "+ " + qty.ToString(CultureInfo.InvariantCulture);
            // Stays hidden until the sequence shows it, half a second after the delay.
            text.GameObject.SetActive(false);
            _movingTexts.Add(text);
            rt.SetParent(host, true);
        }
        AnimateSingleCurrency(text, icons, destination, tickCallback, finalCallback, delay);
    }

    /// <summary>
    /// Scatters by _circleSize, which AnimateCurrency sets beforehand; a direct call uses the last
    /// value. Icons and texts that are not in the moving lists are not put into the pool at the
    /// end.
    /// </summary>
    public void AnimateSingleCurrency(TextAnimatedItem? text, List<ImageAnimationItem> currencyIcons, RectTransform destination, Action? displayUpdateFunction,
        Action? finalCallback, float delay)
    {
        var seq = Tweens.Sequence();
        _playingSequences.Add(seq);
        if (text != null)
        {
            var label = text.Text;
            seq.InsertCallback(delay + 0.5f, () =>
            {
                // A reused label was faded out by its last run, so its alpha is restored first.
                // The move and fade start here as tweens of their own, outside the sequence.
                if (label.IsAlive()) label.Color = label.Color.WithAlpha(1f);
                text.GameObject.SetActive(true);
                text.Transform.TweenLocalMoveY(text.Transform.LocalPosition.Y + 200f, 1f);
                if (label.IsAlive()) label.TweenFade(0f, 2f);
            });
        }
        // Without icons this interval holds back the text's return and the final callback, giving
        // the text time to be seen.
        if (currencyIcons.Count == 0) seq.AppendInterval(1f);
        // The scatter takes 0.3 s, so the first icon leaves just as its own scatter ends.
        var departure = delay + 0.3f;
        for (var i = 0; i < currencyIcons.Count; i++)
        {
            var item = currencyIcons[i];
            var rt = item.Tr ?? (RectTransform)item.Transform;
            var angle = GameRandom.Range(0f, MathF.Tau);
            // The square root spreads icons evenly over the disc: a random 0.25 gives half the
            // radius, so a quarter of them land in the inner quarter of the area. Without it they
            // would crowd the centre.
            var radius = _circleSize * MathF.Sqrt(GameRandom.Value);
            var scatter = rt.AnchoredPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            seq.InsertCallback(delay, () => item.GameObject.SetActive(true));
            seq.Insert(delay, rt.TweenAnchorPos(scatter, 0.3f).SetEase(Ease.OutQuad));
            // Gaps shrink from 0.1 s by 0.005 s per icon and stop at 0. With delay 0, icon 0
            // leaves at 0.3 and lands at 1.0; icon 1 leaves at 0.4, flies 0.68 s and lands at
            // 1.08.
            if (i > 0) departure += MathF.Max(0f, 0.1f - 0.005f * (i - 1));
            var flight = MathF.Max(0.1f, 0.7f - 0.02f * i);
            var target = destination;
            var leave = departure;
            // World positions are used because icon and destination may have different parents.
            // The end point is read now, so a destination that moves later is not followed.
            seq.Insert(leave, Tweens.To(() => rt.Position, v => rt.Position = v, target.Position, flight).SetEase(Ease.OutQuad)
                .OnComplete(() => item.GameObject.SetActive(false)));
            seq.InsertCallback(leave + flight, () => displayUpdateFunction?.Invoke());
        }
        seq.OnComplete(() =>
        {
            // The callback comes last, so a reward started from it finds these icons back in the
            // pool.
            foreach (var item in currencyIcons) Return(item);
            _playingSequences.Remove(seq);
            if (text != null) Return(text);
            finalCallback?.Invoke();
        });
    }

    public void Clear()
    {
        // Loops over a copy, because completing a sequence can run the handler that removes it
        // from this list.
        foreach (var s in _playingSequences.ToArray())
            if (s.IsActive()) s.Complete();
        _playingSequences.Clear();
        // Takes back what the completed sequences did not return themselves.
        foreach (var item in _movingItems.ToArray())
        {
            item.Transform.LocalScale = Vector3.One;
            if (item.Img.IsAlive()) item.Img.SpriteId = null;
            item.GameObject.SetActive(false);
            _readyItems.Enqueue(item);
        }
        _movingItems.Clear();
        foreach (var t in _movingTexts.ToArray())
        {
            t.Transform.LocalScale = Vector3.One;
            t.GameObject.SetActive(false);
            _readyTexts.Enqueue(t);
        }
        _movingTexts.Clear();
    }

    private void Return(ImageAnimationItem item)
    {
        // An object no longer listed as moving has already been taken back. Queueing it twice
        // would hand the same icon to two flights.
        if (!_movingItems.Remove(item)) return;
        _readyItems.Enqueue(item);
        if (references.DefaultLayer.IsAlive()) item.Transform.SetParent(references.DefaultLayer, false);
        item.GameObject.SetActive(false);
    }

    private void Return(TextAnimatedItem text)
    {
        if (!_movingTexts.Remove(text)) return;
        _readyTexts.Enqueue(text);
        if (references.DefaultLayer.IsAlive()) text.Transform.SetParent(references.DefaultLayer, false);
        text.GameObject.SetActive(false);
    }

    private ImageAnimationItem? TakeItem()
    {
        // Pooled icons can be destroyed along with the parent they sit under, so dead ones are
        // dropped on the way.
        while (_readyItems.Count > 0)
        {
            var i = _readyItems.Dequeue();
            if (i.IsAlive()) return i;
        }
        if (references.BaseItem == null) return null;
        var item = references.BaseItem.Instantiate<ImageAnimationItem>();
        item.Transform.LocalScale = Vector3.One;
        return item;
    }

    private TextAnimatedItem? TakeText()
    {
        while (_readyTexts.Count > 0)
        {
            var t = _readyTexts.Dequeue();
            if (t.IsAlive()) return t;
        }
        return references.BaseText?.Instantiate<TextAnimatedItem>();
    }

    /// <summary>A coin icon template for the animator.</summary>
    public static Template CoinItem(string sprite = UiSprites.Coin) => new("Reward Item", () =>
    {
        // The RectTransform is requested here because the casts below depend on it.
        var go = new GameObject("Reward Item", typeof(RectTransform));
        var item = go.AddComponent<ImageAnimationItem>();
        item.Img = UiKit.Picture((RectTransform)go.Transform, sprite, Color.White);
        item.Tr = (RectTransform)go.Transform;
        return go;
    });

    /// <summary>A "+ N" text template for the animator.</summary>
    public static Template PlusText() => new("Reward Text", () =>
    {
        // The label starts without text; AnimateCurrency writes the amount for each reward.
        var go = new GameObject("Reward Text", typeof(RectTransform));
        var item = go.AddComponent<TextAnimatedItem>();
        item.Text = UiKit.FillLabel(go.Transform, "", 72, UiPalette.Gold, UiPalette.GoldEdge, 6f);
        item.Tr = (RectTransform)go.Transform;
        return go;
    });
}
