// Stand-in for the screen framework (UIBase, PanelBase, PopupBase, FrameBase, UIController, CanvasEventController)
// until it lands in UI/Internal; delete this file when merging it.
using BottleBay.Engine;

namespace BottleBay.Game.UI;

/// <summary>
/// UIController calls Initialize and then ReAssign on the screens it finds while waking. Show and
/// Hide complete at once unless overridden.
/// </summary>
public abstract class UIBase : Component
{
    public virtual void Initialize() { }
    public virtual void ReAssign() { }
    public virtual Task Show() => Task.CompletedTask;
    public virtual Task Hide() => Task.CompletedTask;
}

public abstract class PanelBase : UIBase
{
    public bool useAnimationComponent = true;
    public Animation? animationComponent;
    public AnimationClip? showAnimation;
    public AnimationClip? hideAnimation;
    public float showDuration = 1f;
    public float hideDuration = 1f;
    public bool deActivateGameObjectWhenHide = true;
    public bool deActiveGameObjectOnCreate;
    /// <summary>
    /// False while Show or Hide is running; PopupBase reads it to ignore presses during a
    /// transition.
    /// </summary>
    public bool isAnimationEnded = true;
    public CancellationToken cancellationToken;

    public override void Initialize()
    {
        // Ties the waits in Show and Hide to this object's lifetime; before Initialize the token
        // is the default one, which never cancels.
        cancellationToken = DestroyCancellationToken;
        isAnimationEnded = true;
        if (deActiveGameObjectOnCreate) GameObject.SetActive(false);
    }

    public override async Task Show()
    {
        isAnimationEnded = false;
        GameObject.SetActive(true);
        if (animationComponent.IsAlive() && showAnimation != null)
        {
            animationComponent.Clip = showAnimation;
            animationComponent.Play();
            // The wait follows showDuration, not the clip's own length, so the two have to be kept
            // in step.
            await FrameTasks.Delay(showDuration, false, cancellationToken);
        }
        isAnimationEnded = true;
    }

    public override async Task Hide()
    {
        isAnimationEnded = false;
        if (animationComponent.IsAlive() && hideAnimation != null)
        {
            animationComponent.Clip = hideAnimation;
            animationComponent.Play();
            await FrameTasks.Delay(hideDuration, false, cancellationToken);
        }
        isAnimationEnded = true;
        // Comes after the wait, since an object deactivated earlier would not be seen playing its
        // hide animation.
        if (deActivateGameObjectWhenHide) GameObject.SetActive(false);
    }

    public virtual void OnContinueButtonClick() { }
}

public abstract class PopupBase : PanelBase
{
    public virtual void OnButtonClick()
    {
        // A second press during the hide, or one during the show, does nothing.
        if (isAnimationEnded) Hide().Forget();
    }
}

public abstract class FrameBase : UIBase
{
    public override void Initialize() => GameObject.SetActive(true);
    public virtual void OnClick() { }
}

public static class CanvasEventController
{
    public static event Action<int>? onGoldChanged;

    public static void RaiseGoldChanged(int gold) => onGoldChanged?.Invoke(gold);

    public static void RemoveAllListeners() => onGoldChanged = null;
}

public sealed class UIController : MonoSingleton<UIController>
{
    public List<UIBase> uiBases = new();
    public StageBar? StageBar;

    protected override void Awake()
    {
        var current = Instance;
        // A duplicate leaves before touching the shared event, so the live controller's listeners
        // survive.
        if (current.IsAlive() && !ReferenceEquals(current, this))
        {
            Destroy(GameObject);
            return;
        }
        // Runs before the screens initialise, so handlers they add in Initialize are kept while
        // those of an earlier canvas are dropped.
        CanvasEventController.RemoveAllListeners();
        foreach (var b in GameObject.GetComponentsInChildren<UIBase>(true)) uiBases.KeAdd(b);
        foreach (var b in uiBases) b.Initialize();
        ReAssign();
    }

    public void Open(string tagName) => OpenAsync(tagName).Forget();

    private async Task OpenAsync(string tagName)
    {
        // Shows the first live screen whose tag matches exactly, case included; with no match
        // nothing happens. Returning after the await means the list may change during the show
        // without breaking the enumeration.
        foreach (var b in uiBases)
        {
            if (!b.IsAlive() || !string.Equals(b.Tag, tagName, StringComparison.Ordinal)) continue;
            await b.Show();
            return;
        }
    }

    public void ReAssign()
    {
        // Indexing, unlike foreach, allows a screen to register another one during its ReAssign;
        // an appended screen is reached in the same pass.
        for (var i = 0; i < uiBases.Count; i++)
            if (uiBases[i].IsAlive()) uiBases[i].ReAssign();
    }

    public void AddToUiBase(UIBase uiBase) => uiBases.KeAdd(uiBase);
}
