using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>A demo: the hand drags from one target to another, again and again, from the first frame on.</summary>
public sealed class TapsyTutorialFingerDemo2 : Component
{
    public Transform? firstTarget;
    public Transform? secondTarget;
    public TutorialFinger? finger;

    protected override void Start()
    {
        if (finger.IsAlive() && firstTarget.IsAlive() && secondTarget.IsAlive()) finger.Play(firstTarget, secondTarget);
    }
}
