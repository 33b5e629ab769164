
/*
 * Checks how colour choices for named hierarchy objects are flagged, looked up and removed, using
 * a plain settings object and no host. Flag calls create or update entries in inEditorColourData,
 * lookups read them back, and an index of -1 means that nothing is chosen. Each test builds its
 * own settings, so no state passes between them.
 */
namespace BottleBay.Game.Tests.DevTools;

public sealed class HierarchyColorSettingsTests
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);

    [Fact]
    public void A_gradient_and_a_background_replace_each_other_and_keep_the_text_colour()
    {
        var s = new HierarchyColorSettings();
        s.FlagBackgroundAsColor("Canvas", 2);
        s.FlagTextAsColor("Canvas", 1);
        s.FlagObjectAsGradiant("Canvas", 3);
        var e = Assert.Single(s.inEditorColourData!);
        Assert.Equal((3, 1, -1), (e.gradientIndex, e.textColorIndex, e.backgroundColorIndex));
        s.FlagBackgroundAsColor("Canvas", 0);
        Assert.Equal((-1, 1, 0), (e.gradientIndex, e.textColorIndex, e.backgroundColorIndex));
        Assert.False(e.useUpperCase);
        Assert.True(e.useMiddleAllignment);
    }

    /// <summary>
    /// Index 7 lies past three colours and gives the first, red; with no colours it gives white. A
    /// negative index gives white even when colours exist.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, "white")]
    [InlineData(1, 3, "green")]
    [InlineData(7, 3, "red")]
    [InlineData(7, 0, "white")]
    public void Palette_lookups_fall_back_to_the_first_colour_or_white(int index, int paletteSize, string expected)
    {
        var s = new HierarchyColorSettings { textColors = new[] { Red, Green, Blue }[..paletteSize] };
        var want = expected switch { "red" => Red, "green" => Green, _ => Rgba32.White };
        Assert.Equal(want, s.GetTextColor(index));
        Assert.Null(new HierarchyColorSettings().GetGradient(4));
    }

    [Fact]
    public void Lookups_match_name_parts_while_flags_match_whole_names()
    {
        var s = new HierarchyColorSettings();
        s.FlagUpperCase("Canvas", true);
        Assert.True(s.GetUpperCase("Canvas (1)"));
        Assert.False(s.GetUpperCase("Camera"));
        // The lookup above matched "Canvas (1)" through the entry "Canvas", but flagging compares
        // whole names, so this call adds a second entry and leaves the first unchanged.
        s.FlagUpperCase("Canvas (1)", false);
        Assert.Equal(2, s.inEditorColourData!.Count);
        s.cachedColourData.Add(new HierarchyColorSettings.GradientData("Board", -1, -1, -1) { instanceID = 9 });
        Assert.Equal("Board", s.GetGradientData(9)!.objectName);
        Assert.Equal("Board", s.GetGradientData("BoardRoot")!.objectName);
        s.Remove("Canvas");
        Assert.Equal("Canvas (1)", Assert.Single(s.inEditorColourData).objectName);
        s.ResetAllColours();
        Assert.Empty(s.inEditorColourData);
    }
}
