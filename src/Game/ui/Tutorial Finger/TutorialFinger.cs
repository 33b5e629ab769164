/*
 * Moves, scales and fades a hand image to demonstrate a tap or a drag. Both Play forms go through
 * Begin, which places the hand, replaces the running token source and starts RunLoop; that fades
 * the hand in and then repeats the tap or drag steps. The steps share one cancellation token, so
 * cancelling it ends whichever wait is in progress. Movement, scaling and pauses read unscaled
 * time, while the fade advances with game time.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI;

/// <summary>
/// The pointing hand: loops a tap on one target or a drag between two, on the real-time clock so it keeps moving
/// whatever the game's time scale. Targets may be UI elements or objects of the 3D scene (seen through
/// <see cref="cam"/>). One loop at a time: <see cref="Play(Transform)"/> and <see cref="Stop"/> end the running one.
/// </summary>
public sealed class TutorialFinger : Component
{
    public Camera? cam;
    public CanvasGroup? canvasGroup;
    public Image? normalFinger;
    public Image? clickFinger;
    public float waitDelay = 0.2f;
    public float fingerDownTime = 0.2f;
    public float fingerUpTime = 0.2f;
    public float lerpSpeed = 450f;
    public float doFadeDuration = 0.1f;
    public float downScale = 0.9f;
    /// <summary>
    /// Set by Begin: 1 for a tap, 0 for a drag.
    /// </summary>
    public int index;
    private float _downScale = 0.85f;
    private float _upScale = 1f;
    private float _cachedLerpSpeed;
    /// <summary>
    /// Source of the current run's token, linked to this object's destruction; replaced by each new
    /// run or fade.
    /// </summary>
    private CancellationTokenSource? _run;

    /// <summary>Counts the presses of the running loops (for a caller that waits for the hand's rhythm).</summary>
    public int Presses { get; private set; }

    /// <summary>A loop is running.</summary>
    public bool IsPlaying => _run != null;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Takes the authored scale as the released size and derives the pressed size from it: a
        // scale of 2 with downScale 0.9 gives 1.8.
        _upScale = Transform.LocalScale.X;
        _downScale = _upScale * downScale;
        // Begin overwrites lerpSpeed, so this copy keeps a drag with its own speed from changing
        // later calls that give none.
        _cachedLerpSpeed = lerpSpeed;
    }

    public void Play(Transform start) => Begin(start, null, _cachedLerpSpeed, 1);

    public void Play(Transform start, Transform end) => Begin(start, end, _cachedLerpSpeed, 0);

    public void Play(Transform start, Transform end, float speed) => Begin(start, end, speed, 0);

    public void Stop()
    {
        StopLoops();
        Open(false, null);
    }

    /// <summary>Fades the hand in or out over <see cref="doFadeDuration"/> of game time, then calls <paramref name="onEnd"/>.</summary>
    public void Open(bool open, Action? onEnd)
    {
        // A fade also takes over the run, so it cancels a running loop and cannot compete with
        // that loop's own fade-in.
        var token = NewRun(keepLoop: false);
        Fade(open ? 1f : 0f, doFadeDuration, onEnd, token).Forget();
    }

    /// <summary>Where the hand goes for <paramref name="target"/>, in canvas units.</summary>
    public Vector3 GetPosition(Transform target)
    {
        if (IsUIElement(target)) return target.Position;
        // A scene object needs a camera to be projected: the assigned one, else the main camera.
        // With neither, its world position is returned unchanged.
        var camera = cam.IsAlive() ? cam : Camera.Main;
        if (camera == null) return target.Position;
        var screen = camera.WorldToScreenPoint(target.Position);
        // The cast requires the hand itself to sit on a RectTransform when it points at a scene
        // object.
        var canvas = ((RectTransform)Transform).Canvas;
        // Without a canvas the raw screen point is used; depth is dropped in both cases.
        var p = canvas != null ? canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y)) : new Vector2(screen.X, screen.Y);
        return new Vector3(p, 0);
    }

    public static bool IsUIElement(Transform target) => target is RectTransform;

    private void Begin(Transform start, Transform? end, float speed, int loopIndex)
    {
        lerpSpeed = speed;
        index = loopIndex;
        // Placed before the fade-in, so the hand appears at the start target instead of jumping
        // there once visible.
        Transform.Position = GetPosition(start);
        var token = NewRun(keepLoop: false);
        RunLoop(start, end, token).Forget();
    }

    private async Task RunLoop(Transform start, Transform? end, CancellationToken token)
    {
        await Fade(1f, doFadeDuration, null, token);
        if (end == null) await TapLoop(start, token);
        else await DragLoop(start, end, token);
    }

    private CancellationToken NewRun(bool keepLoop)
    {
        if (!keepLoop) StopLoops();
        else _run?.Dispose();
        _run = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        return _run.Token;
    }

    /// <summary>
    /// Cancels before disposing, because disposing alone would not stop the loops that hold the
    /// token. Clearing the field makes a repeated stop harmless.
    /// </summary>
    private void StopLoops()
    {
        if (_run == null) return;
        _run.Cancel();
        _run.Dispose();
        _run = null;
    }

    /// <summary>
    /// With the default times one cycle takes about 0.8 s: press, pause, release and pause at 0.2 s
    /// each. The position is read again each cycle, so a target that moved is followed from the
    /// next tap.
    /// </summary>
    private async Task TapLoop(Transform target, CancellationToken token)
    {
        while (Running(token) && target.IsAlive())
        {
            Transform.Position = GetPosition(target);
            await Press(token);
            await RealWait(waitDelay, token);
            await Release(token);
            await RealWait(waitDelay, token);
        }
    }

    private async Task DragLoop(Transform start, Transform end, CancellationToken token)
    {
        while (Running(token) && start.IsAlive() && end.IsAlive())
        {
            Transform.Position = GetPosition(start);
            // An earlier run may have been cancelled while the hand was shrunk, so the drag
            // restores the released size first.
            Transform.LocalScale = new Vector3(_upScale, _upScale, _upScale);
            await Press(token);
            await RealWait(waitDelay, token);
            // The end position is read once here; a target moving during the glide is not tracked
            // until the next cycle.
            await Glide(GetPosition(end), token);
            await RealWait(waitDelay, token);
            await Release(token);
            await RealWait(waitDelay, token);
        }
    }

    /// <summary>
    /// Checked only between cycles; within a cycle, cancellation is left to the waits that receive
    /// the token.
    /// </summary>
    private bool Running(CancellationToken token) => !token.IsCancellationRequested && GameObject.ActiveInHierarchy;

    private async Task Press(CancellationToken token)
    {
        await ScaleTo(_downScale, fingerDownTime, token);
        // Counted once the hand is fully down, just before the pressed image shows.
        Presses++;
        SetPressed(true);
    }

    private async Task Release(CancellationToken token)
    {
        await ScaleTo(_upScale, fingerUpTime, token);
        SetPressed(false);
    }

    private void SetPressed(bool pressed)
    {
        if (clickFinger.IsAlive()) clickFinger.Enabled = pressed;
        if (normalFinger.IsAlive()) normalFinger.Enabled = !pressed;
    }

    private async Task ScaleTo(float scale, float duration, CancellationToken token)
    {
        var from = Transform.LocalScale;
        var to = new Vector3(scale, scale, scale);
        var start = Time.UnscaledTime;
        // Skips the loop for a zero or negative duration, which avoids the division and snaps to
        // the target. Otherwise, 0.05 s into a 0.2 s press from 1 to 0.9, k is 0.25 and the scale
        // 0.975.
        while (duration > 0f)
        {
            var k = (Time.UnscaledTime - start) / duration;
            if (k >= 1f) break;
            Transform.LocalScale = Vector3.Lerp(from, to, k);
            await FrameTasks.NextFrame(token);
        }
        Transform.LocalScale = to;
    }

    private async Task Glide(Vector3 to, CancellationToken token)
    {
        var from = Transform.Position;
        // Keeps the speed constant whatever the distance: 900 units at 450 per second take 2 s. A
        // speed of zero or less jumps straight to the end.
        var duration = lerpSpeed > 0f ? Vector3.Distance(from, to) / lerpSpeed : 0f;
        var start = Time.UnscaledTime;
        while (duration > 0f)
        {
            var k = (Time.UnscaledTime - start) / duration;
            if (k >= 1f) break;
            Transform.Position = Vector3.Lerp(from, to, k);
            await FrameTasks.NextFrame(token);
        }
        Transform.Position = to;
    }

    private static async Task RealWait(float seconds, CancellationToken token)
    {
        var end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end) await FrameTasks.NextFrame(token);
    }

    private async Task Fade(float alpha, float duration, Action? onEnd, CancellationToken token)
    {
        var group = canvasGroup;
        if (group.IsAlive())
        {
            // Starts from the current alpha, so a fade that interrupts another continues without a
            // jump.
            var from = group.Alpha;
            var t = 0f;
            while (t < duration)
            {
                group.Alpha = Mathf.Lerp(from, alpha, t / duration);
                await FrameTasks.NextFrame(token);
                t += Time.DeltaTime;
            }
            group.Alpha = alpha;
        }
        // Also runs when there is no live canvas group, so the caller still gets its callback.
        onEnd?.Invoke();
    }

    protected override void OnDestroy() => StopLoops();
}
