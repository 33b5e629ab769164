/*
 * Runs the level banner's badge as one awaited sequence. Play restores the pose saved on its first
 * call, starts the veil and the animator, waits out part of the intro, then pops the icon,
 * punches, flies to the target and sends the tags and veil off. Awaited tweens and delays set the
 * order, but the closing fades are only started, so they run on after Play has completed.
 * SetTarget has to come before the fly step, where target is read.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Banners;

/// <summary>
/// The level banner's badge: plays its intro in the middle of the screen, pops its icon in, punches, then flies
/// into the HUD's difficulty icon while the text tags slide away.
/// </summary>
public sealed class ParticleMove : Component
{
    public const string PlayTrigger = "Play";
    public const string SpecialCounterKey = "WinPanel_SpecialCounter";

    public const float IconPopTime = 0.2f;
    public const float PunchTime = 0.2f;
    public const float PunchScale = 1.1f;
    public const float FlyTime = 1f;
    public const float TagDelay = 0.25f;
    public const float TagSlide = 500f;
    public const float TagTime = 0.5f;
    public const float NameTagDelay = 0.1f;

    public Animator? animator;
    public Transform? target;
    public CanvasGroup? icon;
    public float targetScale = 1f;
    public CanvasGroup? levelTag;
    public CanvasGroup? nameTag;
    /// <summary>The dark backdrop the banner stands on while it shows, so the board behind never reads through it.</summary>
    public CanvasGroup? veil;
    public const float VeilAlpha = 1f;
    public const float VeilFadeTime = 0.2f;
    private readonly int _hashTrigger = Animator.StringToHash(PlayTrigger);
    private Vector3 _levelTagPos;
    private bool _anyInit;
    private Vector3 _startPos;
    private Vector3 _startScale;

    public static int SpecialCounter
    {
        get => Prefs.GetInt(SpecialCounterKey, 0);
        set => Prefs.SetInt(SpecialCounterKey, value);
    }

    public void SetTarget(Transform newTarget) => target = newTarget;

    public async Task Play()
    {
        var token = DestroyCancellationToken;
        // The pose is recorded once, because a finished play leaves the badge at the target with
        // targetScale; recording again would make that the new start.
        if (!_anyInit)
        {
            _startPos = Transform.Position;
            _startScale = Transform.LocalScale;
            if (levelTag.IsAlive()) _levelTagPos = levelTag.Transform.Position;
            _anyInit = true;
        }
        Transform.KillTweens();
        Transform.Position = _startPos;
        Transform.LocalScale = _startScale;
        GameObject.SetActive(true);
        if (levelTag.IsAlive())
        {
            Tweens.Kill(levelTag);
            levelTag.Transform.KillTweens();
            levelTag.Transform.Position = _levelTagPos;
            levelTag.Alpha = 0f;
        }
        if (nameTag.IsAlive()) nameTag.Alpha = 1f;
        if (veil.IsAlive())
        {
            // A fade-out left from an earlier play would keep pulling alpha down and then switch
            // the veil off, so it is dropped first.
            Tweens.Kill(veil);
            veil.GameObject.SetActive(true);
            veil.Alpha = 0f;
            veil.TweenFade(VeilAlpha, VeilFadeTime);
        }

        if (animator.IsAlive())
        {
            animator.GameObject.SetActive(true);
            animator.SetTrigger(_hashTrigger);
        }
        var iconScale = Vector3.One;
        if (icon.IsAlive())
        {
            icon.Alpha = 1f;
            // Read before the scale is zeroed, since the pop below grows the icon back to it. X
            // serves for all three axes.
            iconScale = new Vector3(icon.Transform.LocalScale.X);
            icon.Transform.LocalScale = Vector3.Zero;
        }

        if (GameManager.Instance is not { Difficulty: (int)GameDifficulty.Special })
        {
            // Half the clip less 0.2 s: a 2 s clip waits 0.8 s. A clip of 0.4 s or less, or none,
            // skips the wait.
            var wait = IntroLength() / 2f - 0.2f;
            if (wait > 0f) await FrameTasks.Delay(wait, false, token);
        }
        if (icon.IsAlive()) await icon.Transform.TweenScale(iconScale, IconPopTime).SetEase(Ease.Linear).AwaitCompletion(token);

        if (levelTag.IsAlive()) levelTag.Alpha = 1f;
        if (animator.IsAlive()) animator.GameObject.SetActive(false);

        // Two yoyo loops go up to 1.1 times the current X scale and back, so the badge ends at the
        // scale it had.
        var punch = Transform.LocalScale.X * PunchScale;
        await Transform.TweenScale(punch, PunchTime).SetLoops(2, LoopType.Yoyo).AwaitCompletion(token);

        if (target.IsAlive())
        {
            Transform.TweenMove(target.Position, FlyTime).SetEase(Ease.Linear);
            Transform.TweenScale(targetScale, FlyTime).SetEase(Ease.Linear);
        }
        // The move and scale are not awaited; this delay matches their length and also runs when
        // there is no target.
        await FrameTasks.Delay(FlyTime, false, token);

        if (levelTag.IsAlive()) SlideAway(levelTag, TagDelay, _levelTagPos);
        await FrameTasks.Delay(NameTagDelay, false, token);
        if (nameTag.IsAlive()) SlideAway(nameTag, TagDelay, nameTag.Transform.Position);
        if (icon.IsAlive()) icon.Alpha = 0f;
        if (veil.IsAlive())
        {
            var v = veil;
            v.TweenFade(0f, TagTime).SetDelay(TagDelay).OnComplete(() =>
            {
                if (v.IsAlive()) v.GameObject.SetActive(false);
            });
        }
    }

    /// <summary>The intro clip's length (the clip the animator's "Play" starts).</summary>
    private float IntroLength()
    {
        if (!animator.IsAlive()) return 0f;
        var anim = animator.GetComponent<Animation>();
        return anim?.Clip?.Length ?? 0f;
    }

    /// <summary>
    /// Lowers the tag by TagSlide while it fades, then returns it to home at alpha 0, ready for the
    /// next play.
    /// </summary>
    private static void SlideAway(CanvasGroup tag, float delay, Vector3 home)
    {
        var t = tag.Transform;
        t.TweenLocalMoveY(t.LocalPosition.Y - TagSlide, TagTime).SetDelay(delay);
        tag.TweenFade(0f, TagTime).SetDelay(delay).OnComplete(() =>
        {
            if (t.IsAlive()) t.Position = home;
        });
    }
}
