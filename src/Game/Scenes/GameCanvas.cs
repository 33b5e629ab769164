using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.UI;

namespace BottleBay.Game.Scenes;

/// <summary>
/// The persistent canvas made at the end of the boot: the screen registry with the coin panel, the in-level HUD
/// panel and the framework's sample panel and popup.
/// </summary>
public static class GameCanvas
{
    public const int SortOrder = 10;
    public const float GoldPanelGameY = -70f;
    public const float GoldPanelMenuY = -70f;

    public static readonly Template Template = new("GameCanvas", Build);

    private static GameObject Build()
    {
        var root = UiKit.Canvas("GameCanvas", SortOrder, out _);
        var go = root.GameObject;
        go.AddComponent<CanvasController>();
        var ui = go.AddComponent<UIController>();

        var effects = UiKit.Stretch("CoinEffects", root);

        var gameMark = UiKit.Rect("GoldPanelGame", root, new Vector2(0, 1), new Vector2(30, GoldPanelGameY), Vector2.One);
        var menuMark = UiKit.Rect("GoldPanelMenu", root, new Vector2(0, 1), new Vector2(30, GoldPanelMenuY), Vector2.One);

        var coinPanel = UiKit.Rect("CoinPanel", root, new Vector2(0, 1), new Vector2(30, GoldPanelMenuY), new Vector2(300, 96));
        var back = UiKit.Picture(coinPanel, "pill", new Color(0.08f, 0.13f, 0.28f, 0.72f));
        back.OutlineColor = new Color(1, 1, 1, 0.35f);
        back.OutlineWidth = 4;
        var coin = UiKit.Rect("Coin", coinPanel, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(84, 84));
        UiKit.Picture(coin, "coin", Color.White);
        var coinText = UiKit.Label(UiKit.Rect("CoinText", coinPanel, new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(180, 80)),
            "0", 54, Color.White, true, UiKit.Ink, 4);
        coinText.Alignment = TextAlignment.MiddleLeft;

        var inGameRt = UiKit.Stretch("InGame", root);
        var inGame = inGameRt.GameObject.AddComponent<InGamePanel>();
        inGame.Tag = "InGame";
        var levelRt = UiKit.Rect("Level", inGameRt, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 110));
        var levelBack = UiKit.Picture(levelRt, "pill", new Color(0.08f, 0.13f, 0.28f, 0.72f));
        levelBack.OutlineColor = new Color(1, 1, 1, 0.35f);
        levelBack.OutlineWidth = 4;
        inGame.levelText = UiKit.Label(UiKit.Stretch("LevelText", levelRt), "Level 1", 60, Color.White, true, UiKit.Ink, 5);

        var preRt = UiKit.Stretch("PreGame", root);
        var pre = preRt.GameObject.AddComponent<PreGamePanel>();
        pre.Tag = "PreGame";
        pre.deActiveGameObjectOnCreate = true;

        var popupRt = UiKit.Rect("ExamplePopup", root, new Vector2(0.5f), Vector2.Zero, new Vector2(700, 500));
        var popupBack = UiKit.Picture(popupRt, "panel", Color.White, true);
        popupBack.ShadowColor = new Color(0, 0, 0, 0.3f);
        popupBack.ShadowOffset = new Vector2(0, -14);
        var popup = popupRt.GameObject.AddComponent<ExamplePopup>();
        popup.Tag = "ExamplePopup";
        popup.deActiveGameObjectOnCreate = true;
        popup.scoreText = UiKit.Label(UiKit.Stretch("Score", popupRt), "0", 120, UiKit.Ink);

        ui.goldParentTrans = effects;
        ui.goldTargetTrans = coin;
        ui.goldPanel = coinPanel;
        ui.goldPanelTransGame = gameMark;
        ui.goldPanelTransMenu = menuMark;
        ui.goldText = coinText;
        return go;
    }
}
