using BottleBay.Engine;

namespace BottleBay.Game.UI.Internal;

/// <summary>
/// The screen registry on the persistent canvas: registers every screen element below it when it wakes, opens
/// and hides them by tag, refreshes them per level, and holds the HUD anchors the board and the flow reach.
/// </summary>
public sealed class UIController : MonoSingleton<UIController>
{
    public const float GoldButtonMoveTime = 0.2f;

    public List<UIBase> uiBases = new();
    public Transform? goldParentTrans;
    public Transform? goldTargetTrans;
    public Transform? TutorialTextTrans;
    public Component? StageBar;
    public Component? BoosterPanel;
    public Transform? goldPanel;
    public Transform? settingsButton;
    public Transform? goldPanelTransGame;
    public Transform? goldPanelTransMenu;
    /// <summary>The coin label the boosters refresh after paying; a coin frame, when set, owns it.</summary>
    public Text? goldText;
    /// <summary>The HUD's coin counter: refreshed through it so that a running coin flight keeps the label.</summary>
    public GoldFrame? goldFrame;
    public Template? boosterPrefab;
    public GameObject? boosterPopup;
    public bool isBoosterOpen;

    protected override void Awake()
    {
        var existing = Instance;
        if (existing.IsAlive() && !ReferenceEquals(existing, this) && !existing.GameObject.IsDestroyRequested)
        {
            Destroy(GameObject);
            return;
        }
        base.Awake();
        CanvasEventController.RemoveAllListeners();
        foreach (var ui in GameObject.GetComponentsInChildren<UIBase>(true)) uiBases.KeAdd(ui);
        for (var i = 0; i < uiBases.Count; i++) uiBases[i].Initialize();
        ReAssign();
    }

    /// <summary>Shows the first registered element with the tag (fire and forget).</summary>
    public void Open(string tagName) => OpenAsync(tagName).Forget();

    public async Task OpenAsync(string tagName)
    {
        var ui = Find(tagName);
        if (ui == null)
        {
            Log.Warning($"No screen is registered under the tag \"{tagName}\"");
            return;
        }
        await ui.Show();
    }

    /// <summary>Hides the first registered element with the tag (fire and forget).</summary>
    public void Hide(string tagName) => HideAsync(tagName).Forget();

    public async Task HideAsync(string tagName)
    {
        var ui = Find(tagName);
        if (ui != null) await ui.Hide();
    }

    /// <summary>Whether a live element carries the tag.</summary>
    public bool HasScreen(string tagName) => Find(tagName) != null;

    private UIBase? Find(string tagName)
    {
        for (var i = 0; i < uiBases.Count; i++)
        {
            var ui = uiBases[i];
            if (!ui.IsAlive()) continue;
            if (string.Equals(ui.Tag, tagName, StringComparison.Ordinal)) return ui;
        }
        return null;
    }

    /// <summary>The per-level refresh of every live element, in registry order.</summary>
    public void ReAssign()
    {
        for (var i = 0; i < uiBases.Count; i++)
        {
            var ui = uiBases[i];
            if (ui.IsAlive()) ui.ReAssign();
        }
    }

    /// <summary>Registers an element made later (it is not initialised here).</summary>
    public void AddToUiBase(UIBase uiBase) => uiBases.KeAdd(uiBase);

    /// <summary>Moves the coin panel and the settings button to their level (up) or home height.</summary>
    public void GoldButtonPos(bool isUp)
    {
        var marker = isUp ? goldPanelTransGame : goldPanelTransMenu;
        if (marker == null) return;
        MoveToHeight(goldPanel, marker);
        MoveToHeight(settingsButton, marker);
    }

    // Canvas elements go by their anchored height, which does not depend on the canvas size.
    private static void MoveToHeight(Transform? element, Transform marker)
    {
        if (element == null) return;
        if (element is RectTransform rt && marker is RectTransform m) rt.TweenAnchorPosY(m.AnchoredPosition.Y, GoldButtonMoveTime);
        else element.TweenLocalMoveY(marker.LocalPosition.Y, GoldButtonMoveTime);
    }

    /// <summary>
    /// The coin label shows the stored balance (after a booster's payment, which raises no coin-changed event);
    /// while a reward animation holds the coin frame, the label is left to it.
    /// </summary>
    public void GoldTextRestart()
    {
        if (goldFrame.IsAlive())
        {
            goldFrame.ReAssign();
            return;
        }
        if (goldText.IsAlive()) goldText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", SaveController.Gold);
    }

    public void ClickSound() => SoundController.Instance?.ButtonClick();

    public void BoosterPanelOpen(bool isOpen, bool isStart) => BoosterBar.Open(this, isOpen, isStart);

    public void BoosterFirstOpen() => BoosterBar.FirstOpen(this);
}
