
namespace BottleBay.Game.Meta.LifeSystem;

/// <summary>Points the level flow's and the screens' life seams at the life manager (absent: the system is off).</summary>
public static class LifeHooks
{
    public static void Wire()
    {
        FlowHooks.LifeSystemActive = static () => LifeManager.Instance is { } m && m.LifeSystemActive;
        FlowHooks.CurrentLives = static () => LifeManager.Instance is { } m ? m.CurrentHealth : SaveController.CurrentHealth;
        FlowHooks.RemoveHealth = static () => LifeManager.Instance?.RemoveHealth();
        FlowHooks.AddHealth = static () => LifeManager.Instance?.AddHealth();
        FlowHooks.OpenOutOfLivesPanel = static () => LifeManager.Instance?.OpenOutOffLifePanel();
    }
}
