/*
 * Drives the avatar window through taps and key presses on a headless host and checks what it
 * shows and what the manager stores. A test opens the window through Open and calls Settle where
 * it needs a finished grid, because a grid scales its parts in one after another and a tab press
 * during that time is held as a request. Stepping or advancing the host moves input, animation and
 * popups on, so the assertions after a tap depend on the steps before them.
 */
using System.Numerics;
using BottleBay.Engine;
using static BottleBay.Game.Tests.Avatars.AvatarStage;

namespace BottleBay.Game.Tests.Avatars;

/// <summary>The avatar window as its builder makes it: grids, tab switching, part clicks, the name popup.</summary>
public sealed class AvatarWindowTests
{
    /// <summary>
    /// The edit callback runs inside the scene builder, before the window makes its grids, so a tab
    /// or template removed there is missing from the start.
    /// </summary>
    private static AvatarStage Open(List<AvatarPartData?>? parts = null, Action<AvatarWindow>? edit = null)
    {
        var s = new AvatarStage(parts ?? Standard(), window: true, editWindow: edit);
        s.Window!.Show(true);
        return s;
    }

    /// <summary>
    /// Assumes the panel exists; after the Frame tab has been removed only Portrait may be asked
    /// for.
    /// </summary>
    private static AvatarWindow.PanelData PanelOf(AvatarStage s, AvatarManager.AvatarPart part) => s.Window!.GetPanelData(part)!;

    private static List<AvatarPartEquipButton> Buttons(AvatarStage s, AvatarManager.AvatarPart part) =>
        PanelOf(s, part).PanelContent!.Children.Select(c => c.GameObject.GetComponent<AvatarPartEquipButton>()!).ToList();

    /// <summary>
    /// Single makes a missing or doubled button fail here instead of in a later check.
    /// </summary>
    private static AvatarPartEquipButton Button(AvatarStage s, string id) =>
        EngineObject.FindObjectsByType<AvatarPartEquipButton>(true).Single(b => b.Data?.Id == id);

    /// <summary>
    /// The tap goes to a screen position, not to the click handler, so layout and the button's
    /// interactable state take part.
    /// </summary>
    private static void Tap(AvatarStage s, Component c) => s.Host.Tap(((RectTransform)c.Transform).ScreenRect.Center);

    /// <summary>
    /// Both conditions are needed: IsSwitching alone does not say that a panel has opened.
    /// </summary>
    private static void Settle(AvatarStage s) =>
        Assert.True(s.Host.StepUntil(() => !s.Window!.IsSwitching && s.Window.CurrentOpenPanel != null, 5f), "the grid never settled");

    /// <summary>
    /// With keepTab false the Frame tab is removed, with true only the template is; either way the
    /// four frames log one error each.
    /// </summary>
    [Theory]
    [InlineData(false, "Missing parent container for 'Frame' avatar parts")]
    [InlineData(true, "Missing prefab for Part 'Frame'")]
    public void UnselectablePartsGetNoButton_AndAFrameWithoutTabOrTemplateIsLoggedOncePerPart(bool keepTab, string error)
    {
        var parts = Standard();
        // Placed between p1 and p2, so a button wrongly made for it would break the order checked
        // below.
        parts.Insert(2, Portrait("hidden", selectable: false));
        using var s = Open(parts, w =>
        {
            if (keepTab) w._framePartPrefab = null;
            else w._data.RemoveAll(d => d.Part == AvatarManager.AvatarPart.Frame);
        });
        Assert.Equal(new[] { "p0", "p1", "p2", "p3", "p4", "p5" }, Buttons(s, AvatarManager.AvatarPart.Portrait).Select(b => b.Data!.Id));
        Assert.Equal(4, s.Errors.Count(e => e == error));
        // Without a button the part is still registered and valid.
        Assert.True(s.Manager.IsValid(s.Manager.AvatarPartList.First(p => p.Id == "hidden")));
    }

    [Fact]
    public void TheGridsAreTheRegistryInOrder_WithLocksOnTheLockedParts()
    {
        using var s = Open();
        var frames = Buttons(s, AvatarManager.AvatarPart.Frame);
        Assert.Equal(new[] { "f0", "f1", "f2", "f3" }, frames.Select(b => b.Data!.Id));
        Assert.Equal(new[] { false, false, false, true }, frames.Select(b => b.LockIcon!.ActiveSelf));
        Assert.Equal("img_f2", frames[2].Visual!.SpriteId);
        Settle(s);
        Assert.Same(PanelOf(s, AvatarManager.AvatarPart.Portrait), s.Window!.CurrentOpenPanel);
        Assert.False(PanelOf(s, AvatarManager.AvatarPart.Frame).PanelParent!.ActiveSelf);
        // Four columns: the fifth portrait starts the second row under the first.
        var p = Buttons(s, AvatarManager.AvatarPart.Portrait).Select(b => ((RectTransform)b.Transform).ScreenRect.Center).ToList();
        Assert.Equal(p[0].X, p[4].X, 1);
        // Screen Y grows upwards, so a lower row has the smaller value.
        Assert.True(p[4].Y < p[0].Y - 10);
        Assert.True(p[1].X > p[0].X + 10 && MathF.Abs(p[1].Y - p[0].Y) < 0.5f);
    }

