using System.Numerics;

namespace BottleBay.Engine;

/// <summary>The corner a grid starts filling from.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>
/// Places the active rect children in a grid of equal cells, in sibling order, every late update: row by row from
/// <see cref="StartCorner"/>, <see cref="ColumnCount"/> cells a row (0: as many as fit the padded width). Each
/// child is sized to <see cref="CellSize"/>; the whole block sits at <see cref="ChildAlignment"/> inside the
/// padding. With <see cref="FitToContent"/> the rect's height grows or shrinks to hold every row (a scroll view's
/// content).
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public int ColumnCount { get; set; }
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;
    public bool FitToContent { get; set; }

    protected internal override void LateUpdate() => LayoutNow();

    /// <summary>Columns used for <paramref name="count"/> children in the current width.</summary>
    public int ColumnsFor(int count)
    {
        if (count <= 0) return 0;
        if (ColumnCount > 0) return Math.Min(ColumnCount, count);
        var width = Transform is RectTransform self ? self.Width - PaddingLeft - PaddingRight : 0f;
        var fit = (int)MathF.Floor((width + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, count);
    }

    /// <summary>Places the children now (it also happens every late update).</summary>
    public void LayoutNow()
    {
        if (Transform is not RectTransform self) return;
        var children = self.ChildList;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.GameObject.ActiveSelf) count++;
        var columns = ColumnsFor(count);
        var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        var blockW = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (FitToContent) self.SetSizeWithCurrentAnchors(1, blockH + PaddingTop + PaddingBottom);
        if (count == 0) return;

        var r = self.Rect;
        var innerW = MathF.Max(0, r.Width - PaddingLeft - PaddingRight);
        var innerH = MathF.Max(0, r.Height - PaddingTop - PaddingBottom);
        var h = (int)ChildAlignment % 3;
        var v = (int)ChildAlignment / 3;
        var left = r.X + PaddingLeft + (h == 0 ? 0 : h == 1 ? (innerW - blockW) / 2 : innerW - blockW);
        var top = r.YMax - PaddingTop - (v == 0 ? 0 : v == 1 ? (innerH - blockH) / 2 : innerH - blockH);
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            var col = index % columns;
            var row = index / columns;
            index++;
            if (fromRight) col = columns - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            if (c.Size != CellSize)
            {
                c.SetSizeWithCurrentAnchors(0, CellSize.X);
                c.SetSizeWithCurrentAnchors(1, CellSize.Y);
            }
            var x0 = left + col * (CellSize.X + Spacing.X);
            var y0 = top - row * (CellSize.Y + Spacing.Y) - CellSize.Y;
            var pivot = c.Pivot;
            var want = new Vector2(x0 + pivot.X * CellSize.X, y0 + pivot.Y * CellSize.Y);
            var lp = c.LocalPosition;
            if (lp.X != want.X || lp.Y != want.Y) c.LocalPosition = new Vector3(want, lp.Z);
        }
    }
}
