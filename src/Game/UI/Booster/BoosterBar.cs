using BottleBay.Engine;

namespace BottleBay.Game.UI.Booster;

/// <summary>
/// The bar's driver on the screen registry: slides the booster bar in and out and, at the start of a booster's
/// unlock level, shows the unlock popup.
/// </summary>
public static class BoosterBar
{
    /// <summary>Popup indices (page and icon target): magnet 0, balloon 1, undo 2.</summary>
    public const int MagnetPopup = 0;
    public const int BalloonPopup = 1;
    public const int UndoPopup = 2;

    /// <summary>The uses an unlock gives: each booster's count before one was ever stored, as its unlock report says.</summary>
    public const int IntroducedAmount = 2;

    /// <summary>Stored once a booster's unlock popup has shown (+ "Magnet", "Balloon" or "Undo"): it shows once per booster.</summary>
    public const string IntroducedKeyPrefix = "BoosterIntroduced_";

    private static readonly string[] PopupKeys = { IntroducedKeyPrefix + "Magnet", IntroducedKeyPrefix + "Balloon", IntroducedKeyPrefix + "Undo" };

    /// <summary>The level being played has a booster bar: boosters are on and it is not the first level.</summary>
    public static bool ShowsInLevel => SaveController.CanBooster && SaveController.LevelTotal != 1;

    public static void Open(UIController ui, bool isOpen, bool isStart)
    {
        var panel = BoosterPanel.Instance;
        // A new level starts with no booster running, whatever the last level left behind.
        if (isStart && panel.IsAlive()) panel.ResetForLevel();
        if (!ShowsInLevel) return;
        if (isStart)
        {
            ui.isBoosterOpen = false;
            var index = Introduced(ui);
            if (ui.isBoosterOpen) ShowPopup(ui, panel, index);
            if (panel.IsAlive()) panel.StartOpenClose();
            // A booster introduced on an earlier try of this level: its button is ready without the popup.
            if (!ui.isBoosterOpen && index >= 0 && panel.IsAlive()) panel.BoosterFirstOpen();
        }
        if (!panel.IsAlive() || panel.Transform is not RectTransform rt) return;
        Tweens.Kill(rt);
        if (isOpen)
        {
            panel.GameObject.SetActive(true);
            rt.TweenAnchorPosY(BoosterPanel.ShownY, BoosterPanel.SlideTime);
        }
        else rt.TweenAnchorPosY(BoosterPanel.HiddenY, BoosterPanel.SlideTime);
    }

    // The booster this level introduces (first match: magnet, balloon, undo; -1 for none), reported as two
    // given the first time only.
    private static int Introduced(UIController ui)
    {
        var level = SaveController.LevelTotal;
        if (level == SaveController.MagnetOpenLevel) return Introduce(ui, MagnetPopup, BoosterTransactionPlacement.boostermagnet, level);
        if (level == SaveController.BallonOpenLevel) return Introduce(ui, BalloonPopup, BoosterTransactionPlacement.boosterballoon, level);
        if (level == SaveController.UndoOpenLevel) return Introduce(ui, UndoPopup, BoosterTransactionPlacement.boosterundo, level);
        return -1;
    }

    private static int Introduce(UIController ui, int index, BoosterTransactionPlacement placement, int level)
    {
        if (Prefs.GetInt(PopupKeys[index], 0) != 0) return index;
        Prefs.SetInt(PopupKeys[index], 1);
        ui.isBoosterOpen = true;
        SDKEventHandler.Item_Transaction_Booster(placement, IntroducedAmount, OwnedCount(index), level);
        return index;
    }

    // The introduced booster's owned count (the uses the unlock gave, unless some were already stored).
    private static int OwnedCount(int index)
    {
        var panel = BoosterPanel.Instance;
        BoosterBase? booster = !panel.IsAlive() ? null : index switch
        {
            MagnetPopup => panel.MagnetBooster,
            BalloonPopup => panel.BalloonBooster,
            _ => panel.UndoBooster,
        };
        return booster.IsAlive() ? booster.GetCurrentCounter() : IntroducedAmount;
    }

    private static void ShowPopup(UIController ui, BoosterPanel? panel, int index)
    {
        if (panel.IsAlive()) panel.OpenPopup();
        if (!ui.boosterPopup.IsAlive())
        {
            if (ui.boosterPrefab == null)
            {
                Log.Error("The screen registry has no booster popup template; the unlock popup is not shown.");
                ui.isBoosterOpen = false;
                if (panel.IsAlive()) panel.BoosterFirstOpen();
                return;
            }
            var made = ui.boosterPrefab.Instantiate(ui.Transform);
            if (made.Transform is RectTransform mrt) mrt.StretchToParent();
            ui.boosterPopup = made;
        }
        var popup = ui.boosterPopup!.GetComponent<BoosterPopup>();
        if (popup == null)
        {
            Log.Error("The booster popup template has no popup on it.");
            return;
        }
        BoosterPopup.Instance?.SetBoosterIndex(index).Forget();
        popup.Show();
        popup.SetBoosterIndex(index).Forget();
    }

    /// <summary>The unlock icon has landed: the introduced booster's button unlocks.</summary>
    public static void FirstOpen(UIController ui)
    {
        if (!ui.isBoosterOpen) return;
        var panel = BoosterPanel.Instance;
        if (panel.IsAlive()) panel.BoosterFirstOpen();
        ui.isBoosterOpen = false;
    }
}
