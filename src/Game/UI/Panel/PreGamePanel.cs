/*
 * Shows a start button each time the panel opens and hides it when pressed. The press itself only
 * hides the button and writes a log line.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>A panel with an optional tap-to-start button that hides itself when pressed.</summary>
public sealed class PreGamePanel : PanelBase
{
    public Button? tapToStart;

    public override void Initialize()
    {
        base.Initialize();
        // The button is optional: without one the panel works as a plain PanelBase and no listener
        // is added.
        if (!tapToStart.IsAlive()) return;
        tapToStart.OnClick.AddListener(OnClick);
        tapToStart.GameObject.SetActive(true);
    }

    public override Task Show()
    {
        if (tapToStart.IsAlive()) tapToStart.GameObject.SetActive(true);
        return base.Show();
    }

    public void OnClick()
    {
        if (!tapToStart.IsAlive()) return;
        tapToStart.GameObject.SetActive(false);
        Log.Info("Tap to Start Click");
    }
}
