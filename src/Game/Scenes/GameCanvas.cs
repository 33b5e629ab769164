using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>
/// The persistent canvas made at the end of the boot: the screen registry with the in-level panel, the level HUD,
/// the booster bar and its unlock popup, the win and lose screens, the confetti, and the framework's sample panel and popup.
/// </summary>
public static class GameCanvas
{
    public const int SortOrder = 10;

    /// <summary>Heights of the coin counter in the level scene and in the home scene (the counter's own place).</summary>
    public static readonly float GoldPanelGameY = LevelHud.Layout.GoldPos.Y;
    public static readonly float GoldPanelMenuY = LevelHud.Layout.GoldPos.Y;

    /// <summary>The band behind the level HUD: solid down to the progress bar, then fading out over the board.</summary>
    public const float HudShadeSolid = 250f;
    public const float HudShadeFade = 190f;

    public static readonly Template Template = new("GameCanvas", Build);

    private static GameObject Build()
    {
        var root = UiKit.Canvas("GameCanvas", SortOrder, out _);
        var go = root.GameObject;
        go.AddComponent<CanvasController>();
        var ui = go.AddComponent<UIController>();
        go.AddComponent<InAppPurchaseComplete>();

        var effects = UiKit.Stretch("CoinEffects", root);
        var gameMark = UiKit.Element("GoldPanelGame", root, new Vector2(0, 1), new Vector2(0, GoldPanelGameY), Vector2.One);
        var menuMark = UiKit.Element("GoldPanelMenu", root, new Vector2(0, 1), new Vector2(0, GoldPanelMenuY), Vector2.One);

        var inGameRt = UiKit.Stretch("InGame", root);
        var inGame = inGameRt.GameObject.AddComponent<InGamePanel>();
        inGame.Tag = "InGame";
        BuildHudShade(inGameRt);

        var preRt = UiKit.Stretch("PreGame", root);
        var pre = preRt.GameObject.AddComponent<PreGamePanel>();
        pre.Tag = "PreGame";
        pre.deActiveGameObjectOnCreate = true;

        var popupRt = UiKit.Element("ExamplePopup", root, new Vector2(0.5f), Vector2.Zero, new Vector2(700, 500));
        var popupBack = UiKit.Picture(popupRt, "panel", Color.White, true);
        popupBack.ShadowColor = new Color(0, 0, 0, 0.3f);
        popupBack.ShadowOffset = new Vector2(0, -14);
        var popup = popupRt.GameObject.AddComponent<ExamplePopup>();
        popup.Tag = "ExamplePopup";
        popup.deActiveGameObjectOnCreate = true;
        popup.scoreText = UiKit.Label(UiKit.Stretch("Score", popupRt), "0", 120, UiKit.Ink);

        // The HUD (coin counter, level, haptics, bars) and every end screen; the coin counter is the one coin label.
        LevelScreens.Build(root, inGameRt);
        // The booster bar and its unlock popup.
        BoosterScreens.Build(root, inGameRt, ui);
        // Lives (bar, manager, out-of-lives panel), the streak bar on the streak panel, the package streak.
        LifeTemplates.Build(root);
        StreakBarTemplate.Attach(go.GetComponentsInChildren<WinPanel>(true).First(p => p.Tag == WinStreakController.NewWinStreakTag));
        var streaks = new GameObject(nameof(WinStreakManager));
        streaks.Transform.SetParent(root, false);
        streaks.AddComponent<WinStreakManager>();
        // The level banner, the tutorial's text, the settings panel with its gear, then the popups over them all.
        BannerTemplate.Build(root);
        ui.TutorialTextTrans = TutorialText.Build(root);
        SettingsTemplate.Build(root);
        PopupTemplates.BuildController(root);
        // The developer tools (developer mode only).
        DevTools.DevTools.Build(root);
        // Coin flights fly above the screens.
        effects.SetAsLastSibling();

        ui.goldParentTrans = effects;
        ui.goldPanelTransGame = gameMark;
        ui.goldPanelTransMenu = menuMark;
        return go;
    }

    // The level's far bottle rows pass under the HUD; the band in the level's sky colour keeps the HUD readable.
    private static void BuildHudShade(Transform parent)
    {
        var solid = UiKit.Element("HudShade", parent, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HudShadeSolid));
        solid.AnchorMin = new Vector2(0, 1);
        solid.AnchorMax = new Vector2(1, 1);
        solid.SizeDelta = new Vector2(400, HudShadeSolid + 200); // beyond the reference width and above the top edge
        solid.AnchoredPosition = new Vector2(0, 200);
        var plain = solid.GameObject.AddComponent<Image>();
        plain.Color = LevelScene.Background;
        plain.RaycastTarget = false;
        var fade = UiKit.Element("HudShadeFade", parent, new Vector2(0.5f, 1), new Vector2(0, -HudShadeSolid), new Vector2(0, HudShadeFade));
        fade.AnchorMin = new Vector2(0, 1);
        fade.AnchorMax = new Vector2(1, 1);
        fade.SizeDelta = new Vector2(400, HudShadeFade);
        UiKit.Picture(fade, "gradient", LevelScene.Background);
    }
}
