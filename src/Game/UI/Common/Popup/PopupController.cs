using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Popup;

/// <summary>
/// Decides and shows the feature-introduction popup of a level start (each feature once per player, remembered
/// under "CanShowPopup_" + its name), blocks taps on the board while it is up, and owns the one shop popup opened
/// where coins are short. Lives on the persistent canvas, so its schedule is in place before the first level.
/// </summary>
public sealed class PopupController : MonoSingleton<PopupController>
{
    public const string ShownKeyPrefix = "CanShowPopup_";
    public const string ColorPopupLog = "Can Show Popup: ";

    /// <summary>
    /// The popup types (1-based positions in <see cref="popupNames"/>) of the colour popups, named after the colour
    /// each brings to the board in the order the levels bring them: yellow, green, purple and orange as the sheets
    /// add colours, teal with the first Hard level (where it stands in for red). Types 9 to 17 are the feature
    /// popups the win panel's progress bar counts towards, so teal comes after them.
    /// </summary>
    public static readonly int[] ColorTypes = { 5, 6, 7, 8, 18 };

    public static readonly string[] DefaultPopupNames =
    {
        "SurpriseBoxes", "ConnectedBoxes", "SurpriseBottles", "ConnectedBottles",
        "ColorYellow", "ColorGreen", "ColorPurple", "ColorOrange",
        "IceBottles", "Bombs", "LockedColumns", "Ropes", "KeysAndCases", "HammersAndCrates", "IceBoxes", "GoldCoins", "TwoColorBoxes",
        "ColorTeal",
    };

    public PopupParameters popupParameters = new();
    public float showDelay = 0.5f;
    public Template? shopPopupUI;
    public Template? popupPrefab;
    public string[] popupNames = (string[])DefaultPopupNames.Clone();
    public int[] acceptedPopupTypes = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 };

    /// <summary>A feature or booster popup is on screen: the board ignores taps.</summary>
    public bool IsPopupActive { get; set; }

    /// <summary>A shop popup exists.</summary>
    public bool IsShopPopUpOpen { get; private set; }

    /// <summary>The feature popup on screen (or closing), if any.</summary>
    public PopupUI? CurrentPopup { get; private set; }

    /// <summary>The shop popup on screen, if any.</summary>
    public ShopPopupUI? CurrentShopPopup { get; private set; }

    private bool _scheduleTaken;

    /// <summary>A feature or booster popup is up (the board ignores taps).</summary>
    public static bool AnyPopupActive => (Instance is { } c && c.IsPopupActive) || BoosterPopup.IsOpen;

    /// <summary>The feature-popup schedule in use: the controller's, else the level set's.</summary>
    public static PopupParameters? CurrentSchedule() => Instance is { } c ? c.Schedule() : MainDataSet.Instance?.GetPopupParameters();

    /// <summary>Whether the feature popup of an index (type - 1) is still to come (true without a controller).</summary>
    public static bool CanShow(int index) => Instance is not { } c || c.CanShowPopup(index);

    protected override void Start() => TakeSchedule();

    /// <summary>The schedule of the level set in use (taken at the first frame, or at the first level check if that comes first).</summary>
    public PopupParameters Schedule()
    {
        if (!_scheduleTaken) TakeSchedule();
        return popupParameters;
    }

    private void TakeSchedule()
    {
        var data = MainDataSet.Instance;
        if (data == null) return;
        popupParameters = data.GetPopupParameters();
        _scheduleTaken = true;
    }

    /// <summary>At a level start: shows the popup of the stored level's schedule row when its type is accepted and it was never shown.</summary>
    public void CheckPopups()
    {
        var rows = Schedule().GetPopups();
        if (rows.Count == 0) return;
        var type = rows[0].popupType;
        if (type <= 0 || Array.IndexOf(acceptedPopupTypes, type) < 0) return;
        if (type > popupNames.Length)
        {
            Log.Warning($"Popup type {type} has no name (only {popupNames.Length} are set); no popup shown");
            return;
        }
        var name = popupNames[type - 1];
        if (name.Length == 0) return;
        if (CanShowPopup(name)) ShowPopup(name).Forget();
    }

    /// <summary>True when the popup was never shown; a colour popup's first check also logs and raises the opened-colours counter.</summary>
    public bool CanShowPopup(string popupName)
    {
        if (Prefs.GetInt(ShownKeyPrefix + popupName, 0) != 0) return false;
        foreach (var type in ColorTypes)
        {
            if (type > popupNames.Length || !string.Equals(popupNames[type - 1], popupName, StringComparison.Ordinal)) continue;
            Log.Info(ColorPopupLog + popupName);
            SaveController.BottleOpen = Counters.Add(SaveController.BottleOpen, 1, "Opened colours");
            break;
        }
        return true;
    }

    /// <summary>True when the popup at <paramref name="popupIndex"/> (type - 1) of <see cref="popupNames"/> was never shown; no side effect.</summary>
    public bool CanShowPopup(int popupIndex)
    {
        if (popupIndex < 0 || popupIndex >= popupNames.Length || popupNames[popupIndex].Length == 0) return false;
        return Prefs.GetInt(ShownKeyPrefix + popupNames[popupIndex], 0) == 0;
    }

    public void SetCantShowPopup(string popupName) => Prefs.SetInt(ShownKeyPrefix + popupName, 1);

    /// <summary>
    /// After <see cref="showDelay"/> of game time and any interstitial on the screen, blocks the board, marks the popup as shown and opens it. The wait
    /// belongs to the level that asked: leaving that level first drops the popup (it stays due).
    /// </summary>
    public async Task ShowPopup(string popupName)
    {
        var level = GameManager.Instance;
        using (var wait = level.IsAlive()
                   ? CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken, level.DestroyCancellationToken)
                   : CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken))
        {
            try
            {
                await FrameTasks.Delay(showDelay, false, wait.Token);
                // Never under an ad: the popup opens once it has closed.
                await FrameTasks.WaitWhile(static () => KelvoAdController.InterstitialShowing, wait.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (!GameObject.IsAlive() || popupPrefab == null) return;
        IsPopupActive = true;
        SetCantShowPopup(popupName);
        var popup = popupPrefab.Instantiate<PopupUI>(Transform);
        popup.popupName = popupName;
        popup.Initialize();
        CurrentPopup = popup;
        popup.Show().Forget();
    }

    /// <summary>The popup's hide has ended.</summary>
    internal void PopupClosed(PopupUI popup)
    {
        IsPopupActive = false;
        if (ReferenceEquals(CurrentPopup, popup)) CurrentPopup = null;
    }

    /// <summary>Opens the shop popup unless one is open.</summary>
    public void CreateShopPopup()
    {
        if (IsShopPopUpOpen || shopPopupUI == null) return;
        IsShopPopUpOpen = true;
        CurrentShopPopup = shopPopupUI.Instantiate<ShopPopupUI>(Transform);
    }

    public void ShopPopupClose()
    {
        IsShopPopUpOpen = false;
        CurrentShopPopup = null;
    }
}
