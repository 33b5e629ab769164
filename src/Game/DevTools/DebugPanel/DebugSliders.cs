using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>The debug panel opened by the debug button.</summary>
public sealed class Debugger : Component
{
    public void Open() => GameObject.SetActive(true);
    public void Close() => GameObject.SetActive(false);
}

/// <summary>Sets the coin balance through the game's coin path; only inside a level.</summary>
public sealed class Debugger_AddGold : Component
{
    public const int Headroom = 1000;

    public Slider? slider;
    public Text? currentThemeText;
    public Button? applyButton;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (slider == null) return;
        // Outside a level the row shows the balance but stays still.
        var inLevel = GameManager.Instance != null;
        DebugRow.SetLive(slider, applyButton, inLevel);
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
    public Button? applyButton;

    protected override void OnEnable() => Setup();

    protected override void Start() => Setup();

    /// <summary>Fills the slider; retried by name until the level set exists.</summary>
    public void Setup()
    {
        var gm = GameManager.Instance;
        if (slider == null) return;
        // Outside a level the row shows the level number but stays still.
        DebugRow.SetLive(slider, applyButton, gm != null);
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
        // The chosen level is played at once, so the board and the HUD's number agree.
        SceneLoader.LoadScene(SceneLoader.LevelScene).Forget();
    }
}

/// <summary>A debug slider row is live only inside a level.</summary>
internal static class DebugRow
{
    public static void SetLive(Slider slider, Button? apply, bool live)
    {
        slider.Interactable = live;
        if (apply != null) apply.Interactable = live;
    }
}
