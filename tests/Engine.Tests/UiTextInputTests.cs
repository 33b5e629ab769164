/*
 * Exercises the typed-character feed, the one-line text field and the grid layout against a
 * headless engine host, with no window. xUnit builds a new instance for each test case, so each
 * case gets its own host and Dispose shuts it down afterwards. The tests build a canvas, feed
 * input through the host, and step frames before reading results, because input and layout take
 * effect on a step. Field tests go through MakeField and then Focus, since an unfocused field
 * ignores typing; grid tests go through MakeGrid and compare cell positions with values worked out
 * by hand.
 */
using System.Numerics;
using static BottleBay.Engine.Tests.UiTestKit;

namespace BottleBay.Engine.Tests;

/// <summary>The typed-character feed, the one-line text field and the grid layout.</summary>
public sealed class UiTextInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The field does not look for its own children here: the text and placeholder are created
    /// under it, stretched over it, and then assigned. A limit of 0 means no cap, which the "abc"
    /// case of the cap test relies on.
    /// </summary>
    private static InputField MakeField(Transform parent, Vector2 position, int limit = 0)
    {
        var rt = MakeRect("field", parent, new Vector2(600, 100), position, typeof(Image), typeof(InputField));
        var textRt = MakeRect("text", rt, Vector2.Zero, Vector2.Zero, typeof(Text));
        textRt.StretchToParent();
        var placeholder = MakeRect("placeholder", rt, Vector2.Zero, Vector2.Zero, typeof(Text));
        placeholder.StretchToParent();
        var field = rt.GameObject.GetComponent<InputField>()!;
        var text = textRt.GameObject.GetComponent<Text>()!;
        text.Alignment = TextAlignment.MiddleLeft;
        text.FontSize = 40;
        field.TextComponent = text;
        field.Placeholder = placeholder.GameObject.GetComponent<Text>();
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Focus comes from a real tap at the rect's centre in screen pixels, so the field must be
    /// active and uncovered. The extra step lets the press be handled before the assertion.
    /// Focusing also selects the whole text, so the next typed character replaces it.
    /// </summary>
    private void Focus(InputField field)
    {
        _host.Tap(ScreenCenter(field.RectTransform!));
        _host.Step();
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void TypedCharactersLastOneFrame_InOrder_WithAccentsAndPairsKept()
    {
        var input = _host.Runtime.Input;
        input.AddTypedCharacter('é');
        // This code point lies above 0xFFFF, so it is stored as a surrogate pair and takes two
        // chars of the buffer.
        input.AddTypedCharacter(0x1F600);
        input.AddTypedText("ab");
        input.AddTypedCharacter(0xD800); // a lone surrogate is not a character
        input.AddTypedCharacter(-5);
        _host.Step();
        Assert.Equal("é\U0001F600ab", Input.TypedCharacters.ToString());
        // Nothing is added before this second step, so an empty buffer shows that characters live
        // for a single frame.
        _host.Step();
        Assert.Equal(0, Input.TypedCharacters.Length);
    }

    [Fact]
    public void ATapFocusesAndSelectsAll_TypingReplaces_BackspaceDeletes_EnterSubmits()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.Transform, Vector2.Zero);
        // Set before the listeners are attached, so "Old" cannot show up in the recorded changes.
        field.Value = "Old";
        var changes = new List<string>();
        var submits = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submits.Add);
        field.OnEndEdit.AddListener(ends.Add);
        _host.Step();
        Assert.False(field.Placeholder!.Enabled);
        Assert.False(field.IsFocused);
        _host.TypeText("ignored while not focused");
        Assert.Equal("Old", field.Value);

        Focus(field);
        Assert.True(field.IsAllSelected);
        Assert.True(field.SelectionHighlight!.Enabled);
        Assert.Equal(field, EventSystem.FocusedField);
        // The selected "Old" is replaced as a whole, and the three characters raise one change, as
        // the list at the end of the test shows.
        _host.TypeText("Zoé");
        Assert.Equal("Zoé", field.Value);
        Assert.False(field.IsAllSelected);
        Assert.Equal("Zoé", field.TextComponent!.Value);
        Assert.Equal(3, field.CaretPosition);
        Assert.True(field.Caret!.Enabled);

        _host.PressKey(Key.Backspace);
        Assert.Equal("Zo", field.Value);
        // Moves the caret from after the "o" to between "Z" and "o", so the "r" lands in the
        // middle and gives "Zro".
        _host.PressKey(Key.Left);
        _host.TypeText("r");
        Assert.Equal("Zro", field.Value);
        // The caret stands after the "r" at this point; without End the "!" would give "Zr!o".
        _host.PressKey(Key.End);
        // The line break, tab and bell character are dropped and only "!" is kept. The typed line
        // break does not submit either: submits holds a single entry, from the Enter key below.
        _host.TypeText("\n\t\u0007!");
        Assert.Equal("Zro!", field.Value);

        _host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.FocusedField);
        Assert.Equal(new[] { "Zro!" }, submits);
        Assert.Equal(new[] { "Zro!" }, ends);
        Assert.Equal(new[] { "Zoé", "Zo", "Zro", "Zro!" }, changes);
    }

    [Fact]
    public void BackspaceAfterFocusClearsAll_AndHeldBackspaceRepeats()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.Transform, Vector2.Zero);
        field.Value = "abcdefghij";
        Focus(field);
        // Focusing selected all ten characters, so one press clears them instead of deleting only
        // the last.
        _host.PressKey(Key.Backspace);
        Assert.Equal("", field.Value);
        Assert.True(field.Placeholder!.Enabled);

        _host.TypeText("abcdefghij");
        // SetKey leaves the key down over the following steps until it is set to false, which is
        // what makes the repeat start.
        _host.Runtime.Input.SetKey(Key.Backspace, true);
        _host.Step();
        Assert.Equal("abcdefghi", field.Value);
        // Stops 0.05 s short of the repeat delay, so only the first deletion has happened.
        _host.Advance(InputField.RepeatDelay - 0.05f);
        Assert.Equal("abcdefghi", field.Value);
        // Crosses the delay and three more intervals. Starting from nine characters, three to five
        // repeats leave 6 to 4; the range absorbs the rounding of times to whole frames.
        _host.Advance(0.05f + InputField.RepeatInterval * 3 + 0.01f);
        _host.Runtime.Input.SetKey(Key.Backspace, false);
        _host.Step();
        var left = field.Value.Length;
        Assert.InRange(left, 4, 6);
        _host.Advance(1f);
        Assert.Equal(left, field.Value.Length);
    }

    /// <summary>
    /// The cap counts UTF-16 chars, and a surrogate pair is taken whole or not at all. "ab" plus
    /// the pair is 4 chars, so a cap of 3 keeps just "ab", while a cap of 4 keeps the pair and
    /// drops the "c".
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 5, "abcde")]
    [InlineData("ab\U0001F600", 3, "ab")] // the pair would not fit whole
    [InlineData("ab\U0001F600c", 4, "ab\U0001F600")]
    [InlineData("abc", 0, "abc")]
    public void TheCapHoldsForTypingAndForCode(string typed, int limit, string expected)
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.Transform, Vector2.Zero, limit);
        Focus(field);
        _host.TypeText(typed);
        Assert.Equal(expected, field.Value);
        // A field with room left still accepts a character: "ab" under a cap of 3 becomes "abz". A
        // full field stays as it is.
        _host.TypeText("z");
        Assert.Equal(limit == 0 || expected.Length < limit ? expected + "z" : expected, field.Value);
        // Assigning from code follows the same cap and also strips line breaks, which the uncapped
        // "abc" case shows on its own.
        field.Value = typed + "\r\n";
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void APressElsewhereOrASecondFieldTakesTheFocus()
    {
        var canvas = MakeCanvas();
        var a = MakeField(canvas.Transform, new Vector2(0, 300));
        var b = MakeField(canvas.Transform, new Vector2(0, -300));
        var ended = 0;
        a.OnEndEdit.AddListener(_ => ended++);
        Focus(a);
        Focus(b);
        Assert.False(a.IsFocused);
        Assert.Equal(1, ended);
        _host.TypeText("x");
        Assert.Equal("", a.Value);
        Assert.Equal("x", b.Value);
        // Screen (20, 20) is canvas (40, 40), far from both fields, so the press lands on neither
        // and b loses the focus.
        _host.Tap(new Vector2(20, 20));
        _host.Step();
        Assert.False(b.IsFocused);
        b.GameObject.SetActive(false);
        Assert.Null(EventSystem.FocusedField);
    }

    [Fact]
    public void TheCaretSitsAfterTheTextItFollows()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.Transform, Vector2.Zero);
        Focus(field);
        _host.TypeText("abc");
        var caret = (RectTransform)field.Caret!.Transform;
        // Measured at the font size the label really uses, so the expected caret position matches
        // the drawn text. The caret stands at this width plus the gap, and at the gap alone once
        // Home puts it before the first character.
        var width = Text.TextMeasure("abc", field.TextComponent!.ResolvedFontSize).X;
        Assert.Equal(width + field.CaretGap, caret.AnchoredPosition.X, 2);
        _host.PressKey(Key.Home);
        Assert.Equal(field.CaretGap, caret.AnchoredPosition.X, 2);
    }

    // ---- grid -------------------------------------------------------------------------------------

    private static (GridLayoutGroup grid, List<RectTransform> cells) MakeGrid(int cells, int columns, GridCorner corner)
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("grid", canvas.Transform, new Vector2(500, 400), Vector2.Zero, typeof(GridLayoutGroup));
        var grid = rt.GameObject.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.PaddingLeft = 5;
        grid.PaddingTop = 7;
        grid.ColumnCount = columns;
        grid.StartCorner = corner;
        var list = new List<RectTransform>();
        // Cells start at 30 x 30 and all in one place, so the 100 x 80 size and the positions
        // checked later can only come from the layout.
        for (var i = 0; i < cells; i++) list.Add(MakeRect("cell" + i, rt, new Vector2(30, 30), Vector2.Zero));
        return (grid, list);
    }

    [Theory]
    // cells, columns, corner, index -> its column and row counted from the upper left
    [InlineData(5, 2, GridCorner.UpperLeft, 0, 0, 0)]
    [InlineData(5, 2, GridCorner.UpperLeft, 3, 1, 1)]
    [InlineData(5, 2, GridCorner.UpperLeft, 4, 0, 2)]
    [InlineData(5, 3, GridCorner.UpperLeft, 4, 1, 1)]
    [InlineData(5, 3, GridCorner.UpperRight, 0, 2, 0)]
    [InlineData(5, 3, GridCorner.LowerLeft, 0, 0, 1)]
    [InlineData(5, 3, GridCorner.LowerRight, 4, 1, 0)]
    [InlineData(7, 0, GridCorner.UpperLeft, 4, 4, 0)] // as many columns as fit: (500 - 5 + 10) / 110 = 4.6 -> 4
    [InlineData(7, 4, GridCorner.UpperLeft, 5, 1, 1)]
    public void CellsFillRowByRowFromTheStartCorner(int count, int columns, GridCorner corner, int index, int col, int row)
    {
        var (grid, cells) = MakeGrid(count, columns, corner);
        if (columns == 0) Assert.Equal(4, grid.ColumnsFor(count));
        // With no fixed column count the expected place is computed from the four columns that
        // fit, replacing the values passed in: index 4 gives column 0, row 1.
        if (columns == 0) (col, row) = (index % 4, index / 4);
        _host.Step();
        var cell = cells[index];
        Assert.Equal(new Vector2(100, 80), cell.Size);
        // A column step is 100 + 10 and a row step 80 + 20; 50 and 40 are half a cell. Rows are
        // subtracted because Y grows upwards. Column 1, row 1 puts the centre 5 + 110 + 50 = 165
        // from the left edge and 7 + 100 + 40 = 147 below the top.
        var r = ((RectTransform)grid.Transform).Rect;
        // Centred pivots: the cell's centre in the grid's local space.
        var expected = new Vector2(r.X + 5 + col * 110 + 50, r.YMax - 7 - row * 100 - 40);
        Assert.Equal(expected.X, cell.LocalPosition.X, 2);
        Assert.Equal(expected.Y, cell.LocalPosition.Y, 2);
    }

    [Fact]
    public void InactiveCellsAreSkipped_AndFitToContentSizesTheRows()
    {
        var (grid, cells) = MakeGrid(6, 2, GridCorner.UpperLeft);
        // Replaces the height of 400 with what the rows need: 7 + 240 + 40 + 3 = 290.
        grid.FitToContent = true;
        grid.PaddingBottom = 3;
        cells[0].GameObject.SetActive(false);
        _host.Step();
        // Five cells in two columns: three rows.
        Assert.Equal(7 + 3 * 80 + 2 * 20 + 3, ((RectTransform)grid.Transform).Height, 2);
        // Read after the step, because fitting has changed the height and with it YMax. The second
        // cell now takes the first slot, as the inactive one leaves no gap.
        var r = ((RectTransform)grid.Transform).Rect;
        Assert.Equal(r.X + 5 + 50, cells[1].LocalPosition.X, 2);
        Assert.Equal(r.YMax - 7 - 40, cells[1].LocalPosition.Y, 2);
    }
}
