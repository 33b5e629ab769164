/*
 * Drives one tab's look and its answer to taps. Init records the resting title, icon height, icon
 * scale and layout weight, and SetLocked and SetSelection later return to those values, so it has
 * to run before them. A tap does not change the look by itself: OnClick asks NavBarManager to open
 * the tab, the manager raises the tab change, and ScrollFromTo turns such a change into a
 * selection or deselection. Locking and selection are separate states, each with its own panels.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.NavBar;

/// <summary>
/// One tab of the bottom bar. Selected, its icon rises and grows and the tab widens; locked, it shows its locked
/// panel and title, and a tap shows a tooltip for a few seconds instead of opening the tab.
/// </summary>
public sealed class NavBarButton : Component
{
    public ScrollMenuType ScrollMenuType = ScrollMenuType.Shop;
    public bool CanBeClickedWhenSelected;
    public string LockedText = NavBarConstants.DefaultLockedText;
    public bool LockedByDefault;
    public float SelectedIconHeight;
    public float SelectedIconScaleMultiply = 1f;
    public float SelectedLayoutWeight = 5f;
    /// <summary>The tab's share of the row's width (the view lays the row out by these).</summary>
    public float LayoutWeight = 1f;
    public GameObject? SelectedPanel;
    public GameObject? LockedPanel;
    public GameObject? AvailablePanel;
    public Image? Icon;
    public GameObject? Notification;
    public GameObject? LockedTooltipPanel;
    public Text? Title;
    public AudioClip? ClickSound;

    private string _defaultText = "";
    private Vector3 _defaultIconIconScale = Vector3.One;
    private float _defaultIconHeight;
    private float _defaultLayoutWeight = 1f;
    private bool _isLocked;
    private Sequence? _sequence;
    private Tween? _lockedTween;

    public bool IsLocked => _isLocked;
    /// <summary>
    /// Read from the panel's own active flag, so a tab without a SelectedPanel never counts as
    /// selected, even though its icon and weight still change.
    /// </summary>
    public bool IsSelected => SelectedPanel.IsAlive() && SelectedPanel.ActiveSelf;

    public void Init()
    {
        if (Title.IsAlive()) _defaultText = Title.Value;
        if (Icon.IsAlive())
        {
            _defaultIconIconScale = Icon.Transform.LocalScale;
            _defaultIconHeight = IconRect?.AnchoredPosition.Y ?? 0f;
        }
        _defaultLayoutWeight = LayoutWeight;
        if (LockedTooltipPanel.IsAlive()) LockedTooltipPanel.SetActive(false);
    }

    private RectTransform? IconRect => Icon.IsAlive() ? Icon.Transform as RectTransform : null;

    public void SetLocked(bool locked)
    {
        // LockedByDefault wins: such a tab stays locked even when the caller passes false.
        _isLocked = LockedByDefault || locked;
        if (LockedPanel.IsAlive()) LockedPanel.SetActive(_isLocked);
        if (AvailablePanel.IsAlive()) AvailablePanel.SetActive(!_isLocked);
        if (Title.IsAlive()) Title.Value = _isLocked ? LockedText : _defaultText;
    }

    public void SetNotification(bool on)
    {
        if (Notification.IsAlive()) Notification.SetActive(on);
    }

    /// <summary>The tab's button listener.</summary>
    public void OnClick()
    {
        // A purchase being granted keeps the player where they are.
        if (!InAppPurchaseComplete.CanShopClose) return;
        if (_isLocked)
        {
            ShowLockedTooltip();
            return;
        }
        var manager = NavBarManager.Instance;
        if (manager == null) return;
        SoundManagerExtensions.PlaySound(ClickSound, 1f, 0);
        KelvoHaptic.Rigid();
        // The selected tab answers the tap and stays as it is (unless it may be opened again).
        if (!CanBeClickedWhenSelected && manager.CurrentMenuType == ScrollMenuType) return;
        manager.OpenMenu(ScrollMenuType);
    }

    private void ShowLockedTooltip()
    {
        // A second tap while the tooltip is up cancels the earlier timer, which would otherwise
        // hide the tooltip before its full time has passed.
        _lockedTween?.Kill();
        _lockedTween = null;
        KelvoHaptic.Selection();
        var tooltip = LockedTooltipPanel;
        if (!tooltip.IsAlive()) return;
        tooltip.SetActive(false);
        tooltip.SetActive(true);
        if (tooltip.Transform is RectTransform rt) KeepOnCanvas(rt);
        _lockedTween = Tweens.DelayedCall(NavBarConstants.TooltipSeconds, () =>
        {
            if (tooltip.IsAlive()) tooltip.SetActive(false);
        }, true).SetTarget(this);
    }

    /// <summary>Slides the tooltip sideways, if need be, so that it stays whole inside the canvas (the tabs sit at the edges).</summary>
    private static void KeepOnCanvas(RectTransform tip)
    {
        // Measured in world units. With a canvas from 0 to 1000, a margin of 10 and a tooltip from
        // 900 to 1040, the shift is 1000 - 10 - 1040 = -50.
        var canvas = tip.Canvas?.RootCanvas.RectTransform;
        if (canvas == null) return;
        var area = canvas.WorldRect;
        var r = tip.WorldRect;
        var margin = NavBarConstants.TooltipMargin;
        var shift = 0f;
        if (r.XMax > area.XMax - margin) shift = area.XMax - margin - r.XMax;
        // Tested with the right-hand shift already applied and replacing it, so a tooltip too wide
        // for the canvas keeps its left edge inside and overflows on the right.
        if (r.XMin + shift < area.XMin + margin) shift = area.XMin + margin - r.XMin;
        if (shift == 0f) return;
        // The anchored position is in the parent's units, so the world shift is divided by the
        // parent's scale: -50 under a scale of 2 moves it by -25. A scale of 0 is taken as 1 to
        // avoid dividing by zero.
        var scale = tip.Parent?.LossyScale.X ?? 1f;
        tip.AnchoredPosition += new Vector2(shift / (scale == 0f ? 1f : scale), 0f);
    }

    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        // With no previous tab, as at the bar's start, the selected look is set at once. When both
        // arguments name this tab, the selection branch wins and the tab stays selected.
        if (to == ScrollMenuType) SetSelection(true, from != ScrollMenuType.None);
        else if (from == ScrollMenuType) SetSelection(false, true);
    }

    public void SetSelection(bool selected, bool animated)
    {
        // An unfinished animation is stopped first, or it would keep writing the same position,
        // scale and weight towards the old targets.
        _sequence?.Kill();
        _sequence = null;
        if (SelectedPanel.IsAlive()) SelectedPanel.SetActive(selected);
        var height = selected ? SelectedIconHeight : _defaultIconHeight;
        // Multiplies the resting scale rather than the current one, so repeated selections do not
        // add up: a resting 1 with a multiplier of 1.2 gives 1.2 each time.
        var scale = selected ? _defaultIconIconScale * SelectedIconScaleMultiply : _defaultIconIconScale;
        var weight = selected ? SelectedLayoutWeight : _defaultLayoutWeight;
        var icon = IconRect;
        if (!animated)
        {
            if (icon != null)
            {
                icon.AnchoredPosition = new Vector2(icon.AnchoredPosition.X, height);
                icon.LocalScale = scale;
            }
            LayoutWeight = weight;
            return;
        }
        var seq = Tweens.Sequence().SetTarget(this);
        if (icon != null)
        {
            seq.Insert(0f, icon.TweenAnchorPosY(height, NavBarConstants.SelectionTime).SetEase(Ease.OutQuad));
            seq.Insert(0f, icon.TweenScale(scale, NavBarConstants.SelectionTime).SetEase(Ease.OutQuad));
        }
        seq.Insert(0f, Tweens.To(() => LayoutWeight, v => LayoutWeight = v, weight, NavBarConstants.SelectionTime).SetEase(Ease.OutQuad));
        _sequence = seq;
    }

    protected override void OnDestroy()
    {
        // Both tweens write to this tab's objects, so they end with it.
        _sequence?.Kill();
        _lockedTween?.Kill();
    }
}
