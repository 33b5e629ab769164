using System.Numerics;

namespace BottleBay.Engine;

/// <summary>Fixed values of the UI layer.</summary>
public static class UiConstants
{
    /// <summary>The portrait reference resolution every canvas is laid out in.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Screen pixels a press must travel before a scroll view takes it over as a drag.</summary>
    public const float DragThresholdPixels = 10f;

    /// <summary>Canvas units a scroll view moves per notch of the mouse wheel.</summary>
    public const float ScrollWheelStep = 90f;
}

/// <summary>
/// The root of a screen-space UI. Put it on a root object with a <see cref="RectTransform"/>:
/// <c>new GameObject("Canvas", typeof(RectTransform), typeof(Canvas))</c>.
///
/// A root canvas sizes its rectangle to the screen in canvas units: the scale factor is
/// <c>min(screenW / 1080, screenH / 1920)</c> and the canvas covers <c>screen / ScaleFactor</c> units, so the full
/// 1080 x 1920 reference area is always visible and a wider or taller screen adds room at the sides or top and bottom
/// (the desktop front letterboxes the window to the reference aspect, where both coincide). The canvas's lower-left
/// corner is the world origin of its elements: screen point = canvas point * <see cref="ScaleFactor"/>.
///
/// Canvases draw by <see cref="SortOrder"/> (higher on top; equal orders by creation, later on top). A canvas nested
/// under another one with <see cref="OverrideSorting"/> draws its subtree at its own sort order; without it, it is an
/// ordinary element of its parent canvas.
/// </summary>
public sealed class Canvas : Component
{
    private bool _overrideSorting;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>For a nested canvas: draw and raycast this subtree at <see cref="SortOrder"/> rather than with its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    public Vector2 ReferenceResolution { get; set; } = UiConstants.ReferenceResolution;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True for a canvas at the root of its hierarchy (not nested under another canvas).</summary>
    public bool IsRootCanvas => Transform.Parent == null || Transform.Parent.GameObject.GetComponentInParent<Canvas>(true) == null;

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>A canvas that draws as its own layer: a root canvas, or a nested one that overrides sorting.</summary>
    public bool IsDrawLayer => IsRootCanvas || _overrideSorting;

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas.ScaleFactor;
            return ScaleFor(Screen.Width, Screen.Height, ReferenceResolution);
        }
    }

    /// <summary>The canvas's size in canvas units for the current screen.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>The scale policy in one place: fit the reference area inside the screen.</summary>
    public static float ScaleFor(int screenW, int screenH, Vector2 reference) =>
        MathF.Max(1e-4f, MathF.Min(screenW / reference.X, screenH / reference.Y));

    // ---- conversions --------------------------------------------------------------------------

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>A world point seen by <paramref name="camera"/> (the main camera when null) as a canvas point.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 worldPoint, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(worldPoint);
        return ScreenToCanvasPoint(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// A canvas point as a world point at <paramref name="distance"/> in front of <paramref name="camera"/>
    /// (the main camera when null).
    /// </summary>
    public Vector3 CanvasToWorldPoint(Vector2 canvasPoint, float distance, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        if (cam == null) return Vector3.Zero;
        var s = CanvasToScreenPoint(canvasPoint);
        return cam.ScreenToWorldPoint(new Vector3(s, distance));
    }

    /// <summary>The first root canvas in creation order, for code that needs "the" canvas space.</summary>
    public static Canvas? Main => Runtime.HasCurrent ? Runtime.Current.Ui.MainCanvas : null;

    // ---- lifecycle ----------------------------------------------------------------------------

    private UiSystem? Ui => Runtime.HasCurrent ? Runtime.Current.Ui : null;

    protected internal override void Awake()
    {
        if (RectTransform == null)
            Log.Error($"Canvas '{Name}' needs a RectTransform: create its object with typeof(RectTransform).");
        Fit();
    }

    protected internal override void OnEnable()
    {
        Ui?.AddCanvas(this);
        Fit();
    }

    protected internal override void OnDisable() => Ui?.RemoveCanvas(this);

    protected internal override void OnDestroy() => Ui?.RemoveCanvas(this);

    /// <summary>Sizes a root canvas's rectangle to the screen; nested canvases are left as placed.</summary>
    internal void Fit()
    {
        var rt = RectTransform;
        if (rt == null || !IsRootCanvas) return;
        var size = Size;
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.LocalPosition = new Vector3(size.X / 2f, size.Y / 2f, 0f);
    }
}
