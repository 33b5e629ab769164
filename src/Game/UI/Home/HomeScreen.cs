using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>The home page's level card: the number of the level Play starts, and the coin count brought up to date.</summary>
public sealed class HomeScreen : Component
{
    public Text? levelText;
    public Text? levelCaption;

    protected override void Start()
    {
        UIController.Instance?.GoldTextRestart();
        Refresh();
    }

    public void Refresh()
    {
        if (levelText.IsAlive()) levelText.Value = LevelCardText(SaveController.LevelTotal);
    }

    public static string LevelCardText(int levelTotal) => "Level " + Math.Max(levelTotal, 1).ToString(CultureInfo.InvariantCulture);
}
