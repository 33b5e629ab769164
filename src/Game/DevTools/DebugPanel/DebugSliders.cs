using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>
/// The debug panel opened by the debug button. A scene load closes it (its rows belong to the scene left), and it
/// makes way for any popup or the out-of-lives panel; the debug button opens it again.
/// </summary>
public sealed class Debugger : Component
{
    private SceneManager? _scenes;

    public void Open() => GameObject.SetActive(true);
    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (_scenes != null) return;
        _scenes = Runtime.Current.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_scenes == null) return;
        _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
    }

    private void OnSceneLoaded(Scene scene) => Close();

    protected override void LateUpdate()
    {
        if (PopupUp()) Close();
    }

    /// <summary>A popup, the shop popup or the out-of-lives panel is showing.</summary>
    public static bool PopupUp() =>
        PopupController.AnyPopupActive
        || PopupController.Instance is { IsShopPopUpOpen: true }
        || Settings.OutOfLivesUp;
}

/// <summary>Sets the coin balance through the game's coin path; only inside a level.</summary>
public sealed class Debugger_AddGold : Component
{
    public const int Headroom = 1000;

    public Slider? slider;
    public Text? currentThemeText;
    public DebugSliderRow? row;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (slider == null) return;
        // Outside a level the row shows the balance but stays still.
        var inLevel = GameManager.Instance != null;
        row?.SetLive(inLevel);
        if (!inLevel)
        {
            if (currentThemeText != null) currentThemeText.Value = SaveController.Gold.ToString("F0");
            return;
        }
        var gold = SaveController.Gold;
        slider.MinValue = 0;
        slider.MaxValue = gold + Headroom;
        slider.SetValueWithoutNotify(gold);
        if (currentThemeText != null) currentThemeText.Value = gold.ToString("F0");
    }

    public void OnSliderValueChanged()
    {
        if (GameManager.Instance == null || slider == null) return;
        if (currentThemeText != null) currentThemeText.Value = slider.Value.ToString("F0");
    }

    public void Apply()
    {
        if (GameManager.Instance == null || slider == null) return;
        GameController.AddGold(MathF.Round(slider.Value) - SaveController.Gold);
        Refresh();
    }
}

/// <summary>Sets the level played next; only inside a level, once its level set is known.</summary>
public sealed class Debugger_Level : Component
{
    public const float RetrySeconds = 0.05f;
    public const int FallbackMax = 200;

    public Slider? slider;
    public Text? currentThemeText;
    public DebugSliderRow? row;

    protected override void OnEnable() => Setup();

    protected override void Start() => Setup();

    /// <summary>Fills the slider; retried by name until the level set exists.</summary>
    public void Setup()
    {
        var gm = GameManager.Instance;
        if (slider == null) return;
        // Outside a level the row shows the level number but stays still.
        row?.SetLive(gm != null);
        if (gm == null)
        {
            if (currentThemeText != null) currentThemeText.Value = SaveController.LevelTotal.ToString("F0");
            return;
        }
        if (gm.LevelDatas == null)
        {
            CancelInvoke();
            Invoke(nameof(Setup), RetrySeconds);
            return;
        }
        // The level count, so every choice has stage records.
        var max = LevelProgress.MaxLevel(gm.LevelDatas);
        slider.MinValue = 1;
        slider.MaxValue = max > 0 ? max : FallbackMax;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(SaveController.LevelTotal);
        if (currentThemeText != null) currentThemeText.Value = SaveController.LevelTotal.ToString("F0");
    }

    public void OnSliderValueChanged()
    {
        if (slider != null && currentThemeText != null) currentThemeText.Value = slider.Value.ToString("F0");
    }

    public void Apply()
    {
        if (GameManager.Instance == null || slider == null) return;
        SaveController.Level = (int)Math.Round(slider.Value - 1, MidpointRounding.ToEven);
        SaveController.LevelTotal = SaveController.Level + 1;
        Setup();
        // The chosen level is played at once, so the board and the HUD's number agree; refused (no life for it), the
        // out-of-lives panel opens (the debug panel makes way for it) and the level waits for the next start.
        LevelJump.Load();
    }
}
