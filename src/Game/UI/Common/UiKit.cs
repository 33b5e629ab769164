using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>
/// Builders for the pieces every level screen is made of: placed rectangles, pictures, bold labels, shaded push
/// buttons with a gloss, a dimmed backdrop and a rounded window with a ribbon heading. Positions and sizes are
/// canvas units (1080 x 1920, y up); anchors are given as a point of the parent (0..1 per axis).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A rectangle anchored at a point of its parent; its pivot is the same point.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle centred on a point of its parent.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, anchor, position, size);
        rt.Pivot = Center;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        return rt;
    }

    public static Image Picture(RectTransform rt, string? sprite, Color color, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.SpriteId = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Icon(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var img = Picture(Centered(name, parent, anchor, position, new Vector2(size, size)), sprite, Color.White);
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>A shaded rounded plate with an edge and a drop shadow.</summary>
    public static Image Plate(RectTransform rt, Color fill, Color edge, float radius, float edgeWidth = 6f, float shadowDrop = 10f)
    {
        var img = Picture(rt, UiSprites.Rounded, fill);
        img.CornerRadius = radius;
        img.OutlineColor = edge;
        img.OutlineWidth = edgeWidth;
        if (shadowDrop > 0)
        {
            img.ShadowColor = UiPalette.Shadow;
            img.ShadowOffset = new Vector2(0, -shadowDrop);
        }
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, Color? outline = null, float outlineWidth = 0f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = Centered(name, parent, anchor, position, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Bold = true;
        t.Color = color;
        t.Alignment = alignment;
        t.AutoSize = true;
        t.MinFontSize = MathF.Min(24f, fontSize);
        t.WordWrap = false;
        if (outline is { } o && outlineWidth > 0)
        {
            t.OutlineColor = o;
            t.OutlineWidth = outlineWidth;
        }
        return t;
    }

    /// <summary>Label text stretched over its parent.</summary>
    public static Text FillLabel(Transform parent, string text, float fontSize, Color color, Color? outline = null, float outlineWidth = 0f)
    {
        var rt = Stretch("Label", parent);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Bold = true;
        t.Color = color;
        t.AutoSize = true;
        t.WordWrap = false;
        if (outline is { } o && outlineWidth > 0)
        {
            t.OutlineColor = o;
            t.OutlineWidth = outlineWidth;
        }
        return t;
    }

    /// <summary>A push button: a shaded rounded plate with an edge, a gloss on its upper half and a bold label.</summary>
    public static Button PushButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color edge,
        string text, float fontSize, out Text label)
    {
        var rt = Centered(name, parent, anchor, position, size);
        var plate = Plate(rt, fill, edge, MathF.Min(size.Y * 0.42f, 60f), 6f, 12f);
        plate.RaycastTarget = true;
        var gloss = Element("Gloss", rt, Top, new Vector2(0, -10), new Vector2(size.X - 34, size.Y * 0.38f));
        var g = Picture(gloss, UiSprites.Pill, new Color(1f, 1f, 1f, 0.22f));
        g.RaycastTarget = false;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        label = FillLabel(rt, text, fontSize, Color.White, edge, 5f);
        return button;
    }

    /// <summary>A round icon button (close, settings).</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color fill, Color edge, string icon)
    {
        var rt = Centered(name, parent, anchor, position, new Vector2(size, size));
        var plate = Picture(rt, UiSprites.Circle, fill, raycast: true);
        plate.ShadowColor = UiPalette.Shadow;
        plate.ShadowOffset = new Vector2(0, -8);
        plate.OutlineColor = edge;
        plate.OutlineWidth = 5f;
        Icon("Icon", rt, icon, Center, Vector2.Zero, size * 0.5f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        return button;
    }

    /// <summary>A full-screen dimmed backdrop that takes the pointer, so nothing under the panel reacts.</summary>
    public static Image Backdrop(Transform parent)
    {
        var rt = Stretch("Backdrop", parent);
        rt.SizeDelta = new Vector2(2400, 2400); // beyond the reference area on wide or tall screens
        return Picture(rt, null, UiPalette.Backdrop, raycast: true);
    }

    /// <summary>A rounded window with a ribbon heading at its top edge; returns the window and the heading label.</summary>
    public static RectTransform Window(Transform parent, Vector2 size, Vector2 position, string title, Color ribbon, Color ribbonEdge, out Text heading)
    {
        var window = Centered("Window", parent, Center, position, size);
        Plate(window, UiPalette.Window, UiPalette.WindowEdge, 56f, 8f, 18f);
        var inner = Element("Inner", window, Center, Vector2.Zero, size - new Vector2(44, 44));
        inner.Pivot = Center;
        inner.AnchoredPosition = new Vector2(0, -40);
        inner.SizeDelta = size - new Vector2(48, 150);
        var innerImg = Picture(inner, UiSprites.Rounded, UiPalette.WindowInner);
        innerImg.CornerRadius = 40f;
        var band = Centered("Ribbon", window, Top, new Vector2(0, 0), new Vector2(size.X * 0.86f, 150));
        Plate(band, ribbon, ribbonEdge, 48f, 7f, 10f);
        var bandGloss = Element("Gloss", band, Top, new Vector2(0, -10), new Vector2(size.X * 0.86f - 40, 50));
        Picture(bandGloss, UiSprites.Pill, new Color(1f, 1f, 1f, 0.2f));
        heading = FillLabel(band, title, 84, Color.White, ribbonEdge, 7f);
        ((RectTransform)heading.Transform).SizeDelta = new Vector2(-40, -20);
        return window;
    }

    // The scenes' palette.
    public static readonly Color Ink = Color.FromRgb(0x1d, 0x2b, 0x53);
    public static readonly Color Sea = Color.FromRgb(0x2f, 0x9b, 0xe0);
    public static readonly Color Sky = Color.FromRgb(0x8f, 0xe3, 0xff);
    public static readonly Color Sun = Color.FromRgb(0xff, 0xd4, 0x47);
    public static readonly Color Leaf = Color.FromRgb(0x36, 0xc2, 0x5b);
    public static readonly Color LeafDark = Color.FromRgb(0x1c, 0x6e, 0x33);

    public static RectTransform Canvas(string name, int sortOrder, out Canvas canvas)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Engine.Canvas));
        canvas = go.GetComponent<Engine.Canvas>()!;
        canvas.SortOrder = sortOrder;
        return (RectTransform)go.Transform;
    }

    /// <summary>A label filling an existing rectangle.</summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, bool bold = true, Color? outline = null, float outlineWidth = 0)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.RaycastTarget = false;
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
        Picture(Stretch("Background", parent), "rounded", bottom).CornerRadius = 0;
        Picture(Stretch("Gradient", parent), "gradient", top);
    }

    /// <summary>A rounded, outlined button with a drop shadow and a centred label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color face, Color edge, out Text text)
    {
        var rt = Element(name, parent, anchor, position, size);
        var img = Picture(rt, "rounded", face, true);
        img.CornerRadius = size.Y * 0.33f;
        img.OutlineColor = edge;
        img.OutlineWidth = 6;
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.ShadowOffset = new Vector2(0, -12);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        text = Label(Stretch("Label", rt), label, size.Y * 0.46f, Color.White, true, edge, 5);
        return button;
    }
}
