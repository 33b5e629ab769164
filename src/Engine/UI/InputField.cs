using System.Numerics;
using System.Text;

namespace BottleBay.Engine;

/// <summary>
/// A one-line text entry. A click focuses it and selects all of its text (the next character replaces it); while
/// focused it takes the window's typed characters (<see cref="Input.TypedCharacters"/>, so pasted text and accented
/// letters arrive the same way), Backspace and Delete (held: repeating), Left, Right, Home and End; Enter submits
/// and unfocuses, Escape or a press elsewhere unfocuses. Control characters never enter the text, and
/// <see cref="CharacterLimit"/> caps its length (0: no cap) without splitting a surrogate pair.
/// <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/> shows while it is empty; the caret and the
/// selection are images the field adds on the text's object (unless given), placed by the text's own measure.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Seconds a held Backspace or Delete waits before repeating, then between repeats (real time).</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.05f;

    /// <summary>Caret blink half-period, real seconds.</summary>
    public const float BlinkPeriod = 0.53f;

    private string _value = "";
    private int _caret;
    private bool _allSelected;
    private Key _heldKey;
    private float _nextRepeat;
    private float _blinkStart;
    private readonly StringBuilder _edit = new(32);

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>The caret and the selection highlight (made at wake-up when not set).</summary>
    public Image? Caret { get; set; }
    public Image? SelectionHighlight { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.2f, 1f);
    public Color SelectionColor { get; set; } = new(0.25f, 0.55f, 1f, 0.35f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 4f;

    /// <summary>Room between the text and the caret, canvas units.</summary>
    public float CaretGap { get; set; } = 2f;

    /// <summary>Most UTF-16 units the text may hold; 0 for no cap.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>After each edit by the player (typing, deleting), with the new text.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>When Enter is pressed while focused, with the text (the field then unfocuses).</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>When the field loses focus (Enter, Escape, a press elsewhere, deactivation), with the text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>True while focus has selected the whole text (the next character replaces it).</summary>
    public bool IsAllSelected => _allSelected && _value.Length > 0;

    public int CaretPosition => _caret;

    /// <summary>The text. Setting it (code, not the player) cleans and caps it, fires nothing and puts the caret at the end.</summary>
    public string Value
    {
        get => _value;
        set => SetTextWithoutNotify(value);
    }

    public void SetTextWithoutNotify(string? value)
    {
        _edit.Clear();
        Insert(_edit, 0, value ?? "", CharacterLimit);
        _value = _edit.ToString();
        _caret = _value.Length;
        _allSelected = IsFocused && _allSelected;
        Refresh();
    }

    /// <summary>Focuses the field (selecting all of its text), as a click does.</summary>
    public void ActivateInputField()
    {
        var ui = Runtime.Current.Ui;
        if (ui.FocusedField.IsAlive() && !ReferenceEquals(ui.FocusedField, this)) ui.FocusedField.DeactivateInputField();
        ui.FocusedField = this;
        IsFocused = true;
        _allSelected = true;
        _caret = _value.Length;
        _heldKey = Key.None;
        _blinkStart = Time.UnscaledTime;
        Refresh();
    }

    /// <summary>Unfocuses the field; <see cref="OnEndEdit"/> fires when it was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _allSelected = false;
        _heldKey = Key.None;
        var ui = Runtime.Current.Ui;
        if (ReferenceEquals(ui.FocusedField, this)) ui.FocusedField = null;
        Refresh();
        OnEndEdit.Invoke(_value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void OnDestroy()
    {
        var ui = Runtime.Current.Ui;
        if (ReferenceEquals(ui.FocusedField, this)) ui.FocusedField = null;
    }

    internal override void PointerClick()
    {
        if (!IsFocused) ActivateInputField();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable() || (Input.GetMouseButtonDown(0) && !ReferenceEquals(EventSystem.PressedSelectable, this)))
        {
            DeactivateInputField();
            return;
        }
        var changed = false;
        var typed = Input.TypedCharacters;
        if (typed.Length > 0) changed |= Type(typed);
        changed |= EditKey(Key.Backspace) | EditKey(Key.Delete);
        if (Input.GetKeyDown(Key.Left)) MoveCaret(_allSelected ? 0 : StepBack(_value, _caret));
        if (Input.GetKeyDown(Key.Right)) MoveCaret(_allSelected ? _value.Length : StepForward(_value, _caret));
        if (Input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (Input.GetKeyDown(Key.End)) MoveCaret(_value.Length);
        if (changed)
        {
            _blinkStart = Time.UnscaledTime;
            Refresh();
            OnValueChanged.Invoke(_value);
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_value);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        UpdateCaretBlink();
    }

    private bool Type(ReadOnlySpan<char> typed)
    {
        _edit.Clear();
        _edit.Append(_value);
        var at = _caret;
        if (_allSelected && _edit.Length > 0)
        {
            _edit.Clear();
            at = 0;
        }
        var added = Insert(_edit, at, typed, CharacterLimit);
        if (added == 0 && !(_allSelected && _value.Length > 0)) return false;
        _allSelected = false;
        _caret = at + added;
        _value = _edit.ToString();
        return true;
    }

    /// <summary>Backspace or Delete: on press, then repeating while held.</summary>
    private bool EditKey(Key key)
    {
        var now = Time.UnscaledTime;
        bool act;
        if (Input.GetKeyDown(key))
        {
            _heldKey = key;
            _nextRepeat = now + RepeatDelay;
            act = true;
        }
        else if (_heldKey == key && Input.GetKey(key) && now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            act = true;
        }
        else
        {
            if (_heldKey == key && !Input.GetKey(key)) _heldKey = Key.None;
            return false;
        }
        if (!act || _value.Length == 0) return false;
        if (_allSelected)
        {
            _allSelected = false;
            _value = "";
            _caret = 0;
            return true;
        }
        int from, to;
        if (key == Key.Backspace)
        {
            if (_caret == 0) return false;
            from = StepBack(_value, _caret);
            to = _caret;
        }
        else
        {
            if (_caret >= _value.Length) return false;
            from = _caret;
            to = StepForward(_value, _caret);
        }
        _value = _value.Remove(from, to - from);
        _caret = from;
        return true;
    }

    private void MoveCaret(int to)
    {
        _allSelected = false;
        _caret = Math.Clamp(to, 0, _value.Length);
        _blinkStart = Time.UnscaledTime;
        Refresh();
    }

    private static int StepBack(string s, int i) => i >= 2 && char.IsLowSurrogate(s[i - 1]) && char.IsHighSurrogate(s[i - 2]) ? i - 2 : Math.Max(0, i - 1);

    private static int StepForward(string s, int i) => i + 2 <= s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : Math.Min(s.Length, i + 1);

    /// <summary>Inserts the printable characters of <paramref name="text"/> at <paramref name="at"/> up to the cap; returns how many went in.</summary>
    private static int Insert(StringBuilder into, int at, ReadOnlySpan<char> text, int limit)
    {
        var added = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (!pair && (char.IsSurrogate(c) || char.IsControl(c))) continue;
            var n = pair ? 2 : 1;
            if (limit > 0 && into.Length + n > limit) break;
            into.Insert(at + added, c);
            if (pair) into.Insert(at + added + 1, text[++i]);
            added += n;
        }
        return added;
    }

    private static Image MakeMark(string name, RectTransform textRt, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(textRt, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        img.Enabled = false;
        return img;
    }

    /// <summary>Shows the text or the placeholder, and places the caret and the selection.</summary>
    private void Refresh()
    {
        if (TextComponent.IsAlive()) TextComponent.Value = _value;
        if (Placeholder.IsAlive()) Placeholder.Enabled = _value.Length == 0;
        var text = TextComponent;
        if (!text.IsAlive() || text.Transform is not RectTransform textRt)
        {
            if (Caret.IsAlive()) Caret.Enabled = false;
            if (SelectionHighlight.IsAlive()) SelectionHighlight.Enabled = false;
            return;
        }
        if (!SelectionHighlight.IsAlive()) SelectionHighlight = MakeMark("Selection", textRt, SelectionColor);
        if (!Caret.IsAlive()) Caret = MakeMark("Caret", textRt, CaretColor);
        var size = text.ResolvedFontSize;
        var lineHeight = size * 1.2f;
        var box = textRt.Size;
        var full = Text.TextMeasure(_value, size).X;
        var h = (int)text.Alignment % 3;
        var start = h == 0 ? 0f : h == 1 ? (box.X - full) / 2f : box.X - full;
        if (SelectionHighlight.IsAlive() && SelectionHighlight.Transform is RectTransform sel)
        {
            SelectionHighlight.Enabled = IsFocused && IsAllSelected;
            sel.SizeDelta = new Vector2(full + CaretWidth, lineHeight);
            sel.AnchoredPosition = new Vector2(start - CaretWidth / 2f, 0);
        }
        if (Caret.IsAlive() && Caret.Transform is RectTransform caret)
        {
            var before = _caret >= _value.Length ? full : Text.TextMeasure(_value.AsSpan(0, _caret), size).X;
            caret.SizeDelta = new Vector2(CaretWidth, lineHeight * 0.9f);
            caret.AnchoredPosition = new Vector2(start + before + CaretGap, 0);
            UpdateCaretBlink();
        }
    }

    private void UpdateCaretBlink()
    {
        if (!Caret.IsAlive()) return;
        var on = IsFocused && !IsAllSelected && ((int)((Time.UnscaledTime - _blinkStart) / BlinkPeriod) & 1) == 0;
        if (Caret.Enabled != on) Caret.Enabled = on;
    }
}
