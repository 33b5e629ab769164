using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Lines up the active rect children one after another (bars, menus, lists), in sibling order, every late update.
/// Children keep their own size along the line; with <see cref="StretchCrossAxis"/> they fill the cross axis inside
/// the padding. With <see cref="FitToContent"/> this rect grows or shrinks along the line to hold them all (a scroll
/// view's content). The whole row sits at <see cref="ChildAlignment"/> inside the padded rect.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;
    public bool StretchCrossAxis { get; set; }
    public bool FitToContent { get; set; }

    protected abstract bool IsVertical { get; }

    protected internal override void LateUpdate() => LayoutNow();

    /// <summary>Places the children now (it also happens every late update).</summary>
    public void LayoutNow()
    {
        if (Transform is not RectTransform self) return;
        var children = self.ChildList;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            total += IsVertical ? c.Height : c.Width;
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);
        if (FitToContent)
        {
            var need = total + (IsVertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight);
            self.SetSizeWithCurrentAnchors(IsVertical ? 1 : 0, need);
        }
        var r = self.Rect;
        var inner = new Rect(r.X + PaddingLeft, r.Y + PaddingBottom,
            MathF.Max(0, r.Width - PaddingLeft - PaddingRight), MathF.Max(0, r.Height - PaddingTop - PaddingBottom));
        var (h, v) = Split(ChildAlignment);
        // Where the run starts along the line: vertical runs go top to bottom, horizontal left to right.
        var free = (IsVertical ? inner.Height : inner.Width) - total;
        var along = IsVertical ? (v == 0 ? 0 : v == 1 ? free / 2 : free) : (h == 0 ? 0 : h == 1 ? free / 2 : free);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            if (StretchCrossAxis) c.SetSizeWithCurrentAnchors(IsVertical ? 0 : 1, IsVertical ? inner.Width : inner.Height);
            var size = c.Size;
            float x0, y0;
            if (IsVertical)
            {
                y0 = inner.YMax - along - size.Y;
                x0 = inner.X + (h == 0 ? 0 : h == 1 ? (inner.Width - size.X) / 2 : inner.Width - size.X);
                along += size.Y + Spacing;
            }
            else
            {
                x0 = inner.X + along;
                y0 = inner.YMax - (v == 0 ? size.Y : v == 1 ? (inner.Height + size.Y) / 2 : inner.Height);
                along += size.X + Spacing;
            }
            var pivot = c.Pivot;
            var want = new Vector2(x0 + pivot.X * size.X, y0 + pivot.Y * size.Y);
            var lp = c.LocalPosition;
            if (lp.X != want.X || lp.Y != want.Y) c.LocalPosition = new Vector3(want, lp.Z);
        }
    }

    /// <summary>Horizontal 0 left, 1 centre, 2 right; vertical 0 top, 1 middle, 2 bottom.</summary>
    private static (int h, int v) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);
}

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Lines children up top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
