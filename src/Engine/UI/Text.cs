using System.Numerics;

namespace BottleBay.Engine;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Measures a text at a font size (canvas units), unwrapped; lines split at '\n'.</summary>
public delegate Vector2 TextMeasurer(ReadOnlySpan<char> text, float fontSize);

/// <summary>
/// A text label drawn inside its rectangle. Sizes are canvas units. The front measures and draws the glyphs; it sets
/// <see cref="TextMeasure"/> to its font's measure so best-fit and preferred sizes match what is drawn.
/// Labels do not take the pointer unless <see cref="RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Default measure: a rough average glyph width of 0.55 em and a line height of 1.2 em.</summary>
    public static readonly TextMeasurer RoughMeasure = static (text, fontSize) =>
    {
        if (text.IsEmpty) return Vector2.Zero;
        int lines = 1, longest = 0, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            if (++run > longest) longest = run;
        }
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
    };

    /// <summary>Measures a text at a font size (canvas units), unwrapped; lines split at '\n'.</summary>
    public static TextMeasurer TextMeasure { get; set; } = RoughMeasure;

    public Text()
    {
        RaycastTarget = false;
    }

    private string _text = "";

    // Set by SetChars: the text lives in the label's own buffer, and a string is made only when Value is read.
    private char[]? _chars;
    private int _charCount;
    private bool _inBuffer;

    /// <summary>The label's text (a member cannot share the class's name, hence Value); null reads back as "".</summary>
    public string Value
    {
        get
        {
            if (_inBuffer)
            {
                _text = new string(_chars!, 0, _charCount);
                _inBuffer = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _inBuffer = false;
        }
    }

    public void SetText(string? text) => Value = text ?? "";

    /// <summary>The text as characters, read without making a string (what the front draws and measures).</summary>
    public ReadOnlySpan<char> Chars => _inBuffer ? new ReadOnlySpan<char>(_chars, 0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Sets the text from characters, copied into the label's own reused buffer: a label rewritten every frame (a
    /// countdown) allocates nothing, unless someone reads <see cref="Value"/>.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars)) return;
        if (_chars == null || _chars.Length < chars.Length) _chars = new char[Math.Max(16, chars.Length)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _inBuffer = true;
    }

    public float FontSize { get; set; } = 48f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Wrap lines at the rectangle's width (the front's job; measuring here is unwrapped).</summary>
    public bool WordWrap { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shrink (or grow) the font to fit the rectangle, between <see cref="MinFontSize"/> and <see cref="FontSize"/>.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 18f;

    /// <summary>The unwrapped size of the text at <see cref="FontSize"/>.</summary>
    public Vector2 PreferredSize => TextMeasure(Chars, FontSize);

    /// <summary>The font size to draw with: <see cref="FontSize"/>, or the largest size that fits when auto-sizing.</summary>
    public float ResolvedFontSize
    {
        get
        {
            var text = Chars;
            if (!AutoSize || text.IsEmpty) return FontSize;
            var rt = RectTransform;
            if (rt == null) return FontSize;
            var box = rt.Size;
            var full = TextMeasure(text, FontSize);
            if (full.X <= box.X && full.Y <= box.Y) return FontSize;
            // Measures scale linearly with the size for the rough measure; search to stay right for real fonts too.
            float lo = MathF.Min(MinFontSize, FontSize), hi = FontSize;
            for (var i = 0; i < 12; i++)
            {
                var mid = (lo + hi) / 2f;
                var m = TextMeasure(text, mid);
                if (m.X <= box.X && m.Y <= box.Y) lo = mid;
                else hi = mid;
            }
            return MathF.Floor(lo);
        }
    }
}
