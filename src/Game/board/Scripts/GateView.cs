/*
 * Lifts a bar and brings it back when the Animator on the same object reports "Open", ignoring
 * further reports until the bar has returned.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>Plays a gate's "Open" trigger: its bar lifts and settles back.</summary>
public sealed class GateView : Component
{
    public Transform bar = null!;
    private Animator _anim = null!;
    private Vector3 _rest;
    private bool _busy;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>()!;
        _anim.ParameterChanged += OnParameter;
        _rest = bar.LocalPosition;
    }

    protected override void OnDestroy() => _anim.ParameterChanged -= OnParameter;

    private void OnParameter(Animator anim, string name)
    {
        if (name != "Open" || _busy) return;
        _busy = true;
        BoardMotion.Move(bar, _rest + new Vector3(0, 0.6f, 0), 0.12f, local: true);
        // Starts at 0.25 s, after the 0.12 s lift and a short hold, and ends at 0.5 s.
        BoardMotion.Move(bar, _rest, 0.25f, local: true).SetDelay(0.25f).OnComplete(() => _busy = false);
    }
}
