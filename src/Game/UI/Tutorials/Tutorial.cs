using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>
/// The first level's lesson: a moment after the lanes are built, a hand taps again and again on the first lane's
/// front box, the scene dims (the lane and the first column stand above the dimming), a text slides up and the
/// first column's bottles pulse; the first valid box tap closes it all for the rest of the level.
/// </summary>
public sealed class Tutorial : MonoSingleton<Tutorial>
{
    public const int TutorialLevel = 1;
    public const float StartDelay = 1.6f;
    /// <summary>Height the first lane is raised to, above the dimming backdrop.</summary>
    public const float LaneLiftY = 3.2f;
    public const float TextShowTime = 1f;
    public const float TextHideTime = 0.5f;

    public TutorialFinger? tutorialFinger;
    public GameObject? bg;
    public Transform? textObj;
    public List<Bottle> BottleList = new();
    public List<Box> BottleParentList = new();
    private bool _isClose;
    private readonly List<(Image image, Color color)> _shaded = new();

    /// <summary>The canvas's band behind the HUD, in the sky's colour: dimmed with the scene while the lesson shows.</summary>
    public static readonly string[] HudShadeNames = { "HudShade", "HudShadeFade" };

    /// <summary>The tutorial is on screen.</summary>
    public bool IsShowing { get; private set; }

    public bool IsClosed => _isClose;

    /// <summary>What the finger points at (the first lane's front box while the tutorial shows).</summary>
    public Transform? Target { get; private set; }

    /// <summary>Called when the lanes are built with the first lane; shows the lesson on the first level only.</summary>
    public async Task StartTut(Transform trans)
    {
        await FrameTasks.Delay(StartDelay, false, DestroyCancellationToken);
        textObj = UIController.Instance?.TutorialTextTrans ?? textObj;
        // A tap that came before the lesson appeared has already taught it.
        if (SaveController.LevelTotal != TutorialLevel || _isClose || IsShowing || !trans.IsAlive()) return;
        IsShowing = true;
        tutorialFinger?.GameObject.SetActive(true);
        bg?.SetActive(true);
        var p = trans.Position;
        trans.Position = new Vector3(p.X, LaneLiftY, p.Z);
        Target = trans.GetComponent<BoxLineController>()?.FrontBox is { } front && front.IsAlive() ? front.Transform : trans;
        tutorialFinger?.Play(Target);
        DimHudShade();
        if (textObj.IsAlive()) TutorialText.SlideIn(textObj, TextShowTime);
        foreach (var b in BottleList)
            if (b.IsAlive()) b.TutorialStart();
    }

    /// <summary>The first valid box tap on the first level closes the lesson; later taps change nothing.</summary>
    public void NextTut()
    {
        if (_isClose || SaveController.LevelTotal != TutorialLevel) return;
        bg?.SetActive(false);
        tutorialFinger?.Stop();
        _isClose = true;
        IsShowing = false;
        if (textObj.IsAlive()) TutorialText.SlideOut(textObj, TextHideTime);
        RestoreHudShade();
        foreach (var b in BottleList)
            if (b.IsAlive()) b.TutorialStop();
    }

    protected override void OnDestroy() => RestoreHudShade();

    private void DimHudShade()
    {
        var ui = UIController.Instance;
        if (ui == null) return;
        var dim = TutorialBuilder.Dim;
        foreach (var img in ui.GameObject.GetComponentsInChildren<Image>(true))
        {
            if (Array.IndexOf(HudShadeNames, img.Name) < 0) continue;
            var c = img.Color;
            _shaded.Add((img, c));
            img.Color = new Color(Mathf.Lerp(c.R, dim.R, dim.A), Mathf.Lerp(c.G, dim.G, dim.A), Mathf.Lerp(c.B, dim.B, dim.A), c.A);
        }
    }

    private void RestoreHudShade()
    {
        foreach (var (img, c) in _shaded)
            if (img.IsAlive()) img.Color = c;
        _shaded.Clear();
    }
}
