using BottleBay.Engine;

namespace BottleBay.Game.UI;

/// <summary>
/// Builds the level screens under the persistent canvas, in drawing order: the HUD, the two win panels, the lose
/// flow, and the confetti on top. Call it inside the canvas's builder, before the screen registry wakes, so the
/// registry finds and initialises them.
/// </summary>
public static class LevelScreens
{
    public static void Build(Transform canvasRoot)
    {
        var hud = LevelHud.Build(canvasRoot);
        var stageBar = hud.GetComponentInChildren<StageBar>(true);
        var controller = canvasRoot.GameObject.GetComponentInParent<UIController>(true);
        if (controller != null && stageBar != null) controller.StageBar = stageBar;
        WinPanelTemplate.Build(canvasRoot, "Win");
        WinPanelTemplate.Build(canvasRoot, "NewWinStreak");
        LoseFlowTemplates.BuildNoMoreSpace(canvasRoot);
        LoseFlowTemplates.BuildLoseStreak(canvasRoot);
        LoseFlowTemplates.BuildLose(canvasRoot);
        PlayConfeti.Build(canvasRoot);
    }
}