    [Fact]
    public void AFrameRequestDuringTheScaleInWaits_ThenThePortraitsScaleOutAndTheFramesIn()
    {
        using var s = Open();
        var w = s.Window!;
        var portraits = PanelOf(s, AvatarManager.AvatarPart.Portrait);
        var frames = PanelOf(s, AvatarManager.AvatarPart.Frame);
        s.Host.Step(3);
        Assert.Same(portraits, w.CurrentOpenPanel);
        Assert.True(w.IsSwitching);
        var lastPortrait = portraits.PanelContent!.GetChild(portraits.PanelContent.ChildCount - 1);
        // The parts start one after another, so three steps in the last one is still small.
        Assert.True(lastPortrait.LocalScale.X < 0.5f);

        Tap(s, frames.PanelButton!);
        s.Host.Step();
        // The tabs follow the press at once; the grids wait.
        Assert.False(frames.PanelButton!.Button!.Interactable);
        Assert.True(portraits.PanelButton!.Button!.Interactable);
        Assert.Same(frames, w.NextRequestedPanel);

        // Shrinking counts only after full size was seen, because the last portrait also passes
        // below 0.9 while it scales in.
        var sawPortraitsFull = false;
        var sawPortraitsShrink = false;
        // The switch should take about 0.75 seconds in plus 0.5 out, 1.25 together, less the few
        // steps already run by now; that fits under the 1.4 allowed below.
        var start = s.Host.RealTime;
        // The four-second limit ends the loop if the switch never comes; the checks after it then
        // fail.
        while (!ReferenceEquals(w.CurrentOpenPanel, frames) && s.Host.RealTime - start < 4)
        {
            s.Host.Step();
            if (ReferenceEquals(w.CurrentOpenPanel, portraits) && lastPortrait.LocalScale.X >= 0.999f) sawPortraitsFull = true;
            if (sawPortraitsFull && lastPortrait.LocalScale.X < 0.9f) sawPortraitsShrink = true;
        }
        Assert.True(sawPortraitsFull, "the portraits did not finish scaling in");
        Assert.True(sawPortraitsShrink, "the portraits did not scale out");
        Assert.Same(frames, w.CurrentOpenPanel);
        Assert.False(portraits.PanelParent!.ActiveSelf);
        Assert.True(frames.PanelParent!.ActiveSelf);
        // 6 portraits in: 0.05 x 5 + 0.5; out: 0.05 x 5 + 0.25.
        Assert.InRange(s.Host.RealTime - start, 0.5, 1.4);
        Settle(s);
        Assert.All(frames.PanelContent!.Children, c => Assert.Equal(1f, c.LocalScale.X, 3));
    }

    [Fact]
    public void OnlyTheLastRequestCounts_AndTheOpenTabCannotBePressed()
    {
        using var s = Open();
        var w = s.Window!;
        var portraits = PanelOf(s, AvatarManager.AvatarPart.Portrait);
        var frames = PanelOf(s, AvatarManager.AvatarPart.Frame);
        s.Host.Step(3);
        Tap(s, frames.PanelButton!);
        s.Host.Step();
        Assert.False(frames.PanelButton!.Button!.Interactable);
        // Going back before the scale-in ends replaces the request for the frames.
        Tap(s, portraits.PanelButton!);
        s.Host.Step();
        Assert.False(portraits.PanelButton!.Button!.Interactable);
        Assert.True(frames.PanelButton.Button.Interactable);

        // Starts above any expected scale so that the first sample after full size replaces it. A
        // frames request that survived would shrink the portraits and pull the minimum below 1.
        var minAfterFull = 2f;
        var full = false;
        var last = portraits.PanelContent!.GetChild(portraits.PanelContent.ChildCount - 1);
        for (var i = 0; i < 150; i++)
        {
            s.Host.Step();
            if (last.LocalScale.X >= 0.999f) full = true;
            if (full) minAfterFull = MathF.Min(minAfterFull, last.LocalScale.X);
            Assert.Same(portraits, w.CurrentOpenPanel);
        }
        Assert.True(full);
        Assert.Equal(1f, minAfterFull, 3);
        Assert.False(frames.PanelParent!.ActiveSelf);

        // The open tab ignores a tap: no request, no shrink.
        Tap(s, portraits.PanelButton);
        s.Host.Step();
        Assert.Equal(1f, portraits.PanelButton.Transform.LocalScale.X, 3);
        Assert.Same(portraits, w.NextRequestedPanel);
    }

