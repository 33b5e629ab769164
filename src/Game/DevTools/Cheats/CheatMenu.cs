using BottleBay.Engine;

namespace BottleBay.Game.DevTools.Cheats;

/// <summary>The hidden cheat menu.</summary>
public sealed class CheatMenu : MonoSingleton<CheatMenu>
{
    /// <summary>The hidden five-tap spot: hidden while the menu is open, back when it closes.</summary>
    public GameObject? activator;

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        GameObject.SetActive(false);
        if (activator.IsAlive()) activator.SetActive(true);
    }
}

/// <summary>A button that shows or hides the cheat menu.</summary>
public sealed class CheatMenuOpener : Component
{
    public void Open()
    {
        var menu = CheatMenu.Instance;
        if (menu == null) return;
        if (menu.GameObject.ActiveSelf) menu.Close();
        else menu.Open();
    }
}

/// <summary>Five quick taps on a hidden spot open the cheat menu (unless a sixth follows at once).</summary>
public sealed class CheatMenuActivator : Component
{
    public const int Taps = 5;
    public const float SeriesGap = 0.5f;
    public const float OpenDelay = 0.5f;

    public Button? button;
    private int _counter;
    private float _lastClickTime;

    public int Counter => _counter;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => _counter = 0;
    protected override void OnDisable() => _counter = 0;

    public void OnClick()
    {
        CancelInvoke(nameof(Enable));
        var now = Time.TimeSinceStart;
        _counter = _counter > 0 && now - _lastClickTime < SeriesGap ? _counter + 1 : 1;
        _lastClickTime = now;
        if (_counter == Taps) Invoke(nameof(Enable), OpenDelay);
    }

    public void Enable()
    {
        if (_counter != Taps) return;
        var grand = Transform.Parent?.Parent;
        if (grand != null) grand.GameObject.SetActive(false);
        CheatMenu.Instance?.Open();
    }
}

/// <summary>Developer-only objects: gone unless developer mode is on.</summary>
public sealed class DevelopmentButton : Component
{
    protected override void OnEnable()
    {
        if (!Development.IsDevelopmentActive) Destroy(GameObject);
    }
}

/// <summary>Space wins the level at once.</summary>
public sealed class NextCheat : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) GameController.Instance?.GameEnded(true, GameEnd.none, false, 0);
    }
}

/// <summary>Scene-bound cheats.</summary>
public sealed class Cheat : Component
{
    public void NextLevel() => GameManager.Instance?.EndGameButton();
    public void LoadData() => Runtime.Current.Scenes.LoadScene(SceneLoader.BootScene);
}

/// <summary>A button that wins the level.</summary>
public sealed class NextLevelC : Component
{
    public void NextLevel() =>
        GameController.Instance?.GameEnded(true, GameEnd.none, GameManager.Instance?.IsPlayOnUsed ?? false, 0);
}
