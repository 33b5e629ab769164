/*
 * Plays the popups of a booted game: feature popups that introduce a colour or a prop on a
 * scheduled level, and the shop popup that opens when coins run short. A feature popup appears
 * after a delay, marks itself as shown in Prefs and raises IsPopupActive. Its continue button gets
 * a listener once the show animation has ended, and a press leads to hiding, then destruction. The
 * shop popup is tracked apart, through IsShopPopUpOpen, and leaves IsPopupActive false.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.UiExtras;

public sealed class FeaturePopupTests
{
    // The shipped schedule introduces yellow bottles on level 4 (popup type 5).
    private const int YellowLevel = 4;
    /// <summary>
    /// The stored key is the prefix plus the popup's name, so renaming a popup would make it count
    /// as not yet shown.
    /// </summary>
    private const string YellowKey = PopupController.ShownKeyPrefix + "ColorYellow";

    [Fact]
    public void A_feature_popup_shows_once_on_its_level_blocks_taps_and_its_continue_button_acts_once()
    {
        using var h = new ExtrasHost();
        // Read before the level starts, because the popup's appearance raises it by one. Later
        // checks compare with this value, not with a fixed number.
        var bottleOpen = SaveController.BottleOpen;
        var gm = h.StartLevel(YellowLevel);
        var c = h.Popups;
        Assert.False(c.IsPopupActive);
        Assert.Equal(0, Prefs.GetInt(YellowKey, 0));

        Assert.True(h.RunUntil(() => c.IsPopupActive, 2f), "the popup did not come");
        var popup = c.CurrentPopup!;
        Assert.Equal("ColorYellow", popup.popupName);
        Assert.Equal("Yellow bottles join the bay!", popup.popupText!.Value);
        Assert.Equal("NEW COLOR!", popup.titleText!.Value);
        Assert.Equal(1, Prefs.GetInt(YellowKey, 0)); // counted as shown from the moment it appears
        Assert.Equal(bottleOpen + 1, SaveController.BottleOpen);
        Assert.Contains(h.Game.Logs, l => l.Message == PopupController.ColorPopupLog + "ColorYellow");

        // Taps on the board are ignored while it is up.
        var box = ExtrasHost.FrontBox(gm);
        h.TapBox(box);
        h.Host.Step(5);
        Assert.True(ExtrasHost.InLane(gm, box), "a box left its lane under the popup");

        // The continue button listens once the show has ended; a press hides it, a second press does nothing.
        Assert.True(h.RunUntil(() => popup.isAnimationEnded && popup.continueButton!.OnClick.ListenerCount == 1, 2f));
        // Takes one sample per step for a full cycle, that is the number of frames times the steps
        // each is held. The set is compared with the distinct frames because a sprite may come up
        // more than once in the sheet.
        var seen = new HashSet<string?>();
        for (var i = 0; i < PopupTemplates.SparkleFrames.Length * PopupUI.SheetFrameSteps; i++)
        {
            seen.Add(popup.sheetImage!.SpriteId);
            h.Host.Step();
        }
        Assert.Equal(PopupTemplates.SparkleFrames.Distinct().Count(), seen.Count); // the sheet animation runs through its frames
        h.Tap(popup.continueButton!);
        // The press itself removes the listener, before the hide animation ends, so the second tap
        // finds nothing to call.
        Assert.Equal(0, popup.continueButton!.OnClick.ListenerCount);
        h.Tap(popup.continueButton);
        Assert.True(c.IsPopupActive, "the popup let taps through before its hide ended");
        Assert.True(h.RunUntil(() => !c.IsPopupActive, 2f), "the popup did not close");
        Assert.False(popup.GameObject.ActiveSelf);
        // Closing has two stages: the popup is first switched off and IsPopupActive falls, and the
        // object is destroyed some time later.
        Assert.True(h.RunUntil(() => !popup.IsAlive(), 1.5f), "the closed popup was not destroyed");

        h.TapBox(box);
        h.Host.Step(2);
        Assert.False(ExtrasHost.InLane(gm, box), "the tap after the popup was refused");

        // The same level again: the popup is not shown a second time.
        h.Host.LoadScene(GameScenes.Level);
        // Waits for a different GameManager as well, since IsGamePlaying alone could still be true
        // from the level being left.
        Assert.True(h.RunUntil(() => GameManager.Instance != gm && GameController.IsGamePlaying, 3f));
        h.Host.Advance(2f);
        Assert.False(c.IsPopupActive);
        Assert.Null(c.CurrentPopup);
        Assert.Equal(bottleOpen + 1, SaveController.BottleOpen);
    }

    [Fact]
    public void Taps_before_the_popup_appears_are_played()
    {
        using var h = new ExtrasHost();
        h.Popups.showDelay = 4f; // long enough for the board to settle first
        var gm = h.StartLevel(YellowLevel);
        h.Game.Settle(gm);
        Assert.False(h.Popups.IsPopupActive);
        var box = ExtrasHost.FrontBox(gm);
        h.TapBox(box);
        h.Host.Step(2);
        Assert.False(ExtrasHost.InLane(gm, box));
        // Part of the 4 second delay has gone by while the board settled and the box was tapped,
        // so 4 more seconds cover the rest.
        Assert.True(h.RunUntil(() => h.Popups.IsPopupActive, 4f), "the popup did not come after its wait");
    }

    [Fact]
    public void Leaving_the_level_before_the_popup_appears_keeps_it_due()
    {
        using var h = new ExtrasHost();
        h.StartLevel(YellowLevel);
        h.Host.LoadScene(GameScenes.Home);
        h.Host.Advance(1.5f);
        Assert.False(h.Popups.IsPopupActive);
        Assert.Null(h.Popups.CurrentPopup);
        // The flag is written when the popup appears, not when it is scheduled, so a 0 here means
        // the next visit to the level can still show it.
        Assert.Equal(0, Prefs.GetInt(YellowKey, 0));
    }

    [Theory]
    [InlineData(0, false)] // no popup on this row
    [InlineData(2, true)]
    [InlineData(9, true)]  // a prop popup
    [InlineData(19, false)] // not an accepted type
    public void Only_an_accepted_popup_type_is_shown(int type, bool shown)
    {
        using var h = new ExtrasHost();
        var c = h.Popups;
        // The single row is for level 0, matching the zero-based SaveController.Level set on the
        // next line.
        c.popupParameters = new PopupParameters { levelPopups = { new PopupParameters.LevelPopup(0, type) } };
        SaveController.Level = 0;
        c.CheckPopups();
        h.Host.Advance(1f);
        Assert.Equal(shown, c.IsPopupActive);
        // Popup types count from 1 while popupNames counts from 0: type 9 reads popupNames[8].
        // Type 0 and types beyond the array have no name, so there is no key to check.
        if (type > 0 && type <= c.popupNames.Length) Assert.Equal(shown ? 1 : 0, Prefs.GetInt(PopupController.ShownKeyPrefix + c.popupNames[type - 1], 0));
    }

    [Theory]
    [InlineData("SurpriseBoxes", 0)]
    [InlineData("ColorYellow", 1)]
    [InlineData("ColorOrange", 1)]
    [InlineData("ColorTeal", 1)]
    public void Only_a_colour_popups_first_check_raises_the_opened_colours(string name, int raised)
    {
        using var h = new ExtrasHost();
        var c = h.Popups;
        var before = SaveController.BottleOpen;
        // Asking by name is not a pure question: for a colour it also raises BottleOpen, so a
        // second call by name here would disturb the count.
        Assert.True(c.CanShowPopup(name));
        Assert.Equal(before + raised, SaveController.BottleOpen);
        var index = Array.IndexOf(c.popupNames, name);
        Assert.True(c.CanShowPopup(index)); // by index: no side effect
        Assert.Equal(before + raised, SaveController.BottleOpen);
        c.SetCantShowPopup(name);
        Assert.False(c.CanShowPopup(name));
        Assert.False(c.CanShowPopup(index));
        // A refused check by name must leave the count alone, or it would rise each time a shown
        // popup's level is replayed.
        Assert.Equal(before + raised, SaveController.BottleOpen);
        Assert.False(c.CanShowPopup(99));
    }

    [Fact]
    public void Short_coins_open_one_shop_popup_that_its_button_closes()
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(2);
        h.Game.Settle(gm);
        // Emptied after the board has settled and just before the tap, so the slot cannot be paid
        // for and the shop popup opens instead.
        SaveController.Gold = 0;
        var step = gm.MiddleArea!.Spots[^1].step;
        Assert.False(step.IsOpen);
        var p = h.Game.Camera.WorldToScreenPoint(step.col.WorldCenter);
        h.Host.Tap(new System.Numerics.Vector2(p.X, p.Y));
        var c = h.Popups;
        Assert.True(c.IsShopPopUpOpen, "the closed slot with no coins did not open the shop popup");
        Assert.False(step.IsOpen);
        var shop = c.CurrentShopPopup!;
        c.CreateShopPopup();
        // The second create call must do nothing while a popup is open. The search includes
        // inactive children, so a hidden duplicate would be found too.
        Assert.Single(c.GetComponentsInChildren<ShopPopupUI>(true));
        Assert.False(c.IsPopupActive); // the board is kept off by the popup's backdrop, not the feature flag

        h.Host.Step(30);
        h.Tap(h.Button(shop, PopupTemplates.ShopCloseButtonName));
        Assert.True(shop.IsClosing);
        Assert.True(h.RunUntil(() => !c.IsShopPopUpOpen, 1f));
        // The open flag falls before the object is gone, hence two more steps before checking that
        // it was destroyed. After that a new popup can be created.
        h.Host.Step(2);
        Assert.False(shop.IsAlive());
        c.CreateShopPopup();
        Assert.True(c.IsShopPopUpOpen);
    }

    [Fact]
    public void Each_colour_that_is_new_on_the_board_comes_with_the_popup_that_names_it()
    {
        using var h = new ExtrasHost();
        // Gathers the colours of the levels visited so far; a colour is fresh when it is on the
        // current board but not in this set.
        var seen = new HashSet<int>();
        var introduced = new List<(int level, string colour)>();
        h.StartLevel(1);
        for (var level = 1; level <= 20; level++)
        {
            if (level > 1)
            {
                SaveController.Level = level - 1;
                SaveController.LevelTotal = level;
                h.Host.LoadScene(GameScenes.Level);
            }
            // Waits for the colour list to be filled, because an empty one would pass for a level
            // with no new colour.
            Assert.True(h.RunUntil(() => GameManager.Instance is { } g && g.ColorsIds.Length > 0 && GameController.IsGamePlaying, 3f));
            // Ids from BoardPalette.Count upwards are left out, since the lookup in Names on the
            // next line is only for palette colours.
            var colours = GameManager.Instance!.ColorsIds.Where(c => c < BoardPalette.Count).ToArray();
            var fresh = colours.Where(c => !seen.Contains(c)).Select(c => BoardPalette.Names[c]).ToList();
            seen.UnionWith(colours);
            // No popup is a valid outcome on many levels, so the result is kept for the branches
            // below and not asserted here.
            var shown = h.RunUntil(() => h.Popups.CurrentPopup != null, 1.5f);
            if (shown && !h.Popups.CurrentPopup!.popupName.StartsWith("Color", StringComparison.Ordinal))
            {
                // A feature popup (two-colour boxes, a prop) on a level that brings no colour: closed like any popup.
                var feature = h.Popups.CurrentPopup!;
                Assert.Empty(fresh);
                Assert.True(h.RunUntil(() => feature.isAnimationEnded && feature.continueButton!.OnClick.ListenerCount == 1, 2f));
                h.Tap(feature.continueButton!);
                Assert.True(h.RunUntil(() => !h.Popups.IsPopupActive && h.Popups.CurrentPopup == null, 3f));
                continue;
            }
            if (level <= 2)
            {
                // Red and blue are the colours the game starts with.
                Assert.False(shown);
                continue;
            }
            if (fresh.Count == 0)
            {
                Assert.False(shown, $"level {level} showed a colour popup with no new colour on the board");
                continue;
            }
            Assert.True(shown, $"level {level} brought {string.Join(", ", fresh)} with no popup");
            var popup = h.Popups.CurrentPopup!;
            // The popup's text has room for one colour, so a level may bring only one. On level 4
            // fresh holds just "Yellow", the text must be "Yellow bottles join the bay!", and (4,
            // "Yellow") is recorded.
            Assert.Single(fresh);
            Assert.Equal($"{fresh[0]} bottles join the bay!", popup.popupText!.Value);
            introduced.Add((level, fresh[0]));
            Assert.True(h.RunUntil(() => popup.isAnimationEnded && popup.continueButton!.OnClick.ListenerCount == 1, 2f));
            h.Tap(popup.continueButton!);
            Assert.True(h.RunUntil(() => !h.Popups.IsPopupActive, 2f));
        }
        // Pins both the levels and their order, so a change to the popup schedule or to the
        // colours of the first 20 levels has to be matched here.
        Assert.Equal(new[] { (4, "Yellow"), (7, "Teal"), (8, "Green"), (13, "Purple"), (19, "Orange") }, introduced);
    }

    [Fact]
    public void The_shop_popup_stays_while_a_purchase_is_granted()
    {
        using var h = new ExtrasHost();
        // The purchase grant's owner lives on the persistent canvas and lifts the lock when it wakes.
        Assert.NotNull(InAppPurchaseComplete.Instance);
        Assert.True(InAppPurchaseComplete.CanShopClose);
        var c = h.Popups;
        c.CreateShopPopup();
        var shop = c.CurrentShopPopup!;
        h.Host.Step(30);
        InAppPurchaseComplete.CanShopClose = false;
        h.Tap(h.Button(shop, PopupTemplates.ShopCloseButtonName));
        // Waits longer than a whole close takes, so a close that had wrongly begun would be
        // finished and noticed by now.
        h.Host.Advance(ShopPopupUI.CloseTime + 0.2f);
        Assert.True(shop.IsAlive() && c.IsShopPopUpOpen, "the popup closed during a grant");
        InAppPurchaseComplete.CanShopClose = true;
        // The refused press must leave the button working: the same tap closes the popup once the
        // lock is lifted.
        h.Tap(h.Button(shop, PopupTemplates.ShopCloseButtonName));
        Assert.True(h.RunUntil(() => !c.IsShopPopUpOpen, 1f));
    }
}
