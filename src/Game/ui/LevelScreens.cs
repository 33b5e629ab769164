using BottleBay.Engine;

namespace BottleBay.Game.UI;

/// <summary>
/// Builds the level screens under the persistent canvas, in drawing order: the HUD, the two win panels, the lose
/// flow, and the confetti on top. Call it inside the canvas's builder, before the screen registry wakes, so the
/// registry finds and initialises them.
/// </summary>
public static class LevelScreens
{
    /// <summary>What the canvas's registry is pointed at: the coin counter and the stage bar.</summary>
    public sealed class Parts
    {
        public GoldFrame Gold = null!;
        public StageBar StageBar = null!;
    }

    /// <param name="canvasRoot">The persistent canvas's root.</param>
    /// <param name="inLevel">A root shown only during play (the in-game panel) for the HUD; the canvas root when null.</param>
    public static Parts Build(Transform canvasRoot, Transform? inLevel = null)
    {
        var hud = LevelHud.Build(canvasRoot, inLevel);
        var parts = new Parts
        {
            Gold = canvasRoot.GameObject.GetComponentsInChildren<GoldFrame>(true)[^1],
            StageBar = hud.GetComponentInChildren<StageBar>(true)!,
        };
        var ui = canvasRoot.GameObject.GetComponentInParent<UIController>(true);
        if (ui != null)
        {
            ui.StageBar = parts.StageBar;
            ui.goldPanel = parts.Gold.Transform;
        }
        WinPanelTemplate.Build(canvasRoot, "Win");
        WinPanelTemplate.Build(canvasRoot, "NewWinStreak");
        LoseFlowTemplates.BuildNoMoreSpace(canvasRoot);
        LoseFlowTemplates.BuildLoseStreak(canvasRoot);
        LoseFlowTemplates.BuildLose(canvasRoot);
        PlayConfeti.Build(canvasRoot);
        return parts;
    }

    /// <summary>
    /// A persistent-canvas template made from <paramref name="canvas"/> with the level screens added: the HUD goes
    /// into its in-game panel, and the canvas's own coin panel and level label give way to the HUD's.
    /// </summary>
    public static Template WithScreens(Template canvas) => new(canvas.Name, () =>
    {
        var go = canvas.Instantiate();
        var inGame = go.GetComponentInChildren<InGamePanel>(true);
        var ui = go.GetComponent<UIController>();
        if (ui != null && ui.goldPanel != null) ui.goldPanel.GameObject.SetActive(false);
        if (inGame != null && inGame.levelText.IsAlive()) inGame.levelText.Transform.Parent?.GameObject.SetActive(false);
        Build(go.Transform, inGame?.Transform);
        return go;
    });
}
