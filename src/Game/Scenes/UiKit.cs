/*
 * Turns the repeated steps of making a UI object into single calls for the scene builders. Rect
 * creates and places the object, Stretch builds on Rect, and Picture and Label each add one
 * graphic to a rectangle that already exists; Button combines them. Nothing is stored here: each
 * call makes new objects or components and most hand back the result, so callers adjust radius,
 * outline or shadow afterwards.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>Small builders for the scenes' UI: rectangles, pictures, labels, buttons and bars.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromRgb(0x1d, 0x2b, 0x53);
    public static readonly Color Sea = Color.FromRgb(0x2f, 0x9b, 0xe0);
    public static readonly Color Sky = Color.FromRgb(0x8f, 0xe3, 0xff);
    public static readonly Color Sun = Color.FromRgb(0xff, 0xd4, 0x47);
    public static readonly Color Leaf = Color.FromRgb(0x36, 0xc2, 0x5b);
    public static readonly Color LeafDark = Color.FromRgb(0x1c, 0x6e, 0x33);

    public static RectTransform Canvas(string name, int sortOrder, out Canvas canvas)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Engine.Canvas));
        // The null-forgiving mark holds because the component is in the constructor's type list
        // one line above; RectTransform is listed there too, which the cast below relies on.
        canvas = go.GetComponent<Engine.Canvas>()!;
        canvas.SortOrder = sortOrder;
        return (RectTransform)go.Transform;
    }

    /// <summary>A rectangle anchored at one point of its parent (pivot on the same point).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        // With anchor and pivot on the same point, position is the distance between matching
        // edges: anchor (0.5, 1) with y = -150 puts the top edge 150 below the parent's top.
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Starts from a zero-sized Rect and then spreads it. Callers can inset the result through
    /// SizeDelta, where a negative width is the total taken off both sides.
    /// </summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// Raycast is off unless asked for, so decoration does not take presses meant for the control
    /// under it.
    /// </summary>
    public static Image Picture(RectTransform rt, string sprite, Color color, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.SpriteId = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, Color color, bool bold = true, Color? outline = null, float outlineWidth = 0)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.RaycastTarget = false;
        // Without an outline colour the given outlineWidth is ignored.
        if (outline is Color o)
        {
            t.OutlineColor = o;
            t.OutlineWidth = outlineWidth;
        }
        return t;
    }

    /// <summary>A soft two-tone vertical gradient filling the parent.</summary>
    public static void GradientBackground(Transform parent, Color bottom, Color top)
    {
        // The solid layer goes in first and the tinted gradient after it, so the bottom colour is
        // what remains where the gradient fades.
        Picture(Stretch("Background", parent), "rounded", bottom).CornerRadius = 0;
        Picture(Stretch("Gradient", parent), "gradient", top);
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color face, Color edge, out Text text)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = Picture(rt, "rounded", face, true);
        // Corner and text scale with the height: 190 gives a radius of 62.7 and, below, a font
        // size of 87.4. No click listener is added; that is left to the caller.
        img.CornerRadius = size.Y * 0.33f;
        img.OutlineColor = edge;
        img.OutlineWidth = 6;
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.ShadowOffset = new Vector2(0, -12);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var labelRt = Stretch("Label", rt);
        text = Label(labelRt, label, size.Y * 0.46f, Color.White, true, edge, 5);
        return button;
    }
}
