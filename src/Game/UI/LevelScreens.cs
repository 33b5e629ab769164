using BottleBay.Engine;

namespace BottleBay.Game.UI;

/// <summary>
/// Builds the level screens under the persistent canvas, in drawing order: the HUD, the two win panels, the lose
/// flow, and the confetti on top. Call it inside the canvas's builder, before the screen registry wakes, so the
/// registry finds and initialises them.
/// </summary>
public static class LevelScreens
{
    /// <summary>What the canvas's registry is pointed at: the coin counter (also the coin flights' target) and the stage bar.</summary>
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
            ui.goldFrame = parts.Gold;
            ui.goldText = parts.Gold.goldText;
            ui.goldTargetTrans = parts.Gold.coinIcon;
        }
        WinPanelTemplate.Build(canvasRoot, "Win");
        WinPanelTemplate.Build(canvasRoot, "NewWinStreak");
        LoseFlowTemplates.BuildNoMoreSpace(canvasRoot);
        LoseFlowTemplates.BuildLoseStreak(canvasRoot);
        LoseFlowTemplates.BuildLose(canvasRoot);
        PlayConfeti.Build(canvasRoot);
        return parts;
    }
}
