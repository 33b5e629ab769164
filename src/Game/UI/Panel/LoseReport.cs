
namespace BottleBay.Game.UI.Panel;

/// <summary>The lost-level report, sent when the player gives the level up.</summary>
public static class LoseReport
{
    public static void Send()
    {
        var gm = GameManager.Instance;
        SDKEventHandler.Lose(SaveController.LevelTotal, gm == null ? 0 : gm.StageIndex, ScreenHooks.EndReason(), ScreenHooks.IsPlayOnUsed(),
            ScreenHooks.TotalGoldConsumptionInLevel, ScreenHooks.BoxesLeft(), ScreenHooks.WinStreak());
        ScreenHooks.TotalGoldConsumptionInLevel = 0;
    }
}
