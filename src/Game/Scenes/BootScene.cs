/*
 * Builds the loading scene in three steps: the managers, the loading canvas, and last the
 * LoadSceneController that is given references to both. GameScenes.Install registers Build for
 * scene 0 and sets DeveloperSwitches before that, so the developer object gets the installed
 * game's switches. Build only creates objects and fills in their fields; carrying the boot through
 * is left to the controller.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>Scene 0: the loader, the kept managers (developer object, level sets, sounds, ads) and the loading screen.</summary>
internal static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        DevTools.DevTools.BuildDevelopment(GameScenes.DeveloperSwitches);
        new GameObject(nameof(MainDataSet)).AddComponent<MainDataSet>();
        new GameObject(nameof(SoundController)).AddComponent<SoundController>();
        KelvoAdController.Create();

        var sheet = new GameObject("SheetConnector");
        var manager = sheet.AddComponent<SheetConnectorManager>();
        var loader = sheet.AddComponent<SheetLoader>();
        loader.sheetConnectorManager = manager;
        // The boot hands the downloaded pages to the level data.
        manager.useConstant = false;
        // Loader and manager point at each other, so both components are added before either
        // reference is set.
        manager.loader = loader;

        var root = UiKit.Canvas("LoadingCanvas", 0, out _);
        UiKit.GradientBackground(root, UiKit.Sea, UiKit.Sky);
        var glow = UiKit.Element("Glow", root, new Vector2(0.5f), new Vector2(0, 260), new Vector2(1100, 1100));
        UiKit.Picture(glow, "glow", new Color(1f, 1f, 0.85f, 0.35f));
        var title = UiKit.Label(UiKit.Element("Title", root, new Vector2(0.5f), new Vector2(0, 260), new Vector2(1000, 220)),
            GameInfo.Title, 170, Color.White, true, UiKit.Ink, 9);
        title.AutoSize = true;
        UiKit.Label(UiKit.Element("Tagline", root, new Vector2(0.5f), new Vector2(0, 110), new Vector2(900, 80)),
            "Sort the bottles, fill the boxes", 52, new Color(1, 1, 1, 0.92f), true, new Color(0.11f, 0.17f, 0.33f, 0.6f), 3);

        var barRt = UiKit.Element("Progress", root, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(720, 64));
        var barBack = UiKit.Picture(barRt, "pill", new Color(0.08f, 0.13f, 0.28f, 0.55f));
        barBack.OutlineColor = new Color(1, 1, 1, 0.7f);
        barBack.OutlineWidth = 4;
        // The 700 by 44 area centred in the 720 by 64 bar leaves a rim of 10 units on each side
        // around the fill.
        var fillArea = UiKit.Element("FillArea", barRt, new Vector2(0.5f), Vector2.Zero, new Vector2(700, 44));
        var fillRt = UiKit.Stretch("Fill", fillArea);
        UiKit.Picture(fillRt, "pill", UiKit.Sun);
        var slider = barRt.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRt;
        // The bar only displays progress: the player cannot drag it, and its starting value raises
        // no change event.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);

        var status = UiKit.Label(UiKit.Element("Status", root, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(980, 160)),
            "Loading…", 44, Color.White, true, new Color(0.11f, 0.17f, 0.33f, 0.6f), 3);

        var boot = new GameObject(nameof(LoadSceneController)).AddComponent<LoadSceneController>();
        boot.sheetLoader = loader;
        // Canvas and purchase manager are passed as templates, not instances, so neither exists
        // just because this scene was built.
        boot.gameCanvas = GameCanvas.Template;
        boot.iapManager = QuillopIAPManager.Template;
        boot.slider = slider;
        boot.statusText = status;
    }
}
