using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>Shows or hides the life bar on the home screens (hidden on the shop tab) through a canvas group.</summary>
public sealed class LifeBarCanvasGroupSetter : MonoSingleton<LifeBarCanvasGroupSetter>
{
    public CanvasGroup? lifeBarCanvasGroup;

    protected override void Start()
    {
        // The bar lives on the persistent canvas; the home scene borrows a group on it.
        if (lifeBarCanvasGroup.IsAlive()) return;
        var bar = LifeManager.Instance?.lifeBar;
        if (!bar.IsAlive()) return;
        lifeBarCanvasGroup = bar.GetComponent<CanvasGroup>() ?? bar.AddComponent<CanvasGroup>();
    }

    public void SetLifeBarCanvasGroup(bool active)
    {
        if (!lifeBarCanvasGroup.IsAlive()) Start();
        if (!lifeBarCanvasGroup.IsAlive()) return;
        lifeBarCanvasGroup.Alpha = active ? 1f : 0f;
        lifeBarCanvasGroup.Interactable = active;
        lifeBarCanvasGroup.BlocksRaycasts = active;
    }

    protected override void OnDestroy()
    {
        // Leaving the home scene: the bar is whole again for the other scenes.
        if (IsSingletonInstance) SetLifeBarCanvasGroup(true);
    }
}

/// <summary>At the home scene's start: shows the content and the life bar (life system on); hides it when gone.</summary>
public sealed class LifeBarSetter : Component
{
    public LifeManager? lifeManager;

    protected override void Start()
    {
        GameReady.Instance?.SetActiveCanvas();
        lifeManager = LifeManager.Instance;
        if (lifeManager.IsAlive()) lifeManager.PanelSetter(lifeManager.LifeSystemActive);
    }

    protected override void OnDisable()
    {
        if (lifeManager.IsAlive()) lifeManager.PanelSetter(false);
    }
}
