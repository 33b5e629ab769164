using System.Globalization;
using BottleBay.Engine;
using BottleBay.Game.Flow;

namespace BottleBay.Game.UI;

/// <summary>The home screen: sets the status to Home, brings the coin panel to its home place, shows the level number.</summary>
public sealed class HomeScreen : Component
{
    public Text? levelText;

    protected override void Start()
    {
        MainDataSet.GameStatue = GameStatue.Home;
        UIController.Instance?.GoldButtonPos(false);
        UIController.Instance?.GoldTextRestart();
        Refresh();
    }

    public void Refresh()
    {
        if (levelText.IsAlive()) levelText.Value = "Level " + SaveController.LevelTotal.ToString(CultureInfo.InvariantCulture);
    }
}
