/*
 * Writes a random number into the score label, if there is one, each time it is shown, and logs
 * its creation and both ends of its hiding.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Popup;

/// <summary>A sample popup showing a random score.</summary>
public sealed class ExamplePopup : PopupBase
{
    public Text? scoreText;

    public override void Initialize()
    {
        base.Initialize();
        Log.Info("Welcome Back Popup is created");
    }

    public override async Task Show()
    {
        // Set before base.Show, so the number is there when the popup appears.
        if (scoreText.IsAlive()) scoreText.Value = GameRandom.Range(0, 1000).ToString(CultureInfo.InvariantCulture);
        await base.Show();
    }

    public override async Task Hide()
    {
        Log.Info("Popup Hide Called");
        await base.Hide();
        Log.Info("Popup Hidden");
    }
}
