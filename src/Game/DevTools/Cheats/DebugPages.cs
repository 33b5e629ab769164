/*
 * Adds two pages to the SDK's debug menu, for editing the saved level, the coins and the win
 * streak and for restarting or ending a level. SetupScreen only places widgets; the work happens
 * later in the callbacks it hands over, which read the game's state when they run. Typed text is
 * trimmed and parsed with the invariant culture before it reaches SaveController or the streak.
 * The progress page keeps the result of an edit in an error field that a warning label reads back
 * on refresh.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.DevTools.Cheats;

/// <summary>The "Game Progress" page of the SDK's debug menu: level and coins, restart, win, lose.</summary>
public sealed class PellmixDebugger : IDebugPage
{
    public const string Title = "Game Progress";
    public const string LevelError = "The new level should be an integer";
    public const string AmountError = "The new amount should be an integer";
    public const string NotPlaying = "The game is not playing";

    /// <summary>
    /// Null until SetupScreen has run; afterwards it refreshes the screen set up last, so the
    /// setters can update their warning labels.
    /// </summary>
    private Action? _refresh;
    private string _newLevelError = "";
    private string _newAmountError = "";

    public string GetTitle() => Title;
    public int GetOrderIndex() => 0;

    public void SetupScreen(IDebugScreen screen)
    {
        // Captured by the three level buttons and the last warning label, so they share one
        // message for this screen.
        var error = "";
        screen.AddInputButton("Update the level", "New level", SetLevel, static () => SaveController.LevelTotal.ToString(CultureInfo.InvariantCulture));
        screen.AddWarningLabel("", () => _newLevelError);
        screen.AddInputButton("Update the coins amount", "New amount", SetCoins, static () => SaveController.Gold.ToString(CultureInfo.InvariantCulture));
        screen.AddWarningLabel("", () => _newAmountError);
        screen.AddLabel("Main Buttons");
        // Without a readout at this point the toggle is left out. The callback checks again, as
        // the readout may be destroyed while the screen still holds it.
        var fps = FPSCounterFrame.Instance;
        if (fps != null) screen.AddToggle("FPS Counter", fps.IsActive, on => { if (fps.IsAlive()) fps.GameObject.SetActive(on); });
        screen.AddLabel("Level Buttons");
        screen.AddButton("Restart", () =>
        {
            // Load is reached only while a level is in play, so it gives that level's life back
            // first and skips the out-of-lives check.
            if (LevelJump.LevelInPlay) LevelJump.Load();
            else error = NotPlaying;
        });
        screen.AddButton("Win", () =>
        {
            if (GameController.Instance is { } gc) gc.GameEnded(true, GameEnd.none, false, 0);
            else error = NotPlaying;
        });
        screen.AddButton("Lose", () =>
        {
            if (GameController.Instance is { } gc) gc.GameEnded(false, GameEnd.cheat_lose, false, 0);
            else error = NotPlaying;
        });
        screen.AddWarningLabel("", () => error);
        _refresh = screen.RefreshAllWidgets;
    }

    private void SetLevel(string text)
    {
        // Null, non-numeric text and numbers outside the int range all fail here, leaving the
        // saved level as it was.
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            // The typed number counts from 1, the stored level from 0. With a bound of 50, typing
            // 80 gives 79, cut to 49, and LevelTotal becomes 50; typing 0 gives -1, raised to 0,
            // and LevelTotal becomes 1.
            var level = n - 1;
            var bound = LevelProgress.MaxLevel(LevelProgress.CurrentSet());
            // A level beyond the set's last has no stage records; one below the first does not exist.
            if (bound > 0 && level >= bound) level = bound - 1;
            if (level < 0) level = 0;
            SaveController.Level = level;
            SaveController.LevelTotal = level + 1;
            _newLevelError = "";
        }
        else _newLevelError = LevelError;
        // Runs after success and failure alike, so the warning both appears and clears.
        _refresh?.Invoke();
    }

    private void SetCoins(string text)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            // Written straight to the save, not through GameController.AddGold as the debug panel
            // does.
            SaveController.Gold = n;
            _newAmountError = "";
        }
        else _newAmountError = AmountError;
        _refresh?.Invoke();
    }
}

/// <summary>The "Win Streak" page: shows the maximum and sets the package's streak.</summary>
public sealed class WinStreakDebugger : IDebugPage
{
    public const string Title = "Win Streak";

    public string GetTitle() => Title;
    public int GetOrderIndex() => 2;

    public void SetupScreen(IDebugScreen screen)
    {
        var manager = WinStreakManager.Instance;
        if (manager == null) return;
        screen.AddLabel("Max Win Streak: " + manager.MaxWinStreak);
        screen.AddInputButton("Set Win Streak", "New win streak", text =>
        {
            if (!manager.IsAlive() || !int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            // A streak not yet loaded is created under the manager's own key and stored in the
            // manager, so both use the same object.
            var streak = manager.CurrentWinStreak ??= new SavedInt(WinStreakManager.StoreKey, 0);
            // With a maximum of 10, typing 25 stores 10 and typing -3 stores 0. The maximum must
            // not be negative, or Math.Clamp throws.
            streak.Value = Math.Clamp(n, 0, manager.MaxWinStreak);
            // Raised after the write, so that listeners read the new streak.
            WinStreakEvents.RaiseUpdated();
        }, () => manager.IsAlive() && manager.CurrentWinStreak != null ? manager.CurrentWinStreak.Value.ToString(CultureInfo.InvariantCulture) : "0");
    }
}
