using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>
/// The home scene's controller: status Home at start, the coin panel at its home place, the level card's text;
/// follows the bottom bar to set the status (Shop, Home, Soon) and show the life bar off the shop tab.
/// </summary>
public sealed class HomeScreen : Component
{
    public Text? levelText;
    public Text? levelCaption;

    private bool _listening;

    protected override void OnEnable()
    {
        if (_listening) return;
        NavBarEvents.OnScrollFromTo += OnTab;
        _listening = true;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        NavBarEvents.OnScrollFromTo -= OnTab;
        _listening = false;
    }

    protected override void Start()
    {
        MainDataSet.GameStatue = GameStatue.Home;
        UIController.Instance?.GoldButtonPos(false);
        UIController.Instance?.GoldTextRestart();
        Refresh();
    }

    public void Refresh()
    {
        if (levelText.IsAlive()) levelText.Value = LevelCardText(SaveController.LevelTotal);
    }

    public static string LevelCardText(int levelTotal) => "Level " + Math.Max(levelTotal, 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The game status that goes with a tab.</summary>
    public static GameStatue StatusFor(ScrollMenuType tab) => tab switch
    {
        ScrollMenuType.Shop => GameStatue.Shop,
        ScrollMenuType.MainMenu => GameStatue.Home,
        _ => GameStatue.Soon,
    };

    private void OnTab(ScrollMenuType from, ScrollMenuType to)
    {
        LifeBarCanvasGroupSetter.Instance?.SetLifeBarCanvasGroup(to != ScrollMenuType.Shop);
        // The start-up selection keeps the status set at start.
        if (from == ScrollMenuType.None) return;
        MainDataSet.GameStatue = StatusFor(to);
    }
}
