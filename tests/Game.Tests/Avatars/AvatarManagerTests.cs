/*
 * Checks the avatar manager without its window. Apart from the catalogue test, which reads the
 * shipped list directly, a test builds an AvatarStage; its constructor seeds the stored keys,
 * loads a one-scene headless host and steps it twice, so registration and restoring have already
 * run at the first assertion. Results are read from the manager, the preference store and the
 * stage's event counters and captured errors. The stage is disposed after use because the
 * manager's events and the log hook are static and outlive a single test.
 */
using BottleBay.Engine;
using static BottleBay.Game.Tests.Avatars.AvatarStage;

namespace BottleBay.Game.Tests.Avatars;

/// <summary>The avatar model: registration, restoring and defaults, equipping, unlocking and the player name.</summary>
public sealed class AvatarManagerTests
{
    private const string PortraitKey = "Avatar_Part_Equipped_1";
    private const string FrameKey = "Avatar_Part_Equipped_2";

    [Fact]
    public void RegistrationSkipsEmptyBlankAndDuplicateParts_AndKeepsTheFirstDefault()
    {
        var first = Portrait("p0", isDefault: true);
        var twin = Portrait("p0");
        var secondDefault = Portrait("p1", isDefault: true);
        // Six entries go in: null, the blank Id and the second p0 are rejected, which leaves
        // three. p1 only loses its claim to be the default, so it registers and still logs a
        // fourth error.
        using var s = new AvatarStage(new List<AvatarPartData?> { null, Portrait("  "), first, twin, secondDefault, Frame("f0", isDefault: true) });
        Assert.Equal(new[] { "p0", "p1", "f0" }, s.Manager.AvatarPartList.Select(p => p.Id));
        Assert.Same(first, s.Manager.AvatarPartList[0]);
        Assert.DoesNotContain(twin, s.Manager.AvatarPartList);
        // An exact match, so the order counts and an extra error fails it too. The blank part
        // shows four spaces: one from the name prefix, two from its Id and one before the type.
        Assert.Equal(new[]
        {
            "Found empty AvatarPartData in the 'AllAvatarParts' list",
            "Found AvatarPartData 'Part    (AvatarPartData)' with missing Id, ignoring it",
            "Found AvatarPartData 'Part p0 (AvatarPartData)' with duplicate Id 'p0', ignoring it",
            "Found multiple default AvatarPartData for category 'Portrait', ignoring 'p1'",
        }, s.Errors);
        // The first default is worn and stored; the second stays selectable.
        Assert.Same(first, s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Portrait));
        Assert.Equal("p0", s.Prefs.GetString(PortraitKey));
        Assert.True(s.Manager.Equip(secondDefault, true));
        Assert.Equal(1, s.Changed);
    }

    /// <summary>
    /// The part "gone" matches nothing registered, while f3 is registered but locked; both end with
    /// f0 worn. Its Id replaces the stored one, so the unusable choice does not stay in the store.
    /// </summary>
    [Theory]
    [InlineData("gone", "Trying to equip missing AvatarPartData with Id 'gone', ignoring it")]
    [InlineData("f3", "Trying to equip locked AvatarPartData 'Part f3 (AvatarPartData)' with Id 'f3', ignoring it")]
    public void AStoredFrameThatCannotBeWornIsDropped_AndTheDefaultIsWornAndStored(string stored, string error)
    {
        using var s = new AvatarStage(Standard(), p => p.SetString(FrameKey, stored));
        Assert.Contains(error, s.Errors);
        var frame = s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Frame);
        Assert.Equal("f0", frame?.Id);
        Assert.Equal("f0", s.Prefs.GetString(FrameKey));
        Assert.Equal(0, s.Changed);
    }

    [Fact]
    public void StoredChoicesAreWornWithoutAnEvent_AndAStoredUnlockCounts()
    {
        // p5 is locked in the standard list, so its stored unlock flag has to be honoured before
        // the stored choice is judged; otherwise p5 would be dropped the way a locked part is.
        using var s = new AvatarStage(Standard(), p =>
        {
            p.SetString(PortraitKey, "p5");
            p.SetInt("Avatar_Part_Unlocked_p5", 1);
            p.SetString(FrameKey, "f2");
        });
        Assert.Empty(s.Errors);
        Assert.Equal("p5", s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Portrait)?.Id);
        Assert.Equal("f2", s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Frame)?.Id);
        Assert.Equal(0, s.Changed);
        Assert.Contains(s.Logs, l => l.Level == LogLevel.Info && l.Message == "Equip Avatar saved part: 1 Portrait: Part p5 (AvatarPartData)");
    }

    [Fact]
    public void ALockedDefaultLeavesItsCategoryEmpty_AndTheIconSaysSo()
    {
        // f0 is the only frame and is locked, so no fallback is left: nothing is worn and no key
        // is written.
        using var s = new AvatarStage(new List<AvatarPartData?> { Portrait("p0", isDefault: true), Frame("f0", unlocked: false, isDefault: true) });
        Assert.False(s.Manager.HasPartEquipped(AvatarManager.AvatarPart.Frame));
        Assert.Null(s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Frame));
        Assert.False(s.Prefs.HasKey(FrameKey));

        // The stage has no window here, so the icon is built by hand on the scene's canvas. It
        // gets a step to run before its sprites and its error are read.
        var icon = AvatarScreens.BuildIcon("Icon", EngineObject.FindFirstObjectByType<Canvas>()!.Transform, UiKit.Center, default, 200);
        s.Host.Step();
        Assert.Equal("img_p0", icon.PortraitImage!.SpriteId);
        Assert.Null(icon.FrameImage!.SpriteId);
        Assert.Contains("Missing equipped Frame", s.Errors);
    }

    [Fact]
    public void EquipRefusesTheWornLockedAndForeignParts_AndAnnouncesOnlyWhenAsked()
    {
        using var s = new AvatarStage(Standard());
        var m = s.Manager;
        var worn = m.GetEquippedPart(AvatarManager.AvatarPart.Portrait)!;
        Assert.False(m.Equip(worn, true));
        // Another object with the worn id is the same choice.
        Assert.False(m.Equip(m.AvatarPartList.First(p => p.Id == "p0"), true));
        Assert.False(m.Equip(m.AvatarPartList.First(p => p.Id == "p4"), true));
        Assert.False(m.Equip(Portrait("stranger"), true));
        Assert.False(m.Equip(null, true));
        Assert.Equal(0, s.Changed);

        // With false the choice is worn and stored but no event is raised; the frame below is
        // announced and leaves the worn portrait alone.
        Assert.True(m.Equip(m.AvatarPartList.First(p => p.Id == "p2"), false));
        Assert.Equal(0, s.Changed);
        Assert.Equal("p2", s.Prefs.GetString(PortraitKey));
        Assert.True(m.Equip(m.AvatarPartList.First(p => p.Id == "f1"), true));
        Assert.Equal(1, s.Changed);
        Assert.Equal("f1", s.Prefs.GetString(FrameKey));
        Assert.Equal("p2", m.GetEquippedPart(AvatarManager.AvatarPart.Portrait)!.Id);
    }

    [Fact]
    public void UnlockStoresAndAnnouncesOnce_AndUnlockEverythingCoversTheRest()
    {
        using var s = new AvatarStage(Standard());
        var m = s.Manager;
        var p4 = m.AvatarPartList.First(p => p.Id == "p4");
        Assert.False(m.IsUnlocked(p4));
        // The repeat and the unregistered part both leave the count at one.
        m.Unlock(p4);
        m.Unlock(p4);
        m.Unlock(Portrait("stranger"));
        Assert.Equal(1, s.Unlocked);
        Assert.Equal(1, s.Prefs.GetInt("Avatar_Part_Unlocked_p4"));
        Assert.True(m.IsUnlocked(p4));
        Assert.True(m.Equip(p4, true));

        m.UnlockEverything();
        Assert.Equal(3, s.Unlocked); // p5 and f3 were the locked ones left
        Assert.All(m.AvatarPartList, p => Assert.True(m.IsUnlocked(p)));
    }

    /// <summary>
    /// In the second case the control characters and the direction mark vanish and the run of
    /// blanks becomes one space. The cap is 20 characters: 26 letters lose six, and 19 letters plus
    /// an emoji, which takes two chars, lose the whole emoji because a cut at 20 would leave half
    /// of it. Angle brackets pass through.
    /// </summary>
    [Theory]
    [InlineData("  Zoé  ", "Zoé")]
    [InlineData("Ann\u0000a\u0007 \t\n Lee\u202E", "Anna Lee")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("ABCDEFGHIJKLMNOPQRS\U0001F600", "ABCDEFGHIJKLMNOPQRS")]
    [InlineData("<b>Bold</b>", "<b>Bold</b>")]
    public void ANameIsTrimmedCappedAndCleanedBeforeItIsStored(string typed, string stored)
    {
        using var s = new AvatarStage(Standard());
        Assert.Equal("Player name", s.Manager.GetPlayerName());
        s.Manager.SetPlayerName(typed);
        Assert.Equal(stored, s.Prefs.GetString("Player_Name_Changed"));
        Assert.Equal(stored, s.Manager.GetPlayerName());
        Assert.Equal(new[] { stored }, s.Names);
    }

    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData("\t\n")]
    [InlineData("\u0000\u0001")]
    [InlineData(null)]
    public void ABlankNameChangesNothing(string? typed)
    {
        // A stored name other than the default lets the test tell keeping the old name from
        // falling back to "Player name".
        using var s = new AvatarStage(Standard(), p => p.SetString("Player_Name_Changed", "Kim"));
        s.Manager.SetPlayerName(typed);
        Assert.Equal("Kim", s.Manager.GetPlayerName());
        Assert.Empty(s.Names);
    }

    [Fact]
    public void ADamagedStoredNameIsShownCleaned_OrAsTheDefault()
    {
        // The seed bypasses SetPlayerName, so the cleaning has to happen on reading. "MaxPower"
        // and one space take nine characters, which leaves room for eleven of the forty x's.
        using (var s = new AvatarStage(Standard(), p => p.SetString("Player_Name_Changed", "  Max\u0000Power\r\n" + new string('x', 40))))
            Assert.Equal("MaxPower xxxxxxxxxxx", s.Manager.GetPlayerName());
        using (var s = new AvatarStage(Standard(), p => p.SetString("Player_Name_Changed", " \u0000 ")))
            Assert.Equal("Player name", s.Manager.GetPlayerName());
    }

    [Fact]
    public void ASecondManagerRemovesItself_AndTheFirstKeepsItsRegistry()
    {
        using var s = new AvatarStage(Standard());
        var second = new GameObject("Second").AddComponent<AvatarManager>();
        second.AllAvatarParts = new List<AvatarPartData?> { Portrait("other", isDefault: true) };
        // The second manager arrives after the first has registered; the steps let it start and
        // remove its component, while its GameObject stays.
        s.Host.Step(2);
        Assert.False(second.IsAlive());
        Assert.True(second.GameObject.IsAlive());
        Assert.Same(s.Manager, AvatarManager.Instance);
        Assert.Equal(10, s.Manager.AvatarPartList.Count);
        Assert.Equal("p0", s.Manager.GetEquippedPart(AvatarManager.AvatarPart.Portrait)!.Id);
    }

    [Fact]
    public void TheShippedCatalogueHasEnoughPartsOneDefaultEachAndSomeLocked()
    {
        var parts = AvatarCatalogue.Parts();
        var portraits = parts.Where(p => p!.PartCategory == AvatarManager.AvatarPart.Portrait).ToList();
        var frames = parts.Where(p => p!.PartCategory == AvatarManager.AvatarPart.Frame).ToList();
        Assert.True(portraits.Count >= 12 && frames.Count >= 8);
        // Registration drops a duplicate Id, so a repeat here would cost the game a part.
        Assert.Equal(parts.Count, parts.Select(p => p!.Id).Distinct().Count());
        // A default has to be unlocked as well, since a locked one leaves its category empty.
        Assert.Single(portraits, p => p!.IsEquippedByDefault && p.IsUnlockedByDefault);
        Assert.Single(frames, p => p!.IsEquippedByDefault && p.IsUnlockedByDefault);
        Assert.Contains(portraits, p => !p!.IsUnlockedByDefault);
        Assert.Contains(frames, p => !p!.IsUnlockedByDefault);
        Assert.All(parts, p => Assert.Contains(p!.Image, AvatarSprites.Portraits.Concat(AvatarSprites.Frames)));
    }
}
