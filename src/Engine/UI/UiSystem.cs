using System.Numerics;

namespace BottleBay.Engine;

/// <summary>One graphic under a screen point.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas? canvas)
    {
        Graphic = graphic;
        Canvas = canvas;
    }

    public Graphic Graphic { get; }
    public GameObject GameObject => Graphic.GameObject;
    public Canvas? Canvas { get; }
}

/// <summary>
/// The UI's per-runtime state: the live canvases, the draw order, and pointer routing once a frame (after input is
/// latched, before first-frame calls and updates).
///
/// Pointer 0 (the mouse, which touch 0 also drives) is routed: a press goes to the top-most graphic that receives
/// raycasts and to the first active selectable on it or above it; a release over the same selectable is a click when
/// it is interactable; drags go to the first slider or scroll view on or above the pressed graphic (a scroll view
/// takes over only past the drag threshold and then cancels the click); the wheel goes to the scroll view under the
/// pointer. With the pointer idle a frame costs a screen-size check and allocates nothing.
/// </summary>
internal sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _layers = new(8);
    private readonly List<Graphic> _drawScratch = new(256);
    private readonly List<RaycastResult> _hits = new(32);
    private int _screenW = -1, _screenH = -1;

    private Selectable? _pressSelectable;
    private IUiDragTarget? _dragTarget;
    private bool _dragging;
    private bool _pressActive;
    private Vector2 _pressPosition, _lastPosition;

    internal GameObject? PressedObject { get; private set; }

    /// <summary>The text field that takes typed characters (one at a time).</summary>
    internal InputField? FocusedField { get; set; }
    internal Selectable? PressedSelectable => _pressSelectable;
    internal Component? DragTarget => _dragTarget as Component;
    internal bool IsDragging => _dragging;

    internal Canvas? MainCanvas
    {
        get
        {
            Canvas? best = null;
            foreach (var c in _canvases)
                if (c.IsAlive() && c.IsRootCanvas && (best == null || c.InstanceId < best.InstanceId)) best = c;
            return best;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---- frame step ---------------------------------------------------------------------------

    internal void Step()
    {
        FitCanvases();
        var input = Runtime.Current.Input;
        var down = input.GetMouseButtonDown(0);
        var held = input.GetMouseButton(0);
        var up = input.GetMouseButtonUp(0);
        var scroll = input.ScrollDelta;
        if (!down && !held && !up && scroll == 0f && !_pressActive) return;
        var pos = input.MousePosition;

        if (scroll != 0f) RouteScroll(pos, scroll);
        if (down) PointerDown(pos);
        if (_pressActive && held && !up && pos != _lastPosition) PointerMove(pos);
        if (_pressActive && (up || !held)) PointerUp(pos);
    }

    private void FitCanvases()
    {
        var s = Runtime.Current.Screen;
        if (s.Width == _screenW && s.Height == _screenH) return;
        _screenW = s.Width;
        _screenH = s.Height;
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsAlive()) _canvases[i].Fit();
    }

    private void PointerDown(Vector2 pos)
    {
        CancelPress();
        _pressActive = true;
        _pressPosition = _lastPosition = pos;
        RaycastAll(pos, _hits);
        if (_hits.Count == 0) return;
        var top = _hits[0].Graphic;
        PressedObject = top.GameObject;
        _pressSelectable = FindUp<Selectable>(top.Transform);
        _dragTarget = FindDragTarget(top.Transform);
        var p = new PointerData(pos, pos, pos);
        if (_pressSelectable != null && _pressSelectable.IsInteractable())
        {
            _pressSelectable.IsPressed = true;
            _pressSelectable.PointerDown(p);
        }
        if (_dragTarget != null && !_dragTarget.UsesDragThreshold && DragAllowed(_dragTarget))
        {
            _dragging = true;
            _dragTarget.BeginDrag(p);
        }
    }

    private void PointerMove(Vector2 pos)
    {
        var p = new PointerData(pos, _lastPosition, _pressPosition);
        _lastPosition = pos;
        if (_dragTarget != null && !_dragging && _dragTarget.UsesDragThreshold &&
            Vector2.Distance(pos, _pressPosition) >= UiConstants.DragThresholdPixels && DragAllowed(_dragTarget))
        {
            _dragging = true;
            if (!ReferenceEquals(_dragTarget, _pressSelectable) && _pressSelectable != null)
            {
                // A scroll view took the press over: the button under the finger is not clicked.
                _pressSelectable.IsPressed = false;
                _pressSelectable = null;
            }
            // The travel up to the threshold counts as part of the drag.
            var first = new PointerData(pos, _pressPosition, _pressPosition);
            _dragTarget.BeginDrag(first);
            _dragTarget.Drag(first);
            return;
        }
        if (_dragging && _dragTarget is Component c && c.IsAlive())
        {
            _dragTarget.Drag(p);
            return;
        }
        if (_pressSelectable.IsAlive())
            _pressSelectable.IsPressed = _pressSelectable.IsInteractable() && IsOverSelectable(pos, _pressSelectable);
    }

    private void PointerUp(Vector2 pos)
    {
        var p = new PointerData(pos, _lastPosition, _pressPosition);
        if (_dragging && _dragTarget is Component dc && dc.IsAlive()) _dragTarget.EndDrag(p);
        var sel = _pressSelectable;
        ResetPress();
        if (!sel.IsAlive()) return;
        sel.IsPressed = false;
        sel.PointerUp(p);
        if (sel.IsInteractable() && IsOverSelectable(pos, sel)) sel.PointerClick();
    }

    private void CancelPress()
    {
        if (_pressSelectable.IsAlive()) _pressSelectable.IsPressed = false;
        if (_dragging && _dragTarget is Component dc && dc.IsAlive())
            _dragTarget.EndDrag(new PointerData(_lastPosition, _lastPosition, _pressPosition));
        ResetPress();
    }

    private void ResetPress()
    {
        _pressActive = false;
        _pressSelectable = null;
        _dragTarget = null;
        _dragging = false;
        PressedObject = null;
    }

    private void RouteScroll(Vector2 pos, float delta)
    {
        RaycastAll(pos, _hits);
        if (_hits.Count == 0) return;
        for (Transform? t = _hits[0].Graphic.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IUiScrollTarget s && comps[i].IsActiveAndEnabled)
                {
                    s.Scroll(delta);
                    return;
                }
        }
    }

    private bool IsOverSelectable(Vector2 pos, Selectable sel)
    {
        RaycastAll(pos, _hits);
        if (_hits.Count == 0) return false;
        return FindUp<Selectable>(_hits[0].Graphic.Transform) == sel;
    }

    private static bool DragAllowed(IUiDragTarget target) =>
        target is not Selectable s || s.IsInteractable();

    private static T? FindUp<T>(Transform from) where T : Component
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T found && found.IsActiveAndEnabled) return found;
        }
        return null;
    }

    private static IUiDragTarget? FindDragTarget(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IUiDragTarget d && comps[i].IsActiveAndEnabled) return d;
        }
        return null;
    }

    // ---- raycasts and draw order --------------------------------------------------------------

    /// <summary>Every graphic under a screen point that receives raycasts, top-most first.</summary>
    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        CollectDrawOrder(_drawScratch);
        for (var i = _drawScratch.Count - 1; i >= 0; i--)
        {
            var g = _drawScratch[i];
            if (!g.RaycastTarget || !CanvasGroup.AllowsRaycasts(g.Transform) || !g.HitTest(screenPoint)) continue;
            results.Add(new RaycastResult(g, g.Canvas));
        }
        _drawScratch.Clear();
    }

    internal bool IsPointerOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        var over = _hits.Count > 0;
        _hits.Clear();
        return over;
    }

    /// <summary>The canvases that draw as layers, bottom first.</summary>
    internal void CollectLayers(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsAlive() && c.IsActiveAndEnabled && c.IsDrawLayer && !UnderDisabledCanvas(c)) into.Add(c);
        }
        // Insertion sort: a handful of canvases, stable, no allocation.
        for (var i = 1; i < into.Count; i++)
        {
            var x = into[i];
            var j = i - 1;
            while (j >= 0 && Compare(into[j], x) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = x;
        }
    }

    private static bool UnderDisabledCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var p = t.GameObject.GetComponent<Canvas>();
            if (p != null && !p.Enabled) return true;
        }
        return false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var o = a.SortOrder.CompareTo(b.SortOrder);
        return o != 0 ? o : a.InstanceId.CompareTo(b.InstanceId);
    }

    /// <summary>Every enabled graphic to draw, bottom first: layers by sort order, each depth-first in sibling order.</summary>
    internal void CollectDrawOrder(List<Graphic> into)
    {
        into.Clear();
        FitCanvases();
        CollectLayers(_layers);
        for (var i = 0; i < _layers.Count; i++) Visit(_layers[i].Transform, true, into);
        _layers.Clear();
    }

    /// <summary>The graphics of one layer canvas, bottom first (nested layers left out).</summary>
    internal void CollectCanvas(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        if (canvas.IsAlive() && canvas.IsActiveAndEnabled) Visit(canvas.Transform, true, into);
    }

    private void Visit(Transform t, bool layerRoot, List<Graphic> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (!layerRoot)
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.Enabled && c.OverrideSorting && !c.IsDestroyed) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) Visit(children[i], false, into);
    }
}