    [Fact]
    public void ClickingAPartEquipsItWithABounce_TheWornOneOnlyBounces_ALockedOneShakes()
    {
        using var s = Open();
        // The buttons must have their full size first, or the scale checks below would mix the
        // scale-in with the bounce.
        Settle(s);
        var icon = s.Window!.GetComponentsInChildren<AvatarIcon>(true).Single();
        s.Host.Step(2);
        Assert.Equal("img_p0", icon.PortraitImage!.SpriteId);

        var p2 = Button(s, "p2");
        Tap(s, p2);
        s.Host.Step(2);
        Assert.Equal("p2", s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Portrait)!.Id);
        Assert.Equal(1, s.Changed);
        Assert.Equal("img_p2", icon.PortraitImage.SpriteId);
        Assert.True(p2.IsAnimating);
        s.Host.Advance(0.3f);
        // An exact comparison: the bounce has to end on scale one without a remainder.
        Assert.Equal(Vector3.One, p2.Transform.LocalScale);

        Tap(s, p2);
        s.Host.Step(2);
        // Still one: the worn part answers the tap but raises no second event.
        Assert.Equal(1, s.Changed);
        Assert.True(p2.IsAnimating);
        Assert.True(p2.Transform.LocalScale.X > 1f);
        s.Host.Advance(0.3f);

        var p4 = Button(s, "p4");
        Tap(s, p4);
        s.Host.Step(3);
        Assert.True(p4.IsAnimating);
        // Refusal shows as rotation, acceptance as scale, so the two can be told apart.
        Assert.NotEqual(Quaternion.Identity, p4.Transform.LocalRotation);
        Assert.Equal("p2", s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Portrait)!.Id);
        s.Host.Advance(0.3f);
        Assert.Equal(Quaternion.Identity, p4.Transform.LocalRotation);

        // Only the animation is switched off; the locked part is still refused.
        p4.AnimateClicks = false;
        Tap(s, p4);
        s.Host.Step(3);
        Assert.False(p4.IsAnimating);
        Assert.Equal(Quaternion.Identity, p4.Transform.LocalRotation);
        Assert.Equal(1, s.Changed);
    }

    [Fact]
    public void ADisabledPartButtonMissesAnUnlock_AndListensAgainOnceEnabled()
    {
        using var s = Open();
        var p4 = Button(s, "p4");
        var p5 = Button(s, "p5");
        // A baseline instead of a fixed number, because p4 is not the only listener.
        var listeners = AvatarManager.UnlockedListenerCount;
        p4.GameObject.SetActive(false);
        Assert.Equal(listeners - 1, AvatarManager.UnlockedListenerCount);
        s.Manager.Unlock(p4.Data);
        p4.GameObject.SetActive(true);
        // The repeat must not subscribe a second time, which the count below would show.
        p4.GameObject.SetActive(true);
        Assert.Equal(listeners, AvatarManager.UnlockedListenerCount);
        Assert.True(p4.LockIcon!.ActiveSelf); // missed while disabled

        p5.GameObject.SetActive(false);
        p5.GameObject.SetActive(true);
        s.Manager.Unlock(p5.Data);
        Assert.False(p5.LockIcon!.ActiveSelf);
    }

    [Fact]
    public void TheNamePopupOpensWithTheName_AnEmptyConfirmClosesAndKeepsIt_ATypedOneIsStored()
    {
        using var s = Open();
        Settle(s);
        s.Manager.SetPlayerName("Robin");
        // Drops the event from the set-up call, so that Names holds only what the popup sends.
        s.Names.Clear();
        Assert.Equal("Robin", s.Window!._playerNameText!.Value);

        s.Host.Tap(((RectTransform)s.Window.GetComponentsInChildren<Button>(true).Single(b => b.Name == AvatarScreens.RenameName).Transform).ScreenRect.Center);
        s.Host.Step(25);
        var popup = (ChangeNamePopup)ChangeNamePopup.Instance!;
        var field = popup._nameInput!;
        Assert.True(field.GameObject.ActiveInHierarchy);
        Assert.Equal("Robin", field.Value);
        Assert.True(field.IsFocused && field.IsAllSelected);

        // One key empties the field because the whole name is selected.
        s.Host.PressKey(Key.Backspace);
        Assert.Equal("", field.Value);
        var confirm = popup.GetComponentsInChildren<Button>(true).Single(b => b.Name == AvatarScreens.ConfirmName);
        Tap(s, confirm);
        s.Host.Advance(0.5f);
        Assert.False(popup._windows!.GameObject.ActiveSelf);
        Assert.Equal("Robin", s.Manager.GetPlayerName());
        Assert.Empty(s.Names);

        popup.Show(false);
        s.Host.Advance(0.4f);
        // The field is not tapped first, so the reopened popup has to take the focus by itself
        // again. The blanks are trimmed, and Enter confirms as the button does.
        s.Host.TypeText("  Sam  ");
        s.Host.PressKey(Key.Enter);
        s.Host.Advance(0.5f);
        Assert.False(popup._windows.GameObject.ActiveSelf);
        Assert.Equal("Sam", s.Manager.GetPlayerName());
        Assert.Equal("Sam", s.Window._playerNameText.Value);
        Assert.Equal(new[] { "Sam" }, s.Names);
    }
}
