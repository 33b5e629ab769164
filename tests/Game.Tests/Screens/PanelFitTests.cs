/*
 * Measures whether buttons and labels stay inside their panel windows, and whether the streak star
 * keeps away from reward labels. Misfits does the main work: it puts masked pages where they rest
 * when shown, compares what Parts yields with the plate named "Inner", and puts the pages back. It
 * returns its findings lazily as text, and the tests gather them into one list so that a single
 * run names each misfit. A last test checks the spelling in the feature texts.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Screens;

/// <summary>Every button and label of every panel window lies on the window's inner plate, in each of its pages.</summary>
public sealed class PanelFitTests
{
    /// <summary>Slack for anti-aliased edges, canvas units.</summary>
    private const float Slack = 0.5f;

    /// <summary>Room kept between the streak star and a reward label, canvas units.</summary>
    private const float Gap = 8f;

    [Fact]
    public void Every_button_and_label_of_each_panel_sits_inside_its_window()
    {
        using var screens = new ScreensHost();
        // Inactive objects are included, since panels that are closed at the start need measuring
        // too.
        var windows = screens.Controller.GetComponentsInChildren<RectTransform>(true).Where(t => t.Name == "Window").ToList();
        // The search goes by name, so a renamed window would leave nothing to check; the lower
        // limit stops the test from passing that way.
        Assert.True(windows.Count >= 5, $"only {windows.Count} panel windows found");
        var faults = new List<string>();
        // AddRange runs the iterator to its end, so the pages of one window are back in place
        // before the next is measured.
        foreach (var window in windows) faults.AddRange(Misfits(window));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_feature_popup_and_the_popups_made_on_demand_fit_their_windows()
    {
        using var screens = new ScreensHost();
        var faults = new List<string>();
        var canvas = screens.Controller.Transform;
        foreach (var template in new[] { PopupTemplates.ShopPopup, BoosterScreens.PopupTemplate })
        {
            var made = template.Instantiate(canvas);
            faults.AddRange(Windows(made).SelectMany(Misfits));
        }
        // The feature popup with each feature's text and heading in turn.
        var popup = PopupTemplates.FeaturePopup.Instantiate<PopupUI>(canvas);
        // One popup is reused for the feature texts. Each round is measured before the next text
        // is written, and the popup's name goes in front of the finding because the window path is
        // the same each time.
        foreach (var data in popup.popupDatas)
        {
            popup.popupText!.Value = data.popupText;
            popup.titleText!.Value = data.title;
            faults.AddRange(Windows(popup.GameObject).SelectMany(Misfits).Select(f => data.popupName + " " + f));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_streak_star_at_any_step_keeps_clear_of_every_reward_label()
    {
        using var screens = new ScreensHost();
        var bar = screens.Win("NewWinStreak").GetComponentInChildren<StreakBar>(true)!;
        var head = (RectTransform)bar.barTransform!;
        // Labels come from both the reached and the unreached look of each step; OfType drops
        // steps that lack one of them.
        var labels = bar.barPoseDatas.SelectMany(d => new[] { d.activeCoinObject, d.passiveCoinObject }).OfType<GameObject>()
            .SelectMany(o => o.GetComponentsInChildren<RectTransform>(true)).ToList();
        Assert.NotEmpty(labels);
        foreach (var step in bar.barPoseDatas)
        {
            // The star is placed by hand instead of by its animation, and at each step it is
            // compared with the labels of the whole bar, since it may touch a neighbour's.
            head.AnchoredPosition = new System.Numerics.Vector2(step.barPose.X, step.barPose.Y);
            foreach (var label in labels)
            {
                // A clear gap: the star's outline and shadow reach a little past its points.
                var r = head.WorldRect;
                // Grows the star's rectangle by the gap on each side, so width and height gain 16
                // units in total.
                var around = new Rect(r.X - Gap, r.Y - Gap, r.Width + 2 * Gap, r.Height + 2 * Gap);
                Assert.False(around.Overlaps(label.WorldRect), $"the star at step {step.streakCount} touches {label.Name}");
            }
        }
    }

    private static IEnumerable<RectTransform> Windows(GameObject root) =>
        root.GetComponentsInChildren<RectTransform>(true).Where(t => t.Name == "Window");

    /// <summary>What sticks out of the window's inner plate; a masked page is measured where it slides in.</summary>
    internal static IEnumerable<string> Misfits(RectTransform window)
    {
        var inner = window.GetComponentsInChildren<RectTransform>(true).FirstOrDefault(t => t.Name == "Inner");
        Assert.NotNull(inner);
        // A page is a direct child of a mask. Pages waiting outside the mask would be reported as
        // misfits if measured where they stand.
        var pages = window.GetComponentsInChildren<RectMask>(true).SelectMany(m => Enumerable.Range(0, m.Transform.ChildCount).Select(i => m.Transform.GetChild(i)).OfType<RectTransform>()).ToList();
        var kept = pages.Select(p => p.AnchoredPosition).ToList();
        // Zero is the resting place of a page in view. The pages lie on top of each other for the
        // moment, which does no harm because parts are compared with the plate and not with one
        // another.
        foreach (var p in pages) p.AnchoredPosition = System.Numerics.Vector2.Zero;
        try
        {
            var plate = inner!.WorldRect;
            var owner = window.Parent!.Parent!.Name;
            foreach (var rt in Parts(window))
            {
                var r = rt.WorldRect;
                // With the plate's right edge at 100, a part reaching 100.4 passes and one
                // reaching 100.6 is reported.
                if (r.XMin < plate.XMin - Slack || r.XMax > plate.XMax + Slack || r.YMin < plate.YMin - Slack || r.YMax > plate.YMax + Slack)
                    yield return $"{owner}: {Path(rt, window)} {r} sticks out of {plate}";
            }
        }
        finally
        {
            // Being in a finally block, this also runs when the caller stops enumerating early.
            // Positions are matched by index, so the page list must not change in between.
            for (var i = 0; i < pages.Count; i++) pages[i].AnchoredPosition = kept[i];
        }
    }

    /// <summary>The buttons and labels, less the heading ribbon and the close button, which ride on the window's edge.</summary>
    private static IEnumerable<RectTransform> Parts(RectTransform window)
    {
        // An object that carries both a button and a text would otherwise be reported twice.
        var seen = new HashSet<RectTransform>();
        foreach (var c in window.GetComponentsInChildren<Component>(true))
        {
            // Adding to the set comes last on purpose: another component on the same object must
            // not mark it as seen before its button or text is reached.
            if (c is not (Button or Text) || c.Transform is not RectTransform rt || !seen.Add(rt)) continue;
            if (OnEdge(rt, window)) continue;
            yield return rt;
        }
    }

    private static bool OnEdge(Transform t, Transform window)
    {
        // Only a ribbon or close button directly below the window is exempt, together with what it
        // contains. One nested deeper, such as in a page, is still measured.
        for (var p = t; p != null && p != window; p = p.Parent)
            if (p.Name is "Ribbon" or "Close" && p.Parent == window) return true;
        return false;
    }

    /// <summary>
    /// Builds the names from the part upwards and then turns them round, giving for example
    /// "Page/Button/Label"; the window's own name is left out.
    /// </summary>
    private static string Path(Transform t, Transform top)
    {
        var names = new List<string>();
        for (var p = t; p != null && p != top; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>The feature popups' texts, as the player reads them.</summary>
public sealed class PopupTextTests
{
    [Fact]
    public void Every_feature_text_spells_color_one_way()
    {
        var texts = PopupTemplates.DefaultData().SelectMany(d => new[] { d.popupText, d.title }).ToList();
        // An empty list would satisfy the check below without testing anything.
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, t => t.Contains("colour", StringComparison.OrdinalIgnoreCase));
    }
}
