/*
 * Assembles the win popup in code, with no prefab. Build creates the shared shell, adds a WinPanel
 * component to its root, then fills the window from the top down and stores the pieces on the
 * component's fields. Layout supplies the sizes and offsets, and BuildBar makes both progress
 * bars. Pieces that replace one another share a place, so whatever drives the panel must show the
 * right one; only the Continue button and the bars' check marks start hidden here.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>Builds a win panel ("Win" or "NewWinStreak") under the persistent canvas.</summary>
public static class WinPanelTemplate
{
    /// <summary>Layout of the win panel, canvas units; window positions from its top edge.</summary>
    public static class Layout
    {
        public static readonly Vector2 WindowSize = new(900, 1200);
        public static readonly Vector2 WindowPos = new(0, -40);
        public const string Title = "Level Complete!";
        /// <summary>
        /// The Y values are negative because they run down from the window's top edge; -1070 for
        /// the Claim button is still inside the 1200-high window.
        /// </summary>
        public const float StarsY = -190f;
        public const float TagY = -370f;
        public const float RewardY = -480f;
        public const float RewardCoin = 140f;
        public const float RewardFont = 120f;
        public const float CaptionY = -640f;
        public const float BarY = -720f;
        public static readonly Vector2 BarSize = new(660, 70);
        public static readonly Vector2 DoubleButtonSize = new(600, 160);
        public const float DoubleButtonY = -900f;
        public static readonly Vector2 ClaimButtonSize = new(420, 120);
        public const float ClaimButtonY = -1070f;
        public static readonly Vector2 GreenButtonSize = new(560, 160);
        /// <summary>
        /// Only 60 units below the double button, which is 160 high, so the two overlap and must
        /// not be visible together.
        /// </summary>
        public const float GreenButtonY = -960f;
        public const float ShowDuration = 0.5f;
        /// <summary>
        /// Earlier than ShowDuration (0.35 against 0.5); keep it so if the bar is to react before
        /// the show time has run out.
        /// </summary>
        public const float BarEventTime = 0.35f;
        /// <summary>
        /// BuildBar paints the fill with the first entry, so the array needs at least one colour.
        /// </summary>
        public static readonly Color[] SkinColors = { UiPalette.Green, UiPalette.Blue, UiPalette.Orange, UiPalette.Purple, UiPalette.Red };
    }

    public static WinPanel Build(Transform parent, string tag)
    {
        // The event names its handler through nameof, so renaming OnBarPopupOpen keeps the two in
        // step.
        var shell = PanelShell.Build(parent, "Win Panel " + tag, tag, Layout.WindowSize, Layout.WindowPos, Layout.Title,
            UiPalette.Ribbon, UiPalette.RibbonEdge, new AnimationEvent(Layout.BarEventTime, nameof(WinPanel.OnBarPopupOpen)));
        // The component must exist before the wiring, the field assignments and the button
        // listeners below, which all use it.
        var panel = shell.Root.GameObject.AddComponent<WinPanel>();
        shell.Wire(panel, Layout.ShowDuration, PanelMotion.HideLength);
        panel.animator = shell.Animator;
        var w = shell.Window;

        // Stars over a soft glow.
        UiKit.Picture(UiKit.Centered("Glow", w, UiKit.Top, new Vector2(0, Layout.StarsY), new Vector2(520, 300)), UiSprites.Glow, new Color(1f, 0.85f, 0.3f, 0.7f));
        // The angle is in radians: 0.25 is about 14 degrees. The right star takes the opposite
        // sign, so the pair is mirrored around the middle star, which sits 30 units higher (-180
        // against -210).
        UiKit.Icon("Star Left", w, UiSprites.Star, UiKit.Top, new Vector2(-170, Layout.StarsY - 20), 150).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        UiKit.Icon("Star Right", w, UiSprites.Star, UiKit.Top, new Vector2(170, Layout.StarsY - 20), 150).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f);
        UiKit.Icon("Star", w, UiSprites.Star, UiKit.Top, new Vector2(0, Layout.StarsY + 10), 200);

        // Headings.
        var rewardTag = UiKit.Label("Reward Tag", w, UiKit.Top, new Vector2(0, Layout.TagY), new Vector2(600, 70), "REWARD", 54, UiPalette.InkSoft);
        // Has the same position and size as the "REWARD" label, and nothing here hides either one;
        // both references go to the panel so that it can choose.
        var earned = UiKit.Label("Earned Tag", w, UiKit.Top, new Vector2(0, Layout.TagY), new Vector2(600, 70), "EARNED", 54, UiPalette.GoldEdge);
        panel.rewardTag = rewardTag.GameObject;
        panel.earnedTag = earned.GameObject;
        panel.earnedText = earned;

        // The reward: a coin and the amount on a light plate.
        var row = UiKit.Centered("Reward", w, UiKit.Top, new Vector2(0, Layout.RewardY), new Vector2(520, 160));
        UiKit.Picture(row, UiSprites.Pill, new Color(1, 1, 1, 0.75f));
        var coin = UiKit.Icon("Reward Coin", row, UiSprites.Coin, UiKit.Left, new Vector2(40, 0), Layout.RewardCoin);
        panel.goldParticleTargetRef = (RectTransform)coin.Transform;
        panel.rewardPopupGoldTextCount = UiKit.Label("Reward Amount", row, UiKit.Center, new Vector2(60, 0), new Vector2(360, 150), "+0", Layout.RewardFont,
            UiPalette.Gold, UiPalette.GoldEdge, 7f);

        // Progress towards the next feature: one bar for the popup mode, one for the cycle.
        UiKit.Label("Caption", w, UiKit.Top, new Vector2(0, Layout.CaptionY), new Vector2(600, 60), "Next surprise", 44, UiPalette.Ink);
        panel.progressData = BuildBar(w, "Progress Bar", Layout.SkinColors);
        // Lies exactly over the first bar, since BuildBar places both at BarY; only one is meant
        // to be seen at a time.
        panel.fakeProgressData = BuildBar(w, "Cycle Bar", new[] { UiPalette.Orange, UiPalette.Purple, UiPalette.Blue });
        panel.completeRatioText = UiKit.Label("Percent", w, UiKit.Top, new Vector2(0, Layout.BarY), new Vector2(300, 66), "%0", 46, Color.White, UiPalette.Ink, 5f);

        // Buttons.
        var doubleButton = UiKit.PushButton("Claim Double", w, UiKit.Top, new Vector2(0, Layout.DoubleButtonY), Layout.DoubleButtonSize, UiPalette.Orange, UiPalette.OrangeEdge,
            "Claim x2", 70, out var doubleLabel);
        ((RectTransform)doubleLabel.Transform).AnchoredPosition = new Vector2(50, 0);
        var videoIcon = UiKit.Icon("Video", doubleButton.Transform, UiSprites.Video, UiKit.Left, new Vector2(90, 0), 110);
        // A child of the button, so it moves and hides with it, and it is given the button's size
        // to cover the whole face.
        panel.rewardedNotAvailableObject = PanelShell.Veil(doubleButton.Transform, Layout.DoubleButtonSize);
        RewardedFaces.Attach(doubleButton, videoIcon, panel.rewardedNotAvailableObject, WinPanel.RewardedPlacement, AdConstants.PanelPollInterval);
        doubleButton.OnClick.AddListener(panel.Button_ClaimRewardedBefore);

        var claim = UiKit.PushButton("Claim", w, UiKit.Top, new Vector2(0, Layout.ClaimButtonY), Layout.ClaimButtonSize, UiPalette.Green, UiPalette.GreenEdge,
            "Claim", 60, out _);
        claim.OnClick.AddListener(panel.Button_Claim);

        var green = UiKit.PushButton("Continue", w, UiKit.Top, new Vector2(0, Layout.GreenButtonY), Layout.GreenButtonSize, UiPalette.Green, UiPalette.GreenEdge,
            "Continue", 72, out _);
        // Runs the same handler as the plain Claim button, so a change to Button_Claim affects
        // both.
        green.OnClick.AddListener(panel.Button_Claim);
        green.GameObject.SetActive(false);
        // Grouped so that the pair can be switched as one against the Continue button, which takes
        // their place.
        panel.claimButtons = new[] { doubleButton.GameObject, claim.GameObject };
        panel.greenButton = green.GameObject;

        // The coin counter; the coins fly into it on the shared coin burst.
        panel.goldPopupText = shell.CoinCounter(out var coinIcon);
        panel.coinTarget = coinIcon;
        return panel;
    }

    /// <summary>
    /// Everything hangs below the track, so hiding the track's object hides the fill, star and
    /// check mark too. An empty colour array would throw at the first fill.
    /// </summary>
    private static ProgressData BuildBar(Transform window, string name, Color[] colors)
    {
        var rt = UiKit.Centered(name, window, UiKit.Top, new Vector2(0, Layout.BarY), Layout.BarSize);
        var back = UiKit.Picture(UiKit.Stretch("Background", rt), UiSprites.Pill, UiPalette.BarTrack);
        back.OutlineColor = UiPalette.WindowEdge;
        back.OutlineWidth = 5f;
        var fillRt = UiKit.Stretch("Fill", back.Transform);
        // On a stretched rect the size delta is added to the parent's size: a 660 x 70 track gives
        // a 644 x 54 fill, leaving a rim of track visible.
        fillRt.SizeDelta = new Vector2(-16, -16);
        var fill = UiKit.Picture(fillRt, UiSprites.Pill, colors[0]);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiKit.Icon("Gift", back.Transform, UiSprites.Star, UiKit.Right, new Vector2(14, 0), 104);
        // Shares the star's anchor and offset, so it appears on top of the star's place. Only the
        // image is disabled, not its object, so showing it means setting Enabled.
        var done = UiKit.Picture(UiKit.Centered("Completed", back.Transform, UiKit.Right, new Vector2(14, 0), new Vector2(90, 90)), UiSprites.Check, UiPalette.Green);
        done.OutlineColor = Color.White;
        done.Enabled = false;
        // Length of the three sprite arrays, whose entries are all alike. The colour array is
        // shorter (five or three entries), so an index valid for the sprites can be out of range
        // for fillColors.
        var skins = 17;
        return new ProgressData
        {
            background = back,
            fill = fill,
            completed = done,
            backgrounds = Enumerable.Repeat<string?>(UiSprites.Pill, skins).ToArray(),
            fills = Enumerable.Repeat<string?>(UiSprites.Pill, skins).ToArray(),
            completeds = Enumerable.Repeat<string?>(UiSprites.Check, skins).ToArray(),
            fillColors = colors,
        };
    }
}
