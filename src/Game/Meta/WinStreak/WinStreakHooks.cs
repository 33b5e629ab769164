
namespace BottleBay.Game.Meta.WinStreak;

/// <summary>Points the level flow's and the screens' streak seams at the streak controller and the package streak.</summary>
public static class WinStreakHooks
{
    public static void Wire()
    {
        FlowHooks.IsStreakActive = static () => WinStreakController.Instance is { } c && c.winStreakActive;
        FlowHooks.CurrentStreak = static () => WinStreakController.Instance is { } c ? c.winStreak : 0;
        FlowHooks.WinCondition = static () => WinStreakController.Instance?.WinCondition();
        FlowHooks.LoseCondition = static () => WinStreakController.Instance?.LoseCondition();
        ScreenHooks.ResetWinStreak = static () => WinStreakController.Instance?.ResetWinStreak();
        ScreenHooks.WinStreakLevelLost = static () => WinStreakManager.Instance?.LevelLost();
    }
}
