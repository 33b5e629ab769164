/*
 * Turns parameter changes of the Animator on the same object into tweens on the lid hinge and the
 * body. Awake subscribes and OnDestroy unsubscribes; OnParameter picks the motion by parameter
 * name and ignores other names.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>Plays a box model's animator parameters: the lid opens and closes on "Open", the crate hops on "Jump".</summary>
public sealed class BoxLidView : Component
{
    public const float OpenAngle = -118f;
    public const float LidTime = 0.22f;

    public Transform lidHinge = null!;
    public Transform body = null!;
    private Animator _anim = null!;
    private Motion? _lid;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>()!;
        _anim.ParameterChanged += OnParameter;
    }

    protected override void OnDestroy() => _anim.ParameterChanged -= OnParameter;

    private void OnParameter(Animator anim, string name)
    {
        switch (name)
        {
            case "Open":
                var angles = new Vector3(anim.GetBool("Open") ? OpenAngle : 0f, 0, 0);
                // Ends the running lid tween first, so it cannot keep turning the hinge against
                // the new target or the snapped angle.
                _lid?.Kill();
                if (anim.GetBool("GameStart")) lidHinge.LocalEulerAngles = angles;
                else _lid = BoardMotion.RotateLocal(lidHinge, angles, LidTime).SetEase(MotionEase.OutCubic);
                break;
            case "Jump":
                BoardMotion.Scale(body, new Vector3(1.12f, 0.86f, 1.12f), 0.08f);
                // Waits out the 0.08 s squash before springing back, so the whole hop lasts 0.22
                // s.
                BoardMotion.Scale(body, Vector3.One, 0.14f).SetDelay(0.08f);
                break;
        }
    }
}
