using BottleBay.Engine;

namespace BottleBay.Game.Meta.WinStreak;

/// <summary>Coins paid at a streak length (the money list of the streak controller).</summary>
[Serializable]
public sealed class WinStreakMoneyData
{
    public int winStreak;
    public int money;
}

/// <summary>
/// The game's win streak in the level scene: counts the levels won in a row (past the first levels), opens the
/// streak panel with its bar on a win and the streak-loss text on a loss. Stored as "WinStreakCount".
/// </summary>
public sealed class WinStreakController : MonoSingleton<WinStreakController>
{
    public const string NewWinStreakTag = "NewWinStreak";

    /// <summary>The streak counts once the stored level index is above this (after the win has advanced it).</summary>
    public const int FirstStreakLevel = 5;

    /// <summary>The stored streak is read at start from this level index on.</summary>
    public const int ReadStoredFromLevel = 4;

    public bool winStreakActive;
    public int winStreak;
    public List<WinStreakMoneyData> winStreakMoneyData = new();

    protected override void Start()
    {
        winStreakActive = SaveController.WinStreakIsOpen;
        if (winStreakActive && SaveController.Level > ReadStoredFromLevel) winStreak = Math.Max(0, SaveController.WinStrealCount);
    }

    public void WinCondition()
    {
        if (!IsStreakPanel() || GameManager.GameDifficulty == GameDifficulty.Gold)
        {
            UIController.Instance?.Open(GameController.WinTag);
            return;
        }
        AddWinStreak();
        UIController.Instance?.Open(NewWinStreakTag);
        StreakBar.Instance?.Show(winStreak);
    }

    public void LoseCondition()
    {
        UIController.Instance?.Open(GameController.NoMoreSpaceTag);
        if (NoMoreSpacePanel.Instance.IsAlive()) NoMoreSpacePanel.Instance.ShowTheDescription(IsStreakAtStake);
    }

    public void ResetWinStreak()
    {
        winStreak = 0;
        SaveController.WinStrealCount = 0;
    }

    public void AddWinStreak()
    {
        if (!winStreakActive) return;
        winStreak++;
        SaveController.WinStrealCount = winStreak;
    }

    /// <summary>A loss now would cost a streak the player can see.</summary>
    public bool IsStreakAtStake => IsStreakPanel() && winStreak > 0;

    public bool IsStreakPanel() => SaveController.Level > FirstStreakLevel && winStreakActive;

    public int GetMoney()
    {
        for (var i = winStreakMoneyData.Count - 1; i >= 0; i--)
        {
            var d = winStreakMoneyData[i];
            if (d != null && d.winStreak <= winStreak) return d.money;
        }
        return 0;
    }
}
