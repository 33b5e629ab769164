/*
 * Creates the three lose-flow panels in code, each under the parent it is given. Each public
 * builder gets a titled window from PanelShell.Build, adds its panel component to the shell's
 * root, wires the two together, then fills the window and hooks the buttons to the panel's
 * methods. The objects a panel changes later, such as pages, price labels and alternative texts,
 * are handed over through its fields, so a new element that must change at run time needs a field
 * set here too. The tags link the flow: NoMoreSpacePanel opens the streak question or the lose
 * panel by the same constants used here.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>Builds the lose-flow panels: "No More Space", the lose-streak question and "Lose".</summary>
public static class LoseFlowTemplates
{
    /// <summary>
    /// A tag is both what a panel is built with and what UIController.Open is given, so builders
    /// and callers must use these constants rather than their own strings.
    /// </summary>
    public const string NoMoreSpaceTag = "No More Space";
    public const string LoseTag = "Lose";
    public const string LoseStreakTag = "Lose Streak";

    /// <summary>Layout of the lose-flow panels, canvas units; window positions from its top edge.</summary>
    public static class Layout
    {
        public static readonly Vector2 NoSpaceWindow = new(900, 1140);
        public static readonly Vector2 WindowPos = new(0, -20);
        public const string NoSpaceTitle = "Out of space!";
        public const string NoSpaceText = "No room left for another box.";
        /// <summary>
        /// Shown in two places: as the alternative text of the "No More Space" page and as the body
        /// of the streak question.
        /// </summary>
        public const string StreakText = "Give up now and your win streak is lost!";
        public const string SureTitle = "Are you sure?";
        public const string SureText = "Giving up costs you a life.";
        /// <summary>
        /// Shared by all three panels, as is TextY, so moving either shifts the art or text in each
        /// of them. A more negative value lies further down.
        /// </summary>
        public const float ArtY = -290f;
        public const float TextY = -500f;
        public static readonly Vector2 MainButton = new(620, 160);
        /// <summary>
        /// Both coin buttons use this height, one per page. It lies 190 above VideoButtonY and a
        /// main button is 160 high, which leaves 30 units between the two.
        /// </summary>
        public const float CoinsButtonY = -690f;
        /// <summary>
        /// Also places "Give up" on the second page, so the lower button keeps its place when the
        /// pages change.
        /// </summary>
        public const float VideoButtonY = -880f;
        public const float CloseButton = 110f;
        public static readonly Vector2 ClosePos = new(-20, -20);

        public static readonly Vector2 LoseWindow = new(860, 980);
        public const string LoseTitle = "Level Failed";
        public const string LoseText = "You lost a life.";
        public const string LoseTextNoLives = "Out of room this time. Try again!";
        /// <summary>
        /// RetryY and HomeY place the upper and lower button of the lose panel and of the streak
        /// question alike.
        /// </summary>
        public const float RetryY = -640f;
        public const float HomeY = -820f;
        public static readonly Vector2 HomeButton = new(460, 130);

        public static readonly Vector2 StreakWindow = new(860, 980);
        public const string StreakTitle = "Lose streak?";

        /// <summary>
        /// Given to all three shells. The GateTime constants that hold back the panels' buttons are
        /// separate values, so changing this one does not move them.
        /// </summary>
        public const float ShowDuration = 0.5f;
    }

    /// <summary>
    /// Both pages are built at once, side by side; the panel later only moves them and changes
    /// their texts.
    /// </summary>
    public static NoMoreSpacePanel BuildNoMoreSpace(Transform parent)
    {
        var shell = PanelShell.Build(parent, "No More Space Panel", NoMoreSpaceTag, Layout.NoSpaceWindow, Layout.WindowPos, Layout.NoSpaceTitle,
            UiPalette.LoseRibbon, UiPalette.LoseRibbonEdge);
        var panel = shell.Root.GameObject.AddComponent<NoMoreSpacePanel>();
        shell.Wire(panel, Layout.ShowDuration, PanelMotion.HideLength);
        panel.animator = shell.Animator;

        // Pages slide sideways inside the window; the mask hides the one off to the side.
        var pages = UiKit.Stretch("Pages", shell.Window);
        // The page area follows the window, 24 smaller each way: a 900 by 1140 window leaves 876
        // by 1116. The mask added next cuts the pages at this edge.
        pages.SizeDelta = new Vector2(-24, -24);
        pages.GameObject.AddComponent<RectMask>();

        var play = UiKit.Stretch("Play On Page", pages);
        SlotArt(play);
        var noSpace = UiKit.Label("No More Space", play, UiKit.Top, new Vector2(0, Layout.TextY), new Vector2(760, 90), Layout.NoSpaceText, 52, UiPalette.Ink);
        // Lies on the same spot as the label above, so only one of the two may be active. This one
        // starts hidden, and ShowTheDescription swaps them.
        var streak = UiKit.Label("You Lose Streak", play, UiKit.Top, new Vector2(0, Layout.TextY), new Vector2(780, 90), Layout.StreakText, 46, UiPalette.Red);
        streak.GameObject.SetActive(false);
        panel.noMoreSpace = noSpace.GameObject;
        panel.youLoseStreak = streak.GameObject;

        // The returned label is kept because ShowPrice writes the current price into it at each
        // showing.
        panel.playOnText = CoinContinueButton("Play On", play, "Continue", 66, panel);

        var video = UiKit.PushButton("Rewarded Play On", play, UiKit.Top, new Vector2(0, Layout.VideoButtonY), Layout.MainButton, UiPalette.Purple, UiPalette.PurpleEdge,
            "Free", 66, out var videoLabel);
        ((RectTransform)videoLabel.Transform).AnchoredPosition = new Vector2(50, 0);
        var videoIcon = UiKit.Icon("Video", video.Transform, UiSprites.Video, UiKit.Left, new Vector2(100, 0), 110);
        // The cover must exist before the next call, which receives the same object that the panel
        // keeps in its field.
        panel.rewardedNotAvailableObject = PanelShell.Veil(video.Transform, Layout.MainButton);
        RewardedFaces.Attach(video, videoIcon, panel.rewardedNotAvailableObject, NoMoreSpacePanel.RewardedPlacement, AdConstants.PanelPollInterval);
        video.OnClick.AddListener(panel.Button_RewardedPlayOn);

        var sure = UiKit.Stretch("Are You Sure Page", pages);
        // Starts one PageSlide to the right, the same place Show puts it back to. At 1500 it is
        // well clear of the 876 wide mask.
        sure.AnchoredPosition = new Vector2(NoMoreSpacePanel.PageSlide, 0);
        UiKit.Picture(UiKit.Centered("Glow", sure, UiKit.Top, new Vector2(0, Layout.ArtY), new Vector2(380, 300)), UiSprites.Glow, new Color(1f, 0.35f, 0.45f, 0.5f));
        UiKit.Icon("Heart", sure, UiSprites.Heart, UiKit.Top, new Vector2(0, Layout.ArtY), 230);
        UiKit.Label("Minus", sure, UiKit.Top, new Vector2(0, Layout.ArtY - 6), new Vector2(200, 100), "-1", 80, Color.White, UiPalette.RedEdge, 6f);
        // Title and text share the room of the single line on the first page: they sit at -460 and
        // -550, around TextY.
        UiKit.Label("Sure Title", sure, UiKit.Top, new Vector2(0, Layout.TextY + 40), new Vector2(760, 90), Layout.SureTitle, 66, UiPalette.Ink);
        UiKit.Label("Sure Text", sure, UiKit.Top, new Vector2(0, Layout.TextY - 50), new Vector2(760, 70), Layout.SureText, 46, UiPalette.InkSoft);
        // Keeping on is the same paid continue: it shows what it costs.
        panel.grayText = CoinContinueButton("Keep Playing", sure, "Keep playing", 62, panel);
        var giveUp = UiKit.PushButton("Give Up", sure, UiKit.Top, new Vector2(0, Layout.VideoButtonY), Layout.MainButton, UiPalette.Red, UiPalette.RedEdge,
            "Give up", 62, out _);
        // Uses the same handler as the close button. By the time this page is in view the panel's
        // counter is 1, so the press ends the level instead of sliding again.
        giveUp.OnClick.AddListener(panel.Button_Close);

        // A child of the window and not of the pages, so it neither slides with them nor is cut by
        // their mask. With lives on, its first press brings the second page and the next one gives
        // up.
        var close = UiKit.RoundButton("Close", shell.Window, UiKit.TopRight, Layout.ClosePos, Layout.CloseButton, UiPalette.Red, UiPalette.RedEdge, UiSprites.Close);
        close.OnClick.AddListener(panel.Button_Close);

        // Show and SlideToAreYouSure move the pages through these two fields.
        panel.playOnPanel = play;
        panel.areYouSurePanel = sure;
        return panel;
    }

    /// <summary>A green continue-for-coins button with its price pill; returns the price label.</summary>
    private static Text CoinContinueButton(string name, Transform page, string text, float fontSize, NoMoreSpacePanel panel)
    {
        var button = UiKit.PushButton(name, page, UiKit.Top, new Vector2(0, Layout.CoinsButtonY), Layout.MainButton, UiPalette.Green, UiPalette.GreenEdge,
            text, fontSize, out var label);
        // The text keeps to the left of the price pill (it shrinks to fit there).
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(-115, 0);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(-270, -30);
        // Counted from the left edge of the 620 wide button, the pill spans 385 to 595 and the
        // label 20 to 370, so 15 units stay free between them. Widening the pill means narrowing
        // the label above.
        var price = UiKit.Centered("Price", button.Transform, UiKit.Right, new Vector2(-130, 0), new Vector2(210, 100));
        UiKit.Picture(price, UiSprites.Pill, new Color(0, 0, 0, 0.18f));
        UiKit.Icon("Coin", price, UiSprites.Coin, UiKit.Left, new Vector2(36, 0), 80);
        // Both coin buttons share this handler, and with it one price and one click guard.
        button.OnClick.AddListener(panel.Button_PlayOn);
        return UiKit.Label("Price Text", price, UiKit.Center, new Vector2(30, 0), new Vector2(130, 90), "100", 56, Color.White, UiPalette.GreenEdge, 4f);
    }

    /// <summary>The middle-area slots, all taken, with the extra room a continue gives.</summary>
    private static void SlotArt(Transform page)
    {
        var art = UiKit.Centered("Slots", page, UiKit.Top, new Vector2(0, Layout.ArtY), new Vector2(700, 200));
        UiKit.Picture(art, UiSprites.Rounded, new Color(0.23f, 0.2f, 0.45f, 0.9f)).CornerRadius = 40f;
        Color[] boxes = { UiPalette.Red, UiPalette.Blue, UiPalette.Orange, UiPalette.Green };
        // The slots sit at x -255, -125, 5 and 135; being 112 wide and 130 apart, they leave gaps
        // of 18. The count must not exceed the length of the colour array, which is indexed by the
        // same i.
        for (var i = 0; i < 4; i++)
        {
            var slot = UiKit.Centered("Slot " + i, art, UiKit.Center, new Vector2(-255 + i * 130, 0), new Vector2(112, 140));
            UiKit.Plate(slot, boxes[i], Color.FromRgb(0x2b, 0x24, 0x5e), 22f, 4f, 6f);
            UiKit.Picture(UiKit.Element("Lid", slot, UiKit.Top, new Vector2(0, -10), new Vector2(90, 26)), UiSprites.Pill, new Color(1, 1, 1, 0.35f));
        }
        // 265 is the next step of the same row (-255 + 4 * 130), so a change of spacing in the
        // loop must be carried over here.
        var extra = UiKit.Centered("Extra", art, UiKit.Center, new Vector2(265, 0), new Vector2(112, 140));
        UiKit.Plate(extra, UiPalette.Gold, UiPalette.GoldEdge, 22f, 4f, 6f);
        UiKit.Icon("Plus", extra, UiSprites.Plus, UiKit.Center, Vector2.Zero, 70).Color = Color.White;
    }

    /// <summary>
    /// Builds both versions of the art, with and without lives; LosePanel.Show picks one at each
    /// showing, from the state of the life system.
    /// </summary>
    public static LosePanel BuildLose(Transform parent)
    {
        var shell = PanelShell.Build(parent, "Lose Panel", LoseTag, Layout.LoseWindow, Layout.WindowPos, Layout.LoseTitle,
            UiPalette.LoseRibbon, UiPalette.LoseRibbonEdge);
        var panel = shell.Root.GameObject.AddComponent<LosePanel>();
        shell.Wire(panel, Layout.ShowDuration, PanelMotion.HideLength);
        panel.animator = shell.Animator;
        var w = shell.Window;
        // Added before the heart and the star so that it is drawn behind them.
        UiKit.Picture(UiKit.Centered("Glow", w, UiKit.Top, new Vector2(0, Layout.ArtY), new Vector2(400, 320)), UiSprites.Glow, new Color(1f, 0.35f, 0.45f, 0.45f));
        // The lost life with lives on; a dimmed star without them.
        var life = UiKit.Stretch("Life Lost", w);
        var heart = UiKit.Icon("Heart", life, UiSprites.Heart, UiKit.Top, new Vector2(0, Layout.ArtY), 250);
        heart.Color = new Color(0.8f, 0.8f, 0.85f, 1f);
        UiKit.Label("Minus", life, UiKit.Top, new Vector2(0, Layout.ArtY - 6), new Vector2(200, 110), "-1", 86, Color.White, UiPalette.RedEdge, 6f);
        var noLife = UiKit.Stretch("Level Lost", w);
        UiKit.Icon("Star", noLife, UiSprites.Star, UiKit.Top, new Vector2(0, Layout.ArtY), 240).Color = new Color(0.72f, 0.72f, 0.8f, 1f);
        // Both groups are left active here and overlap until Show turns one off, so they must be
        // handed over as a pair.
        panel.lifeLost = life.GameObject;
        panel.levelLost = noLife.GameObject;
        // Show replaces this text with LoseTextNoLives when the life system is off.
        panel.text = UiKit.Label("Text", w, UiKit.Top, new Vector2(0, Layout.TextY + 20), new Vector2(760, 80), Layout.LoseText, 54, UiPalette.Ink);
        var retry = UiKit.PushButton("Retry", w, UiKit.Top, new Vector2(0, Layout.RetryY), Layout.MainButton, UiPalette.Green, UiPalette.GreenEdge, "Retry", 72, out _);
        retry.OnClick.AddListener(panel.OnContinueButtonClick);
        var home = UiKit.PushButton("Home", w, UiKit.Top, new Vector2(0, Layout.HomeY), Layout.HomeButton, UiPalette.Blue, UiPalette.BlueEdge, "Home", 60, out _);
        home.OnClick.AddListener(panel.HomeButtonClick);
        return panel;
    }

    /// <summary>
    /// Builds the question that NoMoreSpacePanel.CloseAndLose opens when a win streak is at stake,
    /// before the level is given up.
    /// </summary>
    public static LoseStreakPanel BuildLoseStreak(Transform parent)
    {
        var shell = PanelShell.Build(parent, "Lose Streak Panel", LoseStreakTag, Layout.StreakWindow, Layout.WindowPos, Layout.StreakTitle,
            UiPalette.Orange, UiPalette.OrangeEdge);
        var panel = shell.Root.GameObject.AddComponent<LoseStreakPanel>();
        shell.Wire(panel, Layout.ShowDuration, PanelMotion.HideLength);
        var w = shell.Window;
        UiKit.Icon("Star", w, UiSprites.Star, UiKit.Top, new Vector2(0, Layout.ArtY), 220);
        UiKit.Label("Text", w, UiKit.Top, new Vector2(0, Layout.TextY + 20), new Vector2(760, 80), Layout.StreakText, 44, UiPalette.Ink);
        var keep = UiKit.PushButton("Keep Playing", w, UiKit.Top, new Vector2(0, Layout.RetryY), Layout.MainButton, UiPalette.Green, UiPalette.GreenEdge, "Keep playing", 62, out _);
        // Mind the handler names: OnReturnClick belongs to "Keep playing", while OnContinueClick,
        // below, belongs to "Give up".
        keep.OnClick.AddListener(panel.OnReturnClick);
        var give = UiKit.PushButton("Give Up", w, UiKit.Top, new Vector2(0, Layout.HomeY), Layout.HomeButton, UiPalette.Red, UiPalette.RedEdge, "Give up", 56, out _);
        give.OnClick.AddListener(panel.OnContinueClick);
        return panel;
    }
}
