/*
 * Holds the widgets of one debug page and runs the page's callbacks for them. A page fills a
 * DebugScreen through the Add methods, and each call appends a DebugWidget carrying only the
 * callbacks its kind needs. The menu then reads the widgets by position and drives them through
 * Press, Submit and Toggle. Callbacks run inside Run or Safe, so an exception ends in the log and
 * the menu carries on.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.DebugMenu;

public enum DebugWidgetKind
{
    Label,
    WarningLabel,
    Button,
    InputButton,
    Toggle,
}

/// <summary>One widget of a debug page. Its actions never throw into the menu: failures are logged.</summary>
public sealed class DebugWidget
{
    private readonly Func<string>? _value;
    private readonly Action? _press;
    private readonly Action<string>? _submit;
    private readonly Func<string>? _fill;
    private readonly Action<bool>? _toggle;

    internal DebugWidget(DebugWidgetKind kind, string title, string placeholder = "", Func<string>? value = null, Action? press = null,
        Action<string>? submit = null, Func<string>? fill = null, bool toggleValue = false, Action<bool>? toggle = null)
    {
        Kind = kind;
        Title = title;
        Placeholder = placeholder;
        _value = value;
        _press = press;
        _submit = submit;
        _fill = fill;
        ToggleValue = toggleValue;
        _toggle = toggle;
        // Fills Value at once, so the value or fill callback already runs while the page is being
        // set up.
        Refresh();
    }

    public DebugWidgetKind Kind { get; }
    public string Title { get; }
    public string Placeholder { get; }

    /// <summary>The warning label's value, or the input's text.</summary>
    public string Value { get; set; } = "";

    public bool ToggleValue { get; private set; }

    /// <summary>
    /// Pulls the text from the page again, which replaces anything typed into an input since. A
    /// callback that fails or returns null gives an empty string; widgets with neither callback
    /// keep their Value, and a toggle's state is not read again.
    /// </summary>
    public void Refresh()
    {
        if (_value != null) Value = Safe(_value) ?? "";
        else if (_fill != null) Value = Safe(_fill) ?? "";
    }

    public void Press()
    {
        if (Kind == DebugWidgetKind.InputButton) Submit(Value);
        else if (_press != null) Run(_press);
    }

    public void Submit(string text)
    {
        // Stored before the action runs, so the field and the action see the same text, even when
        // the action throws.
        Value = text ?? "";
        if (_submit != null) Run(() => _submit(Value));
    }

    public void Toggle()
    {
        if (Kind != DebugWidgetKind.Toggle) return;
        // The state flips before the callback, which receives the new value; if the callback
        // throws, the flip stays.
        ToggleValue = !ToggleValue;
        if (_toggle != null) Run(() => _toggle(ToggleValue));
    }

    private void Run(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"debug widget '{Title}'"); }
    }

    private string? Safe(Func<string> f)
    {
        try { return f(); }
        catch (Exception e)
        {
            Log.Exception(e, $"debug widget '{Title}'");
            return null;
        }
    }
}

/// <summary>The screen a page is set up on.</summary>
public sealed class DebugScreen : IDebugScreen
{
    private readonly List<DebugWidget> _widgets = new();

    public DebugScreen(IDebugPage page)
    {
        Page = page;
        // The lambda reads the list when it is called, not now, so widgets added later are
        // refreshed too.
        RefreshAllWidgets = () => { foreach (var w in _widgets) w.Refresh(); };
    }

    public IDebugPage Page { get; }
    public IReadOnlyList<DebugWidget> Widgets => _widgets;
    public Action RefreshAllWidgets { get; }

    /// <summary>
    /// Compares titles exactly and returns the first match in the order added, or null when there
    /// is none.
    /// </summary>
    public DebugWidget? Find(string title) => _widgets.Find(w => w.Title == title);

    public void AddLabel(string text) => _widgets.Add(new DebugWidget(DebugWidgetKind.Label, text));
    public void AddWarningLabel(string title, Func<string> value) => _widgets.Add(new DebugWidget(DebugWidgetKind.WarningLabel, title, value: value));
    public void AddButton(string title, Action action) => _widgets.Add(new DebugWidget(DebugWidgetKind.Button, title, press: action));

    public void AddInputButton(string title, string placeholder, Action<string> action, Func<string> fill) =>
        _widgets.Add(new DebugWidget(DebugWidgetKind.InputButton, title, placeholder, submit: action, fill: fill));

    public void AddToggle(string label, bool value, Action<bool> action) =>
        _widgets.Add(new DebugWidget(DebugWidgetKind.Toggle, label, toggleValue: value, toggle: action));
}
