using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.DevTools.Cheats;

/// <summary>The small cheat bar: frame-rate toggle, ad cheat, restart (with a sheet reload when allowed) and win.</summary>
public sealed class CheatBar : Component
{
    public const string ReloadedLine = "Sheet Loaded - Restarting Scene";
    /// <summary>Canvas units between the cheat menu's bottom edge and the bar.</summary>
    public const float MenuGap = 20f;

    public FPSCounterFrame? fpsFrame;
    public Toggle? noAdsToggle;
    public Button? restartButton;
    public Button? winButton;
    private bool _isClicked;
    private SheetLoadOperation? _reload;

    public bool IsReloading => _isClicked;

    protected override void OnEnable()
    {
        if (noAdsToggle != null) noAdsToggle.IsOn = KelvoAdController.Instance is { } ads && ads.NoAdsCheat;
        Init(null);
    }

    /// <summary>Places the bar beside its button (left of it when the button is right of the middle) and binds the buttons.</summary>
    public void Init(RectTransform? button)
    {
        if (button != null && Transform is RectTransform bar)
        {
            // The bar is a sibling of the menu (it outlives it), drawn on top, just below the menu so that it covers
            // none of the menu's buttons.
            var buttonWidth = button.SizeDelta.X;
            var dx = button.Position.X * button.ScaleFactor > Screen.Width / 2f
                ? -(bar.SizeDelta.X + 2.2f * buttonWidth)
                : 0.8f * buttonWidth;
            var y = button.Position.Y;
            if (button.Parent is RectTransform menu) y = menu.WorldRect.YMin - bar.SizeDelta.Y / 2f - MenuGap;
            bar.Position = new Vector3(button.Position.X + dx, y, button.Position.Z);
            Transform.SetAsLastSibling();
        }
        if (restartButton != null)
        {
            restartButton.OnClick.RemoveAllListeners();
            restartButton.OnClick.AddListener(Restart);
        }
        if (winButton != null)
        {
            winButton.OnClick.RemoveAllListeners();
            winButton.OnClick.AddListener(static () => GameManager.Instance?.EndGameButton());
        }
    }

    public void Restart()
    {
        if (_isClicked) return;
        var loader = Development.CanLoadExcelData ? FindFirstObjectByType<SheetLoader>(true) : null;
        if (loader == null)
        {
            LevelJump.Load();
            return;
        }
        _isClicked = true;
        _reload = loader.Load();
    }

    protected override void Update()
    {
        if (_reload is not { IsDone: true }) return;
        _reload = null;
        Development.Debugger(ReloadedLine);
        _isClicked = false;
        LevelJump.Load();
    }

    public void NoAds(bool isOn)
    {
        if (KelvoAdController.Instance is { } ads) ads.NoAdsCheat = isOn;
    }

    public void FPSFrameToggle(bool isOn) => fpsFrame?.GameObject.SetActive(isOn);
}

/// <summary>The button that opens and closes the cheat bar beside itself.</summary>
public sealed class CheatButton : Component
{
    public Template? cheatBar;
    private CheatBar? _cheat;

    public CheatBar? Bar => _cheat.IsAlive() ? _cheat : null;

    public void Click()
    {
        if (!_cheat.IsAlive())
        {
            // Beside the menu, not inside it: the bar stays when the menu closes and draws over the menu's buttons.
            var holder = Transform.Parent?.Parent ?? Transform.Parent;
            if (cheatBar == null || holder == null) return;
            var go = cheatBar.Instantiate(holder);
            _cheat = go.GetComponent<CheatBar>();
            _cheat?.Init(Transform as RectTransform);
            return;
        }
        Destroy(_cheat!.GameObject);
        _cheat = null;
    }
}
