/*
 * Plays the avatar screens as a player would: a GameHost boots to the home scene, controls are
 * found by component type and object name, and their screen centres are tapped with frames stepped
 * after each tap. Results are read from both AvatarManager and the labels and images on screen, so
 * a stored choice that is not drawn fails too. The restart test gives two hosts, one after the
 * other, the same data folder. The other tests check the room for long names and the memory taken
 * by steady frames.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Avatars;

/// <summary>The avatar screens in the whole game, by taps and typed characters, across a restart.</summary>
public sealed class AvatarGameTests
{
    /// <summary>
    /// Hidden buttons are searched and then filtered out, so a namesake on a closed screen does no
    /// harm. Single throws when no showing button, or more than one, has the name.
    /// </summary>
    private static Button NamedButton(Component root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    private static void TapAndWait(GameHost game, Component target, int frames = 30)
    {
        // Checked first because a tap is only a screen point: with the target hidden it would land
        // on whatever else is there.
        Assert.True(target.GameObject.ActiveInHierarchy, target.Name + " is not showing");
        game.Host.Tap(GameHost.Centre((RectTransform)target.Transform));
        game.Host.Step(frames);
    }

    /// <summary>A measure whose every glyph is as wide as the font's widest letters ('W', 'M').</summary>
    private static readonly TextMeasurer WidestGlyphs = static (text, size) => new(text.Length * size * 1.1f, size * 1.2f);

    [Fact]
    public void ANameOfTheLongestLengthInTheWidestLettersFitsEveryNamePlate()
    {
        using var game = new GameHost();
        game.BootToHome();
        // Set through the manager and not typed, so the test depends only on how the name is
        // shown.
        AvatarManager.Instance!.SetPlayerName(new string('W', AvatarManager.MaxPlayerNameLength));
        // The Avatar tab's page, then the window over it.
        TapAndWait(game, EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == ScrollMenuType.Deck));
        var page = EngineObject.FindObjectsByType<MainMenuScreen>(true).Single(p => p.ScrollMenuType == ScrollMenuType.Deck);
        TapAndWait(game, NamedButton(page, AvatarScreens.CustomizeName));
        // The name popup's field too, filled with the name as it opens.
        var window = (AvatarWindow)AvatarWindow.Instance!;
        TapAndWait(game, NamedButton(window, AvatarScreens.RenameName));
        var field = ((ChangeNamePopup)ChangeNamePopup.Instance!)._nameInput!;
        // Inactive name plates are included; the window's own label and the popup's input text are
        // added by hand. The test then expects at least three labels.
        var labels = EngineObject.FindObjectsByType<PlayerNameText>(true).Select(n => n.Label!).Append(window._playerNameText!).Append(field.TextComponent!).ToList();
        Assert.True(labels.Count >= 3);
        // TextMeasure is static, so the finally block must put it back, or later tests would
        // measure with the wide glyphs.
        var kept = Text.TextMeasure;
        Text.TextMeasure = WidestGlyphs;
        try
        {
            foreach (var label in labels)
            {
                // Makes sure the label holds the full name, so that a shortened text cannot pass
                // as one that fits.
                Assert.Equal(AvatarManager.Instance.GetPlayerName(), label.Value);
                // At font size 40, ten letters measure 10 * 40 * 1.1 = 440 wide and 40 * 1.2 = 48
                // high.
                var drawn = Text.TextMeasure(label.Chars, label.ResolvedFontSize);
                var box = ((RectTransform)label.Transform).Size;
                Assert.True(drawn.X <= box.X && drawn.Y <= box.Y, $"{label.Transform.Parent!.Name}: {drawn} does not fit {box}");
            }
        }
        finally
        {
            Text.TextMeasure = kept;
        }
    }

    [Fact]
    public void AFrameAndANameChosenByTapsAndTypingAreKeptAfterARestart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bottlebay-avatar-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (var game = new GameHost(dataFolder: folder))
            {
                game.BootToHome();
                var window = (AvatarWindow)AvatarWindow.Instance!;
                // The window object exists from the start of the home scene; being open or closed
                // is the active state of its _windows child, so that is what the test checks.
                Assert.False(window._windows!.GameObject.ActiveSelf);
                // Other avatar icons exist in the scene, so the one on the home screen is picked
                // by its name.
                var homeIcon = EngineObject.FindObjectsByType<AvatarIcon>(true).Single(i => i.Name == AvatarScreens.HomeIconName);
                Assert.Equal(AvatarSprites.Cat, homeIcon.PortraitImage!.SpriteId);

                TapAndWait(game, homeIcon);
                Assert.True(window._windows.GameObject.ActiveSelf);
                TapAndWait(game, window.GetPanelData(AvatarManager.AvatarPart.Frame)!.PanelButton!, 120);
                var sky = EngineObject.FindObjectsByType<AvatarPartEquipButton>(true).Single(b => b.Data!.Id == "frame_sky");
                TapAndWait(game, sky);
                Assert.Equal("frame_sky", AvatarManager.Instance!.GetEquippedPart(AvatarManager.AvatarPart.Frame)!.Id);
                // The home icon was fetched before the change, so this shows that equipping a part
                // updates icons already on screen.
                Assert.Equal(AvatarSprites.FrameRing, homeIcon.FrameImage!.SpriteId);
                // The ring sprite is tinted, so the part's colour has to be checked apart from the
                // sprite.
                Assert.Equal(sky.Data!.Color, homeIcon.FrameImage.Color);

                TapAndWait(game, NamedButton(window, AvatarScreens.RenameName));
                var popup = (ChangeNamePopup)ChangeNamePopup.Instance!;
                var field = popup._nameInput!;
                Assert.Equal("Player", field.Value);
                // The field must have focus before any text is typed; two frames are enough for
                // that.
                TapAndWait(game, field, 2);
                Assert.True(field.IsFocused);
                // The first text typed after focusing replaces the prefilled "Player", and the
                // second is added to it, giving "Zoé the Brave".
                game.Host.TypeText("Zoé");
                game.Host.TypeText(" the Brave");
                Assert.Equal("Zoé the Brave", field.Value);
                TapAndWait(game, NamedButton(popup, AvatarScreens.ConfirmName));
                Assert.False(popup._windows!.GameObject.ActiveSelf);
                Assert.Equal("Zoé the Brave", window._playerNameText!.Value);

                TapAndWait(game, NamedButton(window, AvatarScreens.CloseName));
                Assert.False(window._windows.GameObject.ActiveSelf);
                Assert.DoesNotContain(game.Logs, l => l.Level == LogLevel.Error);
            }

            // The first host is disposed by now, so the second one can learn the choices only from
            // the shared folder.
            using (var game = new GameHost(dataFolder: folder))
            {
                game.BootToHome();
                var manager = AvatarManager.Instance!;
                Assert.Equal("frame_sky", manager.GetEquippedPart(AvatarManager.AvatarPart.Frame)!.Id);
                // The portrait was not touched, so saving the frame must have left it at the cat
                // seen on the first start.
                Assert.Equal("cat", manager.GetEquippedPart(AvatarManager.AvatarPart.Portrait)!.Id);
                Assert.Equal("Zoé the Brave", manager.GetPlayerName());

                // The Avatar tab's page shows them too.
                var tab = EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == ScrollMenuType.Deck);
                TapAndWait(game, tab);
                var page = EngineObject.FindObjectsByType<MainMenuScreen>(true).Single(p => p.ScrollMenuType == ScrollMenuType.Deck);
                Assert.True(page.GameObject.ActiveSelf);
                Assert.Equal("Zoé the Brave", page.GetComponentsInChildren<PlayerNameText>(true).Single().Label!.Value);
                Assert.Equal(AvatarSprites.FrameRing, page.GetComponentsInChildren<AvatarIcon>(true).Single().FrameImage!.SpriteId);
                TapAndWait(game, NamedButton(page, AvatarScreens.CustomizeName));
                Assert.True(((AvatarWindow)AvatarWindow.Instance!)._windows!.GameObject.ActiveSelf);
            }
        }
        finally
        {
            // The folder may be missing if the first host failed to start, and deleting it would
            // then throw from the finally block.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheAvatarWindowAndTheFocusedNameFieldAddNoAllocationToSteadyFrames()
    {
        using var game = new GameHost();
        game.BootToHome();
        // Lets what boot started come to rest, so that it does not raise the baseline.
        game.Host.Advance(1f);
        // Returns the bytes this thread allocates over 300 frames. It is run with the screens
        // closed and then open, and only the difference counts.
        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(300);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // What the home scene takes without them (the bar, the HUD, the stand-in SDK).
        var baseline = Measure();

        AvatarScreens.OpenWindow();
        game.Host.Advance(2f);
        var popup = (ChangeNamePopup)ChangeNamePopup.Instance!;
        popup.Show(false);
        game.Host.Advance(1.5f); // tweens done, the caret blinking
        Assert.True(popup._nameInput!.IsFocused);
        // One object a frame would add at least 24 bytes x 300 frames; a one-off growth of a pooled list may not.
        Assert.InRange(Measure() - baseline, long.MinValue, 2048);
    }
}