/// <summary>
/// The pointer's view of the UI: what lies under a screen point, whether the pointer is over the UI (board input
/// asks before it raycasts into the world), and which element the current press and drag went to.
/// </summary>
public static class EventSystem
{
    private static UiSystem S => Runtime.Current.Ui;

    /// <summary>True when any graphic that receives raycasts lies under the point (interactive or not, transparent too).</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => S.IsPointerOverUI(screenPoint);

    /// <summary>As <see cref="IsPointerOverUI(Vector2)"/> at the mouse position.</summary>
    public static bool IsPointerOverUI() => S.IsPointerOverUI(Input.MousePosition);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the graphics under the point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => S.RaycastAll(screenPoint, results);

    /// <summary>The graphic's object that took the current press (null when the pointer is up or pressed nothing).</summary>
    public static GameObject? PressedObject => S.PressedObject;

    /// <summary>The selectable that will be clicked if the pointer is released over it.</summary>
    public static Selectable? PressedSelectable => S.PressedSelectable;

    /// <summary>The slider or scroll view the current press drags (once dragging) or may drag.</summary>
    public static Component? DragTarget => S.DragTarget;

    public static bool IsDragging => S.IsDragging;

    /// <summary>The focused text field, if any (keyboard shortcuts should keep quiet while one is).</summary>
    public static InputField? FocusedField => S.FocusedField.IsAlive() ? S.FocusedField : null;
}

/// <summary>What the front draws, in order.</summary>
public static class UiDraw
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every enabled graphic of active objects, bottom first:
    /// canvases by sort order (equal orders by creation), each canvas's hierarchy depth-first in sibling order,
    /// the graphics of one object in component order. Draw each with <see cref="Graphic.EffectiveColor"/>, its
    /// <see cref="RectTransform.GetScreenCorners"/> and <see cref="Graphic.GetScreenClipRect"/>. No allocation once
    /// the list has grown.
    /// </summary>
    public static void Collect(List<Graphic> into) => Runtime.Current.Ui.CollectDrawOrder(into);

    /// <summary>The canvases that draw as layers, bottom first.</summary>
    public static void CollectCanvases(List<Canvas> into) => Runtime.Current.Ui.CollectLayers(into);

    /// <summary>One layer canvas's graphics, bottom first (nested canvases that sort on their own are left out).</summary>
    public static void CollectCanvas(Canvas canvas, List<Graphic> into) => Runtime.Current.Ui.CollectCanvas(canvas, into);
}
