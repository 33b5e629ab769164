/*
 * Puts one question between the continue offer and the loss. Either button locks both through
 * _clicked, waits for the panel to hide, then opens the next screen by tag; Show unlocks them
 * again.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>Asks whether to give up the win streak: back to the continue offer, or lose the level.</summary>
public sealed class LoseStreakPanel : PanelBase
{
    private bool _clicked;

    public override Task Show()
    {
        _clicked = false;
        return base.Show();
    }

    public void OnReturnClick()
    {
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        ReturnAsync().Forget();
    }

    private async Task ReturnAsync()
    {
        await base.Hide();
        UIController.Instance?.Open(LoseFlowTemplates.NoMoreSpaceTag);
    }

    public void OnContinueClick()
    {
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        GiveUpAsync().Forget();
    }

    private async Task GiveUpAsync()
    {
        await base.Hide();
        // Sent before the Lose panel opens and before LevelLost, so the report reads the streak
        // ahead of both calls.
        LoseReport.Send();
        UIController.Instance?.Open(LoseFlowTemplates.LoseTag);
        WinStreakManager.Instance?.LevelLost();
    }
}
