using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>Plays a box model's animator parameters: the lid opens and closes on "Open", the crate hops on "Jump".</summary>
public sealed class BoxLidView : Component
{
    public const float OpenAngle = -118f;
    public const float LidTime = 0.22f;

    public Transform lidHinge = null!;
    public Transform body = null!;
    private Animator _anim = null!;
    private Action<Animator, string>? _onParameter;
    private Tween? _lid;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>()!;
        // One delegate for both ends, so that letting go on destroy allocates nothing.
        _onParameter = OnParameter;
        _anim.ParameterChanged += _onParameter;
    }

    protected override void OnDestroy() => _anim.ParameterChanged -= _onParameter;

    private void OnParameter(Animator anim, string name)
    {
        switch (name)
        {
            case "Open":
                var angles = new Vector3(anim.GetBool("Open") ? OpenAngle : 0f, 0, 0);
                _lid?.Kill();
                if (anim.GetBool("GameStart")) lidHinge.LocalEulerAngles = angles;
                else _lid = lidHinge.TweenLocalRotate(angles, LidTime).SetEase(Ease.OutCubic);
                break;
            case "Jump":
                body.TweenScale(new Vector3(1.12f, 0.86f, 1.12f), 0.08f);
                body.TweenScale(Vector3.One, 0.14f).SetDelay(0.08f);
                break;
        }
    }
}
