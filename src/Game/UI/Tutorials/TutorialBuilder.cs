using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>
/// Builds the level scene's tutorial: the <see cref="Tutorial"/> with its dimming backdrop (a dark glass laid over
/// the table, below the raised first lane and column) and the pointing hand on a canvas of its own under the persistent canvas.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Below the persistent canvas, so its panels (settings) cover the hand.</summary>
    public const int FingerCanvasOrder = 9;
    public static readonly Color Skin = Color.FromRgb(0xff, 0xd9, 0xb8);
    public static readonly Color SkinEdge = Color.FromRgb(0x8a, 0x4b, 0x2e);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.55f);
    /// <summary>The backdrop's height: above the table's pieces, below the raised lane and column.</summary>
    public const float BackdropY = 2.1f;
    public static readonly Vector3 BackdropSize = new(90f, 0.02f, 140f);

    public static Tutorial Build(Camera? cam)
    {
        var go = new GameObject(nameof(Tutorial));
        var tutorial = go.AddComponent<Tutorial>();

        var bg = new GameObject("Tutorial Backdrop");
        bg.Transform.SetParent(go.Transform, false);
        bg.Transform.Position = new Vector3(0, BackdropY, 10f);
        bg.Transform.LocalScale = BackdropSize;
        var mr = bg.AddComponent<MeshRenderer>();
        mr.Primitive = PrimitiveType.Cube;
        mr.CastShadows = false;
        mr.SharedMaterial = new Material("Tutorial Dim", Dim);
        bg.SetActive(false);
        tutorial.bg = bg;

        var canvasGo = new GameObject("Tutorial Canvas", typeof(RectTransform), typeof(Canvas));
        canvasGo.GetComponent<Canvas>()!.SortOrder = FingerCanvasOrder;
        canvasGo.Transform.SetParent(go.Transform, false);
        tutorial.tutorialFinger = BuildFinger((RectTransform)canvasGo.Transform, cam);
        tutorial.tutorialFinger.GameObject.SetActive(false);
        return tutorial;
    }

    /// <summary>A pointing hand whose fingertip is its pivot; a soft dot under the tip at rest, a ripple while it presses.</summary>
    public static TutorialFinger BuildFinger(RectTransform canvas, Camera? cam)
    {
        var rt = UiKit.Element("Tutorial Finger", canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        rt.Pivot = UiKit.Center;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var normal = UiKit.Picture(UiKit.Centered("Rest", rt, UiKit.Center, Vector2.Zero, new Vector2(90, 90)), UiSprites.Glow, new Color(1, 1, 1, 0.9f));
        var click = UiKit.Picture(UiKit.Centered("Press", rt, UiKit.Center, Vector2.Zero, new Vector2(130, 130)), UiSprites.Ring, Color.White);
        click.Enabled = false;

        var hand = UiKit.Centered("Hand", rt, UiKit.Center, Vector2.Zero, new Vector2(10, 10));
        hand.LocalRotation = Euler.ToQuaternion(0, 0, 28f);
        Part(hand, "Cuff", new Vector2(70, -268), new Vector2(150, 64), UiPalette.Blue, UiPalette.BlueEdge, 26f);
        Part(hand, "Thumb", new Vector2(-22, -172), new Vector2(54, 108), Skin, SkinEdge, 27f).Transform.LocalRotation = Euler.ToQuaternion(0, 0, 35f);
        Part(hand, "Palm", new Vector2(62, -178), new Vector2(170, 150), Skin, SkinEdge, 48f);
        Part(hand, "Ring Finger", new Vector2(100, -112), new Vector2(50, 96), Skin, SkinEdge, 25f);
        Part(hand, "Little Finger", new Vector2(140, -124), new Vector2(44, 80), Skin, SkinEdge, 22f);
        Part(hand, "Middle Finger", new Vector2(58, -104), new Vector2(52, 104), Skin, SkinEdge, 26f);
        Part(hand, "Index Finger", new Vector2(0, -78), new Vector2(58, 168), Skin, SkinEdge, 29f);
        Part(hand, "Nail", new Vector2(0, -26), new Vector2(34, 38), Color.FromRgb(0xff, 0xee, 0xe0), SkinEdge.WithAlpha(0.3f), 14f);

        var finger = rt.GameObject.AddComponent<TutorialFinger>();
        finger.cam = cam;
        finger.canvasGroup = group;
        finger.normalFinger = normal;
        finger.clickFinger = click;
        return finger;
    }

    private static Image Part(Transform hand, string name, Vector2 pos, Vector2 size, Color fill, Color edge, float radius)
    {
        var img = UiKit.Plate(UiKit.Centered(name, hand, UiKit.Center, pos, size), fill, edge, radius, 5f, 0f);
        img.RaycastTarget = false;
        return img;
    }
}
