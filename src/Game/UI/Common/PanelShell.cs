using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>
/// The frame every level panel is built in: a full-screen root, a dimmed backdrop, a rounded window with a ribbon
/// heading, and the clip player with its show and hide clips wired to the "Play" and "Close" triggers.
/// </summary>
public sealed class PanelShell
{
    public RectTransform Root = null!;
    public RectTransform Backdrop = null!;
    public CanvasGroup BackdropGroup = null!;
    public RectTransform Window = null!;
    public CanvasGroup WindowGroup = null!;
    public Text Heading = null!;
    public Animation Animation = null!;
    public Animator Animator = null!;
    public AnimationClip ShowClip = null!;
    public AnimationClip HideClip = null!;

    public static PanelShell Build(Transform parent, string name, string tag, Vector2 windowSize, Vector2 windowPos, string title,
        Color ribbon, Color ribbonEdge, params AnimationEvent[] showEvents)
    {
        var s = new PanelShell();
        s.Root = UiKit.Stretch(name, parent);
        s.Root.GameObject.Tag = tag;
        // The dim layer: the oversized backdrop and, above it, what stays outside the window (the coin counter).
        s.Backdrop = UiKit.Stretch("Dim", s.Root);
        s.BackdropGroup = s.Backdrop.GameObject.AddComponent<CanvasGroup>();
        UiKit.Backdrop(s.Backdrop);
        var holder = UiKit.Stretch("Content", s.Root);
        s.WindowGroup = holder.GameObject.AddComponent<CanvasGroup>();
        s.Window = UiKit.Window(holder, windowSize, windowPos, title, ribbon, ribbonEdge, out s.Heading);
        s.Animation = s.Root.GameObject.AddComponent<Animation>();
        s.Animator = s.Root.GameObject.AddComponent<Animator>();
        s.ShowClip = PanelMotion.ShowClip(s.BackdropGroup, s.Window, s.WindowGroup, showEvents);
        s.HideClip = PanelMotion.HideClip(s.BackdropGroup, s.Window, s.WindowGroup);
        PanelMotion.Attach(s.Animator, s.Animation, s.ShowClip, s.HideClip);
        return s;
    }

    /// <summary>Hands the clips to a panel and hides it until it is opened.</summary>
    public void Wire(PanelBase panel, float showDuration, float hideDuration)
    {
        panel.animationComponent = Animation;
        panel.showAnimation = ShowClip;
        panel.hideAnimation = HideClip;
        panel.showDuration = showDuration;
        panel.hideDuration = hideDuration;
        panel.deActiveGameObjectOnCreate = true;
    }

    /// <summary>A coin balance pill at the HUD's coin counter, above the backdrop.</summary>
    public Text CoinCounter(out RectTransform coinIcon)
    {
        var rt = UiKit.Element("Coin Counter", Backdrop, UiKit.TopLeft, Vector2.Zero, LevelHud.Layout.GoldSize);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = LevelHud.Layout.GoldPos + new Vector2(LevelHud.Layout.CoinIcon * 0.4f, 0);
        // Opaque: the HUD's counter with its shop plus lies under it.
        var plate = UiKit.Plate(rt, UiPalette.HudPill.WithAlpha(1f), UiPalette.HudPillEdge, LevelHud.Layout.GoldSize.Y / 2, 4f, 6f);
        plate.SpriteId = UiSprites.Pill;
        var coin = UiKit.Icon("Coin", rt, UiSprites.Coin, UiKit.Left, Vector2.Zero, LevelHud.Layout.CoinIcon);
        coinIcon = (RectTransform)coin.Transform;
        return LevelHud.GoldLabel(rt);
    }

    /// <summary>A grey veil over a button, shown while it cannot be used (no video ready).</summary>
    public static GameObject Veil(Transform button, Vector2 size)
    {
        var rt = UiKit.Stretch("Not Available", button);
        rt.SizeDelta = new Vector2(8, 8);
        var img = UiKit.Picture(rt, UiSprites.Rounded, new Color(0.42f, 0.44f, 0.52f, 0.78f));
        img.CornerRadius = MathF.Min(size.Y * 0.42f, 60f);
        img.RaycastTarget = false;
        return rt.GameObject;
    }
}
