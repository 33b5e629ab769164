using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>
/// The stand-in's persistent object: it drives the SDK once a frame (timers, callbacks), routes taps to the top
/// overlay's buttons and keeps the draw list that the desktop front paints above every game canvas.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class SdkOverlayLayer : Component
{
    private readonly List<SdkOverlay> _overlays = new(4);
    private readonly List<OverlayCanvasView> _views = new(4);
    private readonly List<OverlayElement> _elements = new(64);
    private readonly List<OverlayElement> _scratch = new(32);
    private string? _pressedId;

    internal StandInPublisherSdk? Sdk { get; set; }

    public int SortOrder => StandInConstants.OverlaySortOrder;

    /// <summary>The open overlays, bottom first.</summary>
    public IReadOnlyList<SdkOverlay> Overlays => _overlays;

    /// <summary>What the overlays lay out this frame, bottom first (the canvas shows the same).</summary>
    public IReadOnlyList<OverlayElement> Elements => _elements;

    /// <summary>True while a full-window overlay is up: the game should ignore taps.</summary>
    public bool BlocksInput
    {
        get
        {
            foreach (var o in _overlays)
                if (o.IsOpen && o.CoversWindow) return true;
            return false;
        }
    }

    public T? Find<T>() where T : SdkOverlay
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
            if (_overlays[i] is T t && t.IsOpen) return t;
        return null;
    }

    /// <summary>The canvas the overlays are drawn on, above every game canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvas == null && !IsDestroyed && (_canvas = GetComponent<Canvas>()) != null) _canvas.SortOrder = SortOrder;
            return _canvas;
        }
    }

    private Canvas? _canvas;

    /// <summary>The screen rectangle of a visible button, for taps.</summary>
    public Rect? ButtonRect(string id)
    {
        SyncViews();
        for (var i = _views.Count - 1; i >= 0; i--)
            if (_views[i].Overlay.IsOpen && _views[i].Button(id) is { } b && b.RectTransform != null) return b.RectTransform.ScreenRect;
        return null;
    }

    internal void Open(SdkOverlay overlay)
    {
        _overlays.Add(overlay);
        if (Canvas != null) _views.Add(new OverlayCanvasView(overlay, Transform));
        RebuildElements();
        SyncViews();
    }

    private void SyncViews()
    {
        if (Canvas == null || !Runtime.HasCurrent) return;
        var scale = Canvas.ScaleFactor;
        for (var i = _views.Count - 1; i >= 0; i--)
        {
            if (_views[i].Overlay.IsOpen) continue;
            _views[i].Destroy();
            _views.RemoveAt(i);
        }
        foreach (var v in _views) v.Sync(scale);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        Sdk?.Tick(dt);
        for (var i = 0; i < _overlays.Count; i++)
            if (_overlays[i].IsOpen) _overlays[i].Tick(dt);
        RouteInput();
        _overlays.RemoveAll(static o => !o.IsOpen);
        RebuildElements();
        SyncViews();
    }

    private void RouteInput()
    {
        var top = TopInteractive();
        if (top != null && top.CoversWindow) top.OnKeys();
        if (Canvas != null) return;
        if (Input.GetMouseButtonDown(0)) _pressedId = HitButton(Input.MousePosition);
        if (!Input.GetMouseButtonUp(0)) return;
        var released = HitButton(Input.MousePosition);
        var pressed = _pressedId;
        _pressedId = null;
        if (released == null || released != pressed) return;
        var owner = OwnerOf(released);
        owner?.OnButton(released);
    }

    private SdkOverlay? TopInteractive()
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
            if (_overlays[i].IsOpen) return _overlays[i];
        return null;
    }

    /// <summary>A button of the top full-window overlay, or of any strip when none covers the window.</summary>
    private string? HitButton(Vector2 p)
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            var o = _overlays[i];
            if (!o.IsOpen) continue;
            _scratch.Clear();
            o.Layout(Screen.Width, Screen.Height, _scratch);
            for (var j = _scratch.Count - 1; j >= 0; j--)
                if (_scratch[j].IsButton && _scratch[j].Rect.Contains(p)) return _scratch[j].Id;
            if (o.CoversWindow) return null;
        }
        return null;
    }

    private SdkOverlay? OwnerOf(string id)
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            var o = _overlays[i];
            if (!o.IsOpen) continue;
            _scratch.Clear();
            o.Layout(Screen.Width, Screen.Height, _scratch);
            foreach (var e in _scratch)
                if (e.Id == id) return o;
            if (o.CoversWindow) return null;
        }
        return null;
    }

    private void RebuildElements()
    {
        _elements.Clear();
        if (!Runtime.HasCurrent) return;
        foreach (var o in _overlays)
            if (o.IsOpen) o.Layout(Screen.Width, Screen.Height, _elements);
    }
}
