using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>Plays a gate's "Open" trigger: its bar lifts and settles back.</summary>
public sealed class GateView : Component
{
    public Transform bar = null!;
    private Animator _anim = null!;
    private Action<Animator, string>? _onParameter;
    private Vector3 _rest;
    private bool _busy;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>()!;
        // One delegate for both ends, so that letting go on destroy allocates nothing.
        _onParameter = OnParameter;
        _anim.ParameterChanged += _onParameter;
        _rest = bar.LocalPosition;
    }

    protected override void OnDestroy() => _anim.ParameterChanged -= _onParameter;

    private void OnParameter(Animator anim, string name)
    {
        if (name != "Open" || _busy) return;
        _busy = true;
        bar.TweenLocalMove(_rest + new Vector3(0, 0.6f, 0), 0.12f);
        bar.TweenLocalMove(_rest, 0.25f).SetDelay(0.25f).OnComplete(() => _busy = false);
    }
}
