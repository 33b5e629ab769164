/*
 * Mirrors one overlay's layout into engine objects. The constructor makes a stretched root under
 * the canvas, and each Sync asks the overlay for its elements, creates or reuses a node per
 * element id, copies position, colours and text to it, and hides the nodes that this layout left
 * out. Clicks go from the engine button back to the overlay's OnButton with the element's id.
 * Destroy removes the root, after which Sync does nothing.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>
/// Shows one overlay with engine UI under the layer's canvas: an image (and a label) per element of its layout,
/// a button where the element is one. Synced every frame from the layout, so counters and late buttons follow.
/// </summary>
internal sealed class OverlayCanvasView
{
    private sealed class Node
    {
        public required GameObject Go;
        public required RectTransform Rect;
        public required Image Image;
        public Text? Label;
        /// <summary>
        /// Set during a Sync for nodes in the current layout; those still false at the end are
        /// hidden.
        /// </summary>
        public bool Seen;
    }

    private readonly SdkOverlay _overlay;
    private readonly GameObject _root;
    /// <summary>
    /// Keyed by element id, so ids must be unique within a layout: a second element with the same
    /// id would overwrite the first one's node.
    /// </summary>
    private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);
    private readonly List<OverlayElement> _scratch = new(32);

    public OverlayCanvasView(SdkOverlay overlay, Transform canvas)
    {
        _overlay = overlay;
        _root = new GameObject("Overlay " + overlay.Name, typeof(RectTransform));
        _root.Transform.SetParent(canvas, false);
        ((RectTransform)_root.Transform).StretchToParent();
    }

    public SdkOverlay Overlay => _overlay;

    /// <summary>
    /// Hidden nodes keep their entry in the dictionary, so the active check is what makes a button
    /// outside the current layout come back as null.
    /// </summary>
    public Button? Button(string id) => _buttons.TryGetValue(id, out var b) && b.GameObject.ActiveInHierarchy ? b : null;

    public void Sync(float scale)
    {
        if (!_root.IsAlive()) return;
        foreach (var n in _nodes.Values) n.Seen = false;
        _scratch.Clear();
        _overlay.Layout(Screen.Width, Screen.Height, _scratch);
        foreach (var e in _scratch)
        {
            if (!_nodes.TryGetValue(e.Id, out var node))
            {
                node = Create(e);
                _nodes[e.Id] = node;
            }
            node.Seen = true;
            // A row id that was a label on another page can be a button on this one.
            if (e.IsButton && !_buttons.ContainsKey(e.Id)) AddButton(node.Go, node.Image, e.Id);
            if (!node.Go.ActiveSelf) node.Go.SetActive(true);
            // Layouts are in screen pixels while the canvas multiplies by its scale, so sizes are
            // divided by it: 200 pixels at scale 2 become 100 canvas units.
            node.Rect.AnchoredPosition = new Vector2(e.Rect.X, e.Rect.Y) / scale;
            node.Rect.SizeDelta = new Vector2(e.Rect.Width, e.Rect.Height) / scale;
            node.Image.Color = e.Fill;
            node.Image.CornerRadius = e.CornerRadius / scale;
            // On a covering overlay even plain filled elements catch taps, which keeps them from
            // what lies beneath; transparent captions let taps through unless they are buttons.
            node.Image.RaycastTarget = e.IsButton || (_overlay.CoversWindow && e.Fill.A > 0f);
            if (e.Text != null)
            {
                node.Label ??= CreateLabel(node.Go);
                // Compares the instance, not the characters: a layout that hands over the same
                // string object each frame skips SetText, while an equal but new string only costs
                // a repeat.
                if (!ReferenceEquals(node.Label.Value, e.Text)) node.Label.SetText(e.Text);
                node.Label.FontSize = e.FontSize / scale;
                node.Label.Color = e.TextColor;
            }
        }
        // Nodes are hidden rather than destroyed, so an element that returns in a later layout
        // gets its old objects back.
        foreach (var n in _nodes.Values)
            if (!n.Seen && n.Go.ActiveSelf) n.Go.SetActive(false);
    }

    private Node Create(OverlayElement e)
    {
        var go = new GameObject(e.Id, typeof(RectTransform));
        go.Transform.SetParent(_root.Transform, false);
        var rt = (RectTransform)go.Transform;
        // Anchors and pivot at the lower left match the origin of the layout's rectangles, so X
        // and Y can be used directly as the anchored position.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        var image = go.AddComponent<Image>();
        if (e.IsButton) AddButton(go, image, e.Id);
        return new Node { Go = go, Rect = rt, Image = image };
    }

    private void AddButton(GameObject go, Image image, string id)
    {
        var b = go.AddComponent<Button>();
        b.TargetGraphic = image;
        b.OnClick.AddListener(() => _overlay.OnButton(id));
        _buttons[id] = b;
    }

    private static Text CreateLabel(GameObject parent)
    {
        var go = new GameObject("Label", typeof(RectTransform));
        go.Transform.SetParent(parent.Transform, false);
        ((RectTransform)go.Transform).StretchToParent();
        var t = go.AddComponent<Text>();
        t.Alignment = TextAlignment.MiddleCenter;
        t.WordWrap = true;
        return t;
    }

    public void Destroy()
    {
        if (_root.IsAlive()) EngineObject.Destroy(_root);
    }
}
