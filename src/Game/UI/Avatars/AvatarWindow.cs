/*
 * Fills the part grids once in Start from AvatarManager's list, then switches between them through
 * two shared fields. The open methods only record the wanted panel and repaint the tab buttons;
 * Update compares it with the open panel and moves the step field through closing, opening and
 * back to idle. AnimateParts supplies the tween that both moving steps wait on, and TryOpen is
 * where a panel becomes the open one. OnEnable and OnDisable start and stop this stepping and the
 * listening for name changes.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>
/// The avatar window: one tab per part category, each a grid of part buttons, and the player's name with the
/// button that opens the name popup. Tab requests are served by a frame-stepped routine that scales the open grid
/// out before the requested one scales in; a request made while a grid animates waits for it, and only the last
/// request counts.
/// </summary>
public sealed class AvatarWindow : UniquePopupWindow<AvatarWindow>
{
    /// <summary>One category tab.</summary>
    public sealed class PanelData
    {
        public AvatarManager.AvatarPart Part;
        public AvatarPanelButton? PanelButton;
        public GameObject? PanelParent;
        public Transform? PanelContent;
    }

    private enum RoutineStep
    {
        Stopped,
        FirstFrame,
        Idle,
        Closing,
        Opening,
        AfterOpen,
    }

    public Text? _playerNameText;
    public List<PanelData> _data = new();
    public Template? _portraitPartPrefab;
    public Template? _framePartPrefab;
    public float PartAppearDuration = 0.5f;
    public float PartAppearDelay = 0.05f;
    public Ease PartAppearEase = Ease.OutBack;
    public float PartDisappearDuration = 0.25f;
    public float PartDisappearDelay = 0.05f;
    public Ease PartDisappearEase = Ease.InBack;
    public bool _isInitialized;
    /// <summary>
    /// Stays set during the closing animation and becomes null only once that grid is hidden, which
    /// is what lets TryOpen proceed.
    /// </summary>
    private PanelData? _currentOpenPanel;
    /// <summary>
    /// Not cleared once served: being the same object as the open panel is what marks a request as
    /// done.
    /// </summary>
    private PanelData? _nextRequestedPanel;
    private RoutineStep _step;
    private Tween? _waitTween;
    /// <summary>
    /// Keeps the handler subscribed at most once, so each name change reaches this window a single
    /// time.
    /// </summary>
    private bool _listening;

    public PanelData? CurrentOpenPanel => _currentOpenPanel;
    public PanelData? NextRequestedPanel => _nextRequestedPanel;

    /// <summary>True while a grid scales in or out.</summary>
    public bool IsSwitching => _step is RoutineStep.Closing or RoutineStep.Opening;

    protected override void OnEnable()
    {
        _step = _isInitialized ? RoutineStep.Idle : RoutineStep.FirstFrame;
        if (!_listening)
        {
            AvatarManager.OnPlayerNameChanged += OnPlayerNameChanged;
            _listening = true;
        }
        // Changes raised while the window was disabled went unheard, so the current name is read
        // here.
        var manager = AvatarManager.Instance;
        if (manager != null) OnPlayerNameChanged(manager.GetPlayerName());
    }

    protected override void OnDisable()
    {
        // Update has no case for Stopped, so it does nothing. Both panel fields survive, and after
        // enabling again Idle picks up any request that still differs from the open panel.
        _step = RoutineStep.Stopped;
        _waitTween = null;
        if (!_listening) return;
        AvatarManager.OnPlayerNameChanged -= OnPlayerNameChanged;
        _listening = false;
    }

    protected override void Start()
    {
        var manager = AvatarManager.Instance;
        if (manager != null)
            foreach (var part in manager.AvatarPartList)
            {
                if (!part.IsSelectable) continue;
                var panel = GetPanelData(part.PartCategory);
                if (panel == null || !panel.PanelContent.IsAlive())
                {
                    Log.Error($"Missing parent container for '{part.PartCategory}' avatar parts");
                    continue;
                }
                // Only Portrait and Frame have a prefab; a selectable part of another category is
                // logged and skipped.
                var prefab = part.PartCategory switch
                {
                    AvatarManager.AvatarPart.Portrait => _portraitPartPrefab,
                    AvatarManager.AvatarPart.Frame => _framePartPrefab,
                    _ => null,
                };
                if (prefab == null)
                {
                    Log.Error($"Missing prefab for Part '{part.PartCategory}'");
                    continue;
                }
                prefab.Instantiate<AvatarPartEquipButton>(panel.PanelContent).Initialize(part);
            }
        // With no panel open and every parent inactive, the portrait request below goes straight
        // to opening, with nothing to close first.
        _currentOpenPanel = null;
        foreach (var panel in _data)
        {
            if (panel.PanelParent.IsAlive()) panel.PanelParent.SetActive(false);
            // Shifts the content by the grid's top padding; a padding of 20 gives a Y of -20 and
            // leaves X alone.
            if (panel.PanelContent is RectTransform rt && rt.GameObject.GetComponent<GridLayoutGroup>() is { } grid)
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -grid.PaddingTop);
        }
        OpenPortraitPanel();
        _isInitialized = true;
        Hide(false);
    }

    /// <summary>
    /// The first entry wins if two share a category; null means there is none.
    /// </summary>
    public PanelData? GetPanelData(AvatarManager.AvatarPart category)
    {
        foreach (var panel in _data)
            if (panel.Part == category) return panel;
        return null;
    }

    /// <summary>
    /// The active panel's button is deactivated and the others activated; passing null activates
    /// them all.
    /// </summary>
    public void SetPanelButtonState(PanelData? activePanel)
    {
        foreach (var panel in _data)
        {
            if (!panel.PanelButton.IsAlive()) continue;
            if (ReferenceEquals(panel, activePanel)) panel.PanelButton.Deactivate();
            else panel.PanelButton.Activate();
        }
    }

    public void OpenPortraitPanel() => Request(AvatarManager.AvatarPart.Portrait);

    public void OpenFramePanel() => Request(AvatarManager.AvatarPart.Frame);

    /// <summary>
    /// Overwrites any request not yet served. For a category without a tab the request becomes
    /// null, and an idle window then keeps its open grid.
    /// </summary>
    private void Request(AvatarManager.AvatarPart category)
    {
        _nextRequestedPanel = GetPanelData(category);
        SetPanelButtonState(_nextRequestedPanel);
    }

    public void OpenPlayerInputPopup() => ChangeNamePopup.Instance?.Show(false);

    public void OnPlayerNameChanged(string name)
    {
        if (_playerNameText.IsAlive()) _playerNameText.Value = name;
    }

    /// <summary>The panel-switching routine, one pass a frame while the window is enabled.</summary>
    protected override void Update()
    {
        switch (_step)
        {
            case RoutineStep.FirstFrame:
                _step = RoutineStep.Idle;
                return;
            case RoutineStep.Closing:
                if (IsWaiting()) return;
                if (_currentOpenPanel?.PanelParent.IsAlive() == true) _currentOpenPanel.PanelParent.SetActive(false);
                // Must be cleared before TryOpen, which returns early while a panel is still open.
                _currentOpenPanel = null;
                _step = RoutineStep.Idle;
                TryOpen();
                return;
            case RoutineStep.Opening:
                if (IsWaiting()) return;
                _step = RoutineStep.AfterOpen;
                return;
            // AfterOpen acts as Idle one pass after the opening ends, so a request made meanwhile
            // is taken up here.
            case RoutineStep.AfterOpen:
            case RoutineStep.Idle:
                _step = RoutineStep.Idle;
                if (_currentOpenPanel != null && _nextRequestedPanel != null && !ReferenceEquals(_currentOpenPanel, _nextRequestedPanel))
                {
                    _waitTween = AnimateParts(_currentOpenPanel, 1f, 0f, PartDisappearDuration, PartDisappearDelay, PartDisappearEase);
                    _step = RoutineStep.Closing;
                    // With nothing to animate there is no tween to wait for, so Update runs again
                    // at once and its Closing case hides this grid and opens the next in the same
                    // frame.
                    if (IsWaiting()) return;
                    Update();
                    return;
                }
                TryOpen();
                return;
        }
    }

    private void TryOpen()
    {
        if (_currentOpenPanel != null || _nextRequestedPanel == null) return;
        _currentOpenPanel = _nextRequestedPanel;
        if (_currentOpenPanel.PanelParent.IsAlive()) _currentOpenPanel.PanelParent.SetActive(true);
        _waitTween = AnimateParts(_currentOpenPanel, 0f, 1f, PartAppearDuration, PartAppearDelay, PartAppearEase);
        _step = RoutineStep.Opening;
    }

    /// <summary>
    /// A missing, inactive or completed tween counts as finished, so a killed animation cannot hold
    /// up the routine.
    /// </summary>
    private bool IsWaiting() => _waitTween != null && _waitTween.IsActive() && !_waitTween.IsComplete();

    /// <summary>Scales every part button from one value to another, each starting a delay later; returns the last one's tween.</summary>
    private static Tween? AnimateParts(PanelData panel, float from, float to, float duration, float delay, Ease ease)
    {
        // Missing content gives null, as does a grid without children, and IsWaiting reads that as
        // done.
        if (!panel.PanelContent.IsAlive()) return null;
        var children = panel.PanelContent.Children;
        Tween? last = null;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Older tweens are killed first, so that they don't compete with the new one over the
            // scale.
            child.KillTweens();
            child.LocalScale = new Vector3(from);
            // Durations are equal and delays grow with the index, so the last tween ends last.
            // With the default appear values, five parts take 0.05 * 4 + 0.5 = 0.7 seconds.
            last = child.TweenScale(to, duration).SetDelay(delay * i).SetEase(ease);
        }
        return last;
    }
}
