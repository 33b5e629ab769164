using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>
/// The level progress bar: the fraction of the stage's bottles cleared. Each difficulty has its own skin panel;
/// child 1 of a panel is the move effect (it runs while the bar fills) and child 2 the on-complete effect.
/// </summary>
public sealed class BottleBar : UIBase
{
    /// <summary>Length of an animated fill.</summary>
    public const float FillTime = 0.4f;

    public static BottleBar? Instance;

    public Slider? slider;
    public Transform[] panels = Array.Empty<Transform>();
    private Tween? _tween;

    private bool _routine;
    private float _routineRatio;
    private readonly List<UiGlowEffect> _emitters = new();

    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
    }

    public void SetRatio(float ratio, bool fast)
    {
        if (fast)
        {
            StopEffects();
            _routine = false;
            if (slider.IsAlive()) slider.Value = ratio;
            return;
        }
        _routine = false;
        if (_tween != null && _tween.IsActive()) _tween.Kill();
        _tween = null;
        _emitters.Clear();
        var move = MoveEffect;
        if (move.IsAlive()) _emitters.AddRange(move.GameObject.GetComponentsInChildren<UiGlowEffect>(true));
        if (slider.IsAlive()) _tween = slider.TweenValue(ratio, FillTime).SetEase(Ease.Linear);
        if (move.IsAlive()) move.Play();
        _routine = true;
        _routineRatio = ratio;
    }

    protected override void Update()
    {
        if (!_routine) return;
        if (_tween != null && _tween.IsActive() && !_tween.IsComplete()) return;
        _routine = false;
        MoveEffect?.Stop();
        foreach (var e in _emitters)
            if (e.IsAlive()) e.Stop();
        if (_routineRatio >= 1f) CompleteEffect?.Play();
    }

    public override void ReAssign()
    {
        // Outside a level it asks again shortly; the wait starts no task, so the home screen's frames stay free of garbage.
        if (GameManager.Instance == null)
        {
            Invoke(nameof(ReAssign), 0.1f);
            return;
        }
        ReAssignAsync().Forget();
    }

    private async Task ReAssignAsync()
    {
        SetRatio(0f, true);
        StopEffects();
        await FrameTasks.NextFrame(DestroyCancellationToken);
        StopEffects();
    }

    /// <summary>The skin panel of the level's difficulty (the normal one when it has none).</summary>
    public Transform? CurrentPanel
    {
        get
        {
            if (panels.Length == 0) return null;
            var d = GameManager.Instance is { } gm ? gm.Difficulty : 0;
            return panels[d >= 0 && d < panels.Length ? d : 0];
        }
    }

    public UiGlowEffect? MoveEffect => Effect(1);
    public UiGlowEffect? CompleteEffect => Effect(2);

    private UiGlowEffect? Effect(int child)
    {
        var p = CurrentPanel;
        if (p == null || p.ChildCount <= child) return null;
        return p.GetChild(child).GameObject.GetComponent<UiGlowEffect>();
    }

    private void StopEffects()
    {
        MoveEffect?.Clear();
        CompleteEffect?.Clear();
    }
}
