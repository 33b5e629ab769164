using System.Numerics;

namespace BottleBay.Engine.Tests;

/// <summary>Builds small canvases for the UI tests. Default host screen: 540 x 960 (scale 0.5).</summary>
internal static class UiTestKit
{
    public static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas));
        var c = go.GetComponent<Canvas>()!;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A rect under <paramref name="parent"/> with centred anchors and pivot unless told otherwise.</summary>
    public static RectTransform MakeRect(string name, Transform parent, Vector2 size, Vector2 anchoredPosition, params Type[] components)
    {
        var types = new List<Type> { typeof(RectTransform) };
        types.AddRange(components);
        var go = new GameObject(name, types.ToArray());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    public static Button MakeButton(string name, Transform parent, Vector2 size, Vector2 anchoredPosition) =>
        MakeRect(name, parent, size, anchoredPosition, typeof(Image), typeof(Button)).GameObject.GetComponent<Button>()!;

    /// <summary>A full-screen image stretched over <paramref name="parent"/>.</summary>
    public static Image MakeFullScreen(string name, Transform parent, params Type[] extra)
    {
        var types = new List<Type> { typeof(Image) };
        types.AddRange(extra);
        var rt = MakeRect(name, parent, Vector2.Zero, Vector2.Zero, types.ToArray());
        rt.StretchToParent();
        return rt.GameObject.GetComponent<Image>()!;
    }

    /// <summary>The screen point of a canvas point on the host's current screen.</summary>
    public static Vector2 ToScreen(Canvas canvas, Vector2 canvasPoint) => canvas.CanvasToScreenPoint(canvasPoint);

    /// <summary>The screen point at the centre of a rect.</summary>
    public static Vector2 ScreenCenter(RectTransform rt) => rt.ScreenRect.Center;
}
