
/*
 * Sends one analytics event with the lost level's figures, using fallbacks such as stage 0 and
 * no_more_space when the game's managers are absent.
 */
namespace BottleBay.Game.UI.Panel;

/// <summary>The lost-level report, sent when the player gives the level up.</summary>
public static class LoseReport
{
    public static void Send()
    {
        var gm = GameManager.Instance;
        var gc = GameController.Instance;
        SDKEventHandler.Lose(SaveController.LevelTotal, gm == null ? 0 : gm.StageIndex, gc != null ? gc.endReason : GameEnd.no_more_space,
            gc != null && gc.IsPlayOnUsed, gc != null ? gc.TotalGoldConsumptionInLevel : 0, GameController.BoxesLeft(), GameController.WinStreak());
        // Cleared only after it was sent, so the next report counts gold spent from here on.
        if (gc != null) gc.TotalGoldConsumptionInLevel = 0;
    }
}
