/*
 * Shows the registered debug pages as tabs and turns taps and keys into calls on the chosen page's
 * widgets. SelectPage builds a new DebugScreen, lets the page fill it, and makes the ids of its
 * rows. Layout emits elements under those ids, and OnButton looks a tapped id up in the same
 * arrays, so an id's position is also the index of its page or widget. OnKeys edits the input
 * widget that the last tap focused. Page callbacks are guarded, so a failing page is logged and
 * the menu stays usable.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>
/// The debug menu: a tab per registered page (by order index) and the chosen page's widgets, one per row.
/// An input widget takes focus when tapped; digits, minus, backspace and Enter edit and submit it.
/// </summary>
public sealed class DebugMenuOverlay : SdkOverlay
{
    public const string CloseButton = "debug.close";
    public const string TabPrefix = "debug.tab.";
    public const string WidgetPrefix = "debug.widget.";
    public const string SubmitPrefix = "debug.submit.";
    private const float RowUnits = 64f;

    private readonly List<IDebugPage> _pages;
    private readonly string[] _tabIds;
    /// <summary>
    /// Both id arrays run parallel to Screen.Widgets and are sized when SelectPage ends, so a page
    /// must add its widgets during SetupScreen.
    /// </summary>
    private string[] _widgetIds = Array.Empty<string>();
    private string[] _submitIds = Array.Empty<string>();
    /// <summary>
    /// Index of the input widget that receives keys, or -1 for none.
    /// </summary>
    private int _focused = -1;

    public DebugMenuOverlay(IEnumerable<IDebugPage> pages)
    {
        // The sort is stable, so pages with equal order indexes keep the order they were given in.
        _pages = pages.OrderBy(p => SafeOrder(p)).ToList();
        _tabIds = Enumerable.Range(0, _pages.Count).Select(i => TabPrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        if (_pages.Count > 0) SelectPage(0);
    }

    public override string Name => "DebugMenu";
    public IReadOnlyList<IDebugPage> Pages => _pages;
    public DebugScreen? Screen { get; private set; }

    /// <summary>
    /// Starts from a fresh screen each time, so choosing the current tab again also discards typed
    /// text and toggle states the page does not supply itself. An index out of range leaves the
    /// current page in place.
    /// </summary>
    public void SelectPage(int index)
    {
        if (index < 0 || index >= _pages.Count) return;
        var screen = new DebugScreen(_pages[index]);
        // If set-up throws halfway, the widgets added before the failure are still shown.
        try { _pages[index].SetupScreen(screen); }
        catch (Exception e) { Log.Exception(e, "debug page set-up"); }
        Screen = screen;
        _focused = -1;
        _widgetIds = Enumerable.Range(0, screen.Widgets.Count).Select(i => WidgetPrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        _submitIds = Enumerable.Range(0, screen.Widgets.Count).Select(i => SubmitPrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    }

    public void CloseMenu() => Close();

    /// <summary>
    /// Ids are matched whole against the arrays, never parsed; an unknown id does nothing.
    /// </summary>
    public override void OnButton(string id)
    {
        if (id == CloseButton)
        {
            Close();
            return;
        }
        var tab = Array.IndexOf(_tabIds, id);
        if (tab >= 0)
        {
            SelectPage(tab);
            return;
        }
        if (Screen == null) return;
        var submit = Array.IndexOf(_submitIds, id);
        if (submit >= 0)
        {
            // Press on an input widget submits its current Value. Ids exist here for every row,
            // but Layout places a submit button only for input widgets.
            Screen.Widgets[submit].Press();
            return;
        }
        var w = Array.IndexOf(_widgetIds, id);
        if (w < 0) return;
        var widget = Screen.Widgets[w];
        switch (widget.Kind)
        {
            case DebugWidgetKind.Button: widget.Press(); break;
            case DebugWidgetKind.Toggle: widget.Toggle(); break;
            // Tapping the field only moves the focus; the text is submitted by its button or by
            // Enter.
            case DebugWidgetKind.InputButton: _focused = w; break;
        }
    }

    public override void OnKeys()
    {
        if (Screen == null || _focused < 0 || _focused >= Screen.Widgets.Count) return;
        var widget = Screen.Widgets[_focused];
        // Relies on the ten digit keys having consecutive values: for Alpha7 the difference is 7,
        // and '0' + 7 is '7'.
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) widget.Value += (char)('0' + (k - Key.Alpha0));
        if (Input.GetKeyDown(Key.Minus)) widget.Value += "-";
        if (Input.GetKeyDown(Key.Backspace) && widget.Value.Length > 0) widget.Value = widget.Value[..^1];
        // Checked last, so a digit or backspace handled in the same call is already part of the
        // submitted text.
        if (Input.GetKeyDown(Key.Enter)) widget.Press();
    }

    public override void Layout(float width, float height, List<OverlayElement> into)
    {
        var u = OverlayStyle.Unit(width, height);
        FullDim(width, height, into);
        var panel = new Rect(20 * u, 20 * u, width - 40 * u, height - 40 * u);
        into.Add(new OverlayElement("debug.panel", panel, OverlayStyle.Panel, 20 * u));
        into.Add(new OverlayElement(CloseButton, new Rect(panel.XMax - 70 * u, panel.YMax - 70 * u, 56 * u, 56 * u), OverlayStyle.Muted, 28 * u,
            "X", 26 * u, OverlayStyle.Text, true));
        // The 100 units held back leave room for the close button. With u = 1, a panel 960 wide
        // and two pages, each tab gets (960 - 100) / 2 = 430, of which 420 is drawn and 10 is the
        // gap. Math.Max keeps the divisor above zero when there are no pages.
        var tabW = (panel.Width - 100 * u) / Math.Max(1, _pages.Count);
        for (var i = 0; i < _pages.Count; i++)
        {
            var selected = Screen != null && ReferenceEquals(Screen.Page, _pages[i]);
            into.Add(new OverlayElement(_tabIds[i], new Rect(panel.X + 10 * u + i * tabW, panel.YMax - 70 * u, tabW - 10 * u, 56 * u),
                selected ? OverlayStyle.Accent : OverlayStyle.Muted, 12 * u, SafeTitle(_pages[i]), 20 * u, OverlayStyle.Text, true));
        }
        if (_pages.Count == 0)
            into.Add(new OverlayElement("debug.empty", new Rect(panel.X, panel.Center.Y, panel.Width, 40 * u), Color.Clear,
                Text: "No debug pages registered", FontSize: 22 * u, TextColor: OverlayStyle.Text));
        if (Screen == null) return;
        // Starts below the tab strip and moves down. With u = 1, the first row's bottom is 90 + 64
        // = 154 below the panel top and the row is 56 high, so 8 units separate neighbouring rows.
        var y = panel.YMax - 90 * u;
        for (var i = 0; i < Screen.Widgets.Count; i++)
        {
            y -= RowUnits * u;
            // A row that would cross the panel's lower edge ends the loop, so it and the rows
            // after it get no elements.
            if (y < panel.Y) break;
            var w = Screen.Widgets[i];
            var row = new Rect(panel.X + 16 * u, y, panel.Width - 32 * u, (RowUnits - 8) * u);
            switch (w.Kind)
            {
                case DebugWidgetKind.Label:
                    into.Add(new OverlayElement(_widgetIds[i], row, Color.Clear, Text: w.Title, FontSize: 22 * u, TextColor: OverlayStyle.Text));
                    break;
                case DebugWidgetKind.WarningLabel:
                    into.Add(new OverlayElement(_widgetIds[i], row, Color.Clear, Text: (w.Title.Length > 0 ? w.Title + " " : "") + w.Value,
                        FontSize: 20 * u, TextColor: OverlayStyle.Warning));
                    break;
                case DebugWidgetKind.Button:
                    into.Add(new OverlayElement(_widgetIds[i], row, OverlayStyle.Muted, 12 * u, w.Title, 22 * u, OverlayStyle.Text, true));
                    break;
                case DebugWidgetKind.Toggle:
                    into.Add(new OverlayElement(_widgetIds[i], row, w.ToggleValue ? OverlayStyle.Accent : OverlayStyle.Muted, 12 * u,
                        w.Title + (w.ToggleValue ? ": on" : ": off"), 22 * u, OverlayStyle.Text, true));
                    break;
                case DebugWidgetKind.InputButton:
                    // The field takes 60% of the row and the submit button the rest after a gap:
                    // with u = 1, a row 600 wide gives 360 for the field, 8 for the gap and 232
                    // for the button.
                    var field = new Rect(row.X, row.Y, row.Width * 0.6f, row.Height);
                    var text = w.Value.Length > 0 ? w.Value : w.Placeholder;
                    into.Add(new OverlayElement(_widgetIds[i], field, _focused == i ? new Color(0.25f, 0.27f, 0.34f) : new Color(0.2f, 0.21f, 0.26f),
                        10 * u, text, 22 * u, OverlayStyle.Text, true));
                    into.Add(new OverlayElement(_submitIds[i], new Rect(field.XMax + 8 * u, row.Y, row.Width - field.Width - 8 * u, row.Height),
                        OverlayStyle.Accent, 12 * u, w.Title, 18 * u, OverlayStyle.Text, true));
                    break;
            }
        }
    }

    /// <summary>
    /// A page whose order index cannot be read sorts to the end instead of stopping the menu from
    /// opening.
    /// </summary>
    private static int SafeOrder(IDebugPage p)
    {
        try { return p.GetOrderIndex(); }
        catch (Exception e)
        {
            Log.Exception(e, "debug page order");
            return int.MaxValue;
        }
    }

    /// <summary>
    /// A page whose title fails still gets a tab, labelled "?", so it can be opened.
    /// </summary>
    private static string SafeTitle(IDebugPage p)
    {
        try { return p.GetTitle(); }
        catch (Exception e)
        {
            Log.Exception(e, "debug page title");
            return "?";
        }
    }
}
