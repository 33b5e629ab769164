using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>A demo: the hand taps on one target, from the first frame on.</summary>
public sealed class TapsyTutorialFingerDemo1 : Component
{
    public Transform? clickTarget;
    public TutorialFinger? finger;

    protected override void Start()
    {
        if (finger.IsAlive() && clickTarget.IsAlive()) finger.Play(clickTarget);
    }
}
