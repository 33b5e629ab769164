/*
 * Polls the mouse every frame to tell a click from a drag on one panel. Update passes a press
 * inside the panel to PointerDown, calls Drag while the button stays down, and finishes with
 * PointerUp. The drag flag outlives the release until the next press, which is how PointerUp knows
 * to skip the click. EndDrag stores the position that OnEnable reads back.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>
/// The draggable debug button: a press released without moving runs <see cref="onClick"/>; a drag moves the
/// panel under the pointer and stores where it was left.
/// </summary>
public sealed class MoveWidget : Component
{
    public const string POSITION_X = "DebugWidgetPositionX";
    public const string POSITION_Y = "DebugWidgetPositionY";

    /// <summary>Pointer travel in screen pixels before a press counts as a drag.</summary>
    public const float DragThreshold = 12f;

    public RectTransform? _panel;
    private Vector3 _defaultPosition;
    private bool _isDrag;
    private bool _pressed;
    private Vector2 _pressPoint;
    public Action? onClick;

    protected override void Awake()
    {
        // A panel assigned beforehand is kept; otherwise the component's own rect is used.
        _panel ??= Transform as RectTransform;
        if (_panel != null) _defaultPosition = new Vector3(_panel.AnchoredPosition, 0);
    }

    protected override void OnEnable()
    {
        if (_panel == null) return;
        _panel.SetAsFirstSibling();
        // Testing X alone is enough because EndDrag writes both keys together.
        if (Prefs.HasKey(POSITION_X))
            _panel.AnchoredPosition = new Vector2(Prefs.GetFloat(POSITION_X, 0f), Prefs.GetFloat(POSITION_Y, 0f));
        else ResetPosition();
    }

    /// <summary>
    /// A drag cut off here is not stored, so the next OnEnable puts the panel back.
    /// </summary>
    protected override void OnDisable() => _pressed = false;

    public void ResetPosition()
    {
        if (_panel != null) _panel.AnchoredPosition = new Vector2(_defaultPosition.X, _defaultPosition.Y);
    }

    protected override void Update()
    {
        if (_panel == null) return;
        var point = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && _panel.ContainsScreenPoint(point)) PointerDown(point);
        if (!_pressed) return;
        if (Input.GetMouseButton(0))
        {
            // Once begun, a drag continues even if the pointer returns within the threshold. An
            // offset of (8, 8) is about 11.3 pixels and still a click; (8, 9) is about 12.04 and
            // drags.
            if (_isDrag || Vector2.Distance(point, _pressPoint) >= DragThreshold) Drag(point);
        }
        else
        {
            if (_isDrag) EndDrag();
            PointerUp();
        }
    }

    private void PointerDown(Vector2 point)
    {
        _pressed = true;
        _pressPoint = point;
        _isDrag = false;
    }

    private void Drag(Vector2 screenPoint)
    {
        var k = _panel!.ScaleFactor;
        _panel.Position = new Vector3(screenPoint.X / k, screenPoint.Y / k, _panel.Position.Z);
        _isDrag = true;
    }

    private void EndDrag()
    {
        var at = _panel!.AnchoredPosition;
        Prefs.SetFloat(POSITION_X, at.X);
        Prefs.SetFloat(POSITION_Y, at.Y);
    }

    private void PointerUp()
    {
        _pressed = false;
        if (_isDrag) return;
        try { onClick?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "debug button click"); }
    }
}
