using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Popup;

/// <summary>
/// The feature popup's picture, drawn from the UI shapes: one bottle or box in the feature's colour, or a linked
/// pair, with a question mark on surprise pieces and the feature's prop drawn over it.
/// </summary>
public sealed class PopupArt : Component
{
    public GameObject? single;
    public GameObject? pairLeft;
    public GameObject? pairRight;
    public GameObject? link;
    public PieceArt[] pieces = Array.Empty<PieceArt>();

    public void Show(PopupData? data)
    {
        var pair = data?.pair ?? false;
        single?.SetActive(!pair);
        pairLeft?.SetActive(pair);
        pairRight?.SetActive(pair);
        link?.SetActive(pair);
        foreach (var p in pieces)
            if (p.IsAlive()) p.Show(data?.art ?? PopupArtKind.Bottle, data?.tint ?? UiPalette.Blue, data?.surprise ?? false, data?.overlay);
    }
}

/// <summary>One piece of the picture: a bottle drawing and a box drawing, one shown, tinted, with an optional "?".</summary>
public sealed class PieceArt : Component
{
    public GameObject? bottle;
    public GameObject? box;
    public Image[] tinted = Array.Empty<Image>();
    public Image[] shaded = Array.Empty<Image>();
    public GameObject? question;
    public Image? overlay;

    public void Show(PopupArtKind kind, Color tint, bool surprise, string? overlaySprite = null)
    {
        if (overlay.IsAlive())
        {
            overlay.Enabled = overlaySprite != null;
            if (overlaySprite != null) overlay.SpriteId = overlaySprite;
        }
        bottle?.SetActive(kind == PopupArtKind.Bottle);
        box?.SetActive(kind == PopupArtKind.Box);
        var shown = surprise ? UiPalette.Gray : tint;
        foreach (var img in tinted)
            if (img.IsAlive()) img.Color = shown;
        foreach (var img in shaded)
            if (img.IsAlive()) img.Color = Darker(shown);
        question?.SetActive(surprise);
    }

    internal static Color Darker(Color c) => new(c.R * 0.62f, c.G * 0.62f, c.B * 0.62f, c.A);

    /// <summary>Builds a piece centred at <paramref name="pos"/> in <paramref name="parent"/>, <paramref name="scale"/> of full size.</summary>
    public static PieceArt Build(Transform parent, string name, Vector2 pos, float scale)
    {
        var root = UiKit.Centered(name, parent, UiKit.Center, pos, new Vector2(300, 360));
        root.LocalScale = new Vector3(scale, scale, 1);
        var piece = root.GameObject.AddComponent<PieceArt>();
        var tinted = new List<Image>();
        var shaded = new List<Image>();

        // The bottle: cap, neck, body with a label band and a gloss.
        var bottle = UiKit.Stretch("Bottle", root);
        var neck = UiKit.Plate(UiKit.Centered("Neck", bottle, UiKit.Center, new Vector2(0, 120), new Vector2(86, 90)), Color.White, UiPalette.Ink, 20f, 6f, 0f);
        tinted.Add(neck);
        var body = UiKit.Plate(UiKit.Centered("Body", bottle, UiKit.Center, new Vector2(0, -40), new Vector2(190, 250)), Color.White, UiPalette.Ink, 64f, 7f, 12f);
        tinted.Add(body);
        UiKit.Plate(UiKit.Centered("Cap", bottle, UiKit.Center, new Vector2(0, 168), new Vector2(112, 44)), UiPalette.Window, UiPalette.Ink, 18f, 6f, 0f);
        var band = UiKit.Picture(UiKit.Centered("Label", bottle, UiKit.Center, new Vector2(0, -46), new Vector2(176, 74)), UiSprites.Rounded, new Color(1, 1, 1, 0.85f));
        band.CornerRadius = 14f;
        UiKit.Picture(UiKit.Centered("Gloss", bottle, UiKit.Center, new Vector2(-56, 2), new Vector2(26, 150)), UiSprites.Pill, new Color(1, 1, 1, 0.38f));

        // The box: a tinted crate with a darker lid and four slots.
        var box = UiKit.Stretch("Box", root);
        var crate = UiKit.Plate(UiKit.Centered("Crate", box, UiKit.Center, new Vector2(0, -40), new Vector2(270, 210)), Color.White, UiPalette.Ink, 30f, 7f, 12f);
        tinted.Add(crate);
        var lid = UiKit.Plate(UiKit.Centered("Lid", box, UiKit.Center, new Vector2(0, 86), new Vector2(292, 60)), Color.White, UiPalette.Ink, 22f, 6f, 0f);
        shaded.Add(lid);
        for (var i = 0; i < 4; i++)
        {
            var hole = UiKit.Picture(UiKit.Centered("Slot " + i, box, UiKit.Center, new Vector2(-96 + i * 64, 86), new Vector2(40, 40)), UiSprites.Circle, new Color(0, 0, 0, 0.3f));
            hole.RaycastTarget = false;
        }
        var front = UiKit.Picture(UiKit.Centered("Front", box, UiKit.Center, new Vector2(0, -44), new Vector2(210, 110)), UiSprites.Rounded, new Color(1, 1, 1, 0.22f));
        front.CornerRadius = 18f;

        var question = UiKit.Label("Question", root, UiKit.Center, new Vector2(0, -40), new Vector2(200, 170), "?", 150, Color.White, UiPalette.Ink, 8f);
        var over = UiKit.Picture(UiKit.Centered("Overlay", root, UiKit.Center, new Vector2(0, -30), new Vector2(300, 300)), UiSprites.Glow, Color.White);
        over.RaycastTarget = false;
        over.Enabled = false;
        piece.overlay = over;
        piece.bottle = bottle.GameObject;
        piece.box = box.GameObject;
        piece.tinted = tinted.ToArray();
        piece.shaded = shaded.ToArray();
        piece.question = question.GameObject;
        return piece;
    }
}
