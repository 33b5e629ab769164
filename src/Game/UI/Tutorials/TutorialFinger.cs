using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>
/// The pointing hand: loops a tap on one target or a drag between two, timed on the real-time clock so it keeps
/// moving whatever the game's time scale. Targets may be UI elements or objects of the 3D scene (seen through
/// <see cref="cam"/>). One loop at a time: a new <c>Play</c>, <see cref="Stop"/> or deactivating the object ends
/// the running one. Driven frame by frame, without allocating.
/// </summary>
public sealed class TutorialFinger : Component
{
    private enum Phase
    {
        Idle,
        Place,
        Press,
        AfterPress,
        Glide,
        AfterGlide,
        Release,
        AfterRelease,
    }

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
    public int index;
    private float _downScale = 0.85f;
    private float _upScale = 1f;
    private float _cachedLerpSpeed;

    private Transform? _start;
    private Transform? _end;
    private Phase _phase;
    private bool _loopAfterFade;
    private float _phaseStart;
    private Vector3 _fromScale;
    private Vector3 _fromPos;
    private Vector3 _glideTo;
    private float _glideTime;

    private bool _fading;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeElapsed;
    private Action? _fadeEnd;

    /// <summary>Counts the presses of the loops (for a caller that follows the hand's rhythm).</summary>
    public int Presses { get; private set; }

    /// <summary>A loop is running or about to start once the hand has faded in.</summary>
    public bool IsPlaying => _phase != Phase.Idle || _loopAfterFade;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _upScale = Transform.LocalScale.X;
        _downScale = _upScale * downScale;
        _cachedLerpSpeed = lerpSpeed;
    }

    public void Play(Transform start) => Begin(start, null, _cachedLerpSpeed, 1);

    public void Play(Transform start, Transform end) => Begin(start, end, _cachedLerpSpeed, 0);

    public void Play(Transform start, Transform end, float speed) => Begin(start, end, speed, 0);

    /// <summary>Ends the loop and fades the hand out from wherever it is.</summary>
    public void Stop()
    {
        StopLoops();
        Open(false, null);
    }

    /// <summary>Fades the hand in or out over <see cref="doFadeDuration"/> of game time, then calls <paramref name="onEnd"/>.</summary>
    public void Open(bool open, Action? onEnd)
    {
        _fading = true;
        _fadeFrom = canvasGroup.IsAlive() ? canvasGroup.Alpha : 0f;
        _fadeTo = open ? 1f : 0f;
        _fadeElapsed = 0f;
        _fadeEnd = onEnd;
    }

    /// <summary>Where the hand goes for <paramref name="target"/>, in canvas units.</summary>
    public Vector3 GetPosition(Transform target)
    {
        if (IsUIElement(target)) return target.Position;
        var camera = cam.IsAlive() ? cam : Camera.Main;
        if (camera == null) return target.Position;
        var screen = camera.WorldToScreenPoint(target.Position);
        var canvas = (Transform as RectTransform)?.Canvas;
        var p = canvas != null ? canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y)) : new Vector2(screen.X, screen.Y);
        return new Vector3(p, 0);
    }

    public static bool IsUIElement(Transform target) => target is RectTransform;

    private void Begin(Transform start, Transform? end, float speed, int loopIndex)
    {
        lerpSpeed = speed;
        index = loopIndex;
        Transform.Position = GetPosition(start);
        StopLoops();
        _start = start;
        _end = end;
        _loopAfterFade = true;
        Open(true, null);
    }

    private void StopLoops()
    {
        _phase = Phase.Idle;
        _loopAfterFade = false;
        _start = null;
        _end = null;
    }

    protected override void OnDisable()
    {
        StopLoops();
        _fading = false;
        _fadeEnd = null;
    }

    protected override void Update()
    {
        if (_fading) StepFade();
        if (_phase == Phase.Idle) return;
        if (!_start.IsAlive() || (_end != null && !_end.IsAlive()))
        {
            StopLoops();
            return;
        }
        var now = Time.UnscaledTime;
        switch (_phase)
        {
            case Phase.Place:
                Transform.Position = GetPosition(_start);
                if (_end != null) Transform.LocalScale = new Vector3(_upScale);
                Enter(Phase.Press, now);
                break;
            case Phase.Press:
                if (ScaleStep(_downScale, fingerDownTime, now))
                {
                    Presses++;
                    SetPressed(true);
                    Enter(Phase.AfterPress, now);
                }
                break;
            case Phase.AfterPress:
                if (now - _phaseStart < waitDelay) break;
                if (_end == null) Enter(Phase.Release, now);
                else
                {
                    _fromPos = Transform.Position;
                    _glideTo = GetPosition(_end);
                    _glideTime = lerpSpeed > 0f ? Vector3.Distance(_fromPos, _glideTo) / lerpSpeed : 0f;
                    Enter(Phase.Glide, now);
                }
                break;
            case Phase.Glide:
            {
                var k = _glideTime > 0f ? (now - _phaseStart) / _glideTime : 1f;
                if (k < 1f) Transform.Position = Vector3.Lerp(_fromPos, _glideTo, k);
                else
                {
                    Transform.Position = _glideTo;
                    Enter(Phase.AfterGlide, now);
                }
                break;
            }
            case Phase.AfterGlide:
                if (now - _phaseStart >= waitDelay) Enter(Phase.Release, now);
                break;
            case Phase.Release:
                if (ScaleStep(_upScale, fingerUpTime, now))
                {
                    SetPressed(false);
                    Enter(Phase.AfterRelease, now);
                }
                break;
            case Phase.AfterRelease:
                if (now - _phaseStart >= waitDelay) _phase = Phase.Place;
                break;
        }
    }

    private void Enter(Phase phase, float now)
    {
        _phase = phase;
        _phaseStart = now;
        _fromScale = Transform.LocalScale;
    }

    /// <summary>Scales towards <paramref name="scale"/> by the real time since the phase began; true once there.</summary>
    private bool ScaleStep(float scale, float duration, float now)
    {
        var to = new Vector3(scale);
        var k = duration > 0f ? (now - _phaseStart) / duration : 1f;
        if (k < 1f)
        {
            Transform.LocalScale = Vector3.Lerp(_fromScale, to, k);
            return false;
        }
        Transform.LocalScale = to;
        return true;
    }

    private void StepFade()
    {
        var group = canvasGroup;
        if (!group.IsAlive())
        {
            _fading = false;
            return;
        }
        if (_fadeElapsed < doFadeDuration)
        {
            group.Alpha = Mathf.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / doFadeDuration);
            _fadeElapsed += Time.DeltaTime;
            return;
        }
        group.Alpha = _fadeTo;
        _fading = false;
        var end = _fadeEnd;
        _fadeEnd = null;
        if (_loopAfterFade && _fadeTo > 0f)
        {
            _loopAfterFade = false;
            _phase = Phase.Place;
        }
        end?.Invoke();
    }

    private void SetPressed(bool pressed)
    {
        if (clickFinger.IsAlive()) clickFinger.Enabled = pressed;
        if (normalFinger.IsAlive()) normalFinger.Enabled = !pressed;
    }
}
