namespace BottleBay.Engine;

/// <summary>A timed call of a method by name on the animated object's components.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);

/// <summary>
/// A clip made in code: a length, a sampler that poses the object at a time (0..length) and timed events.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float>? sample = null, params AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Sample = sample;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public Action<GameObject, float>? Sample { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }
    public bool Loop { get; init; }
}

/// <summary>
/// The legacy clip player: holds clips by name, plays one at a time in game time, samples it each frame and
/// fires its events when their time is passed.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;
    private int _nextEvent;

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; }
    public bool UnscaledTime { get; set; }

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    public void AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;
    public AnimationClip? this[string name] => GetClip(name);

    public bool IsPlaying => _playing != null;
    public bool IsPlayingClip(string name) => _playing?.Name == name;
    public string? PlayingClipName => _playing?.Name;

    public bool Play() => Clip != null && Play(Clip);

    public bool Play(string name) => GetClip(name) is { } c && Play(c);

    private bool Play(AnimationClip clip)
    {
        _playing = clip;
        _time = 0;
        _nextEvent = 0;
        clip.Sample?.Invoke(GameObject, 0f);
        return true;
    }

    public void Stop() => _playing = null;

    /// <summary>Jumps the playing clip to its end: final pose and every remaining event.</summary>
    public void Finish()
    {
        if (_playing == null) return;
        Advance(_playing.Length - _time + 1e-4f);
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && _playing == null) Play();
    }

    protected internal override void Update()
    {
        if (_playing == null) return;
        Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    private void Advance(float dt)
    {
        var clip = _playing!;
        _time += dt;
        var t = clip.Loop ? (clip.Length > 0 ? _time % clip.Length : 0) : MathF.Min(_time, clip.Length);
        clip.Sample?.Invoke(GameObject, t);
        while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= _time)
        {
            var ev = clip.Events[_nextEvent++];
            GameObject.SendMessage(ev.MethodName);
            if (_playing != clip) return;
        }
        if (clip.Loop && _time >= clip.Length && clip.Length > 0)
        {
            _time %= clip.Length;
            _nextEvent = 0;
        }
        else if (!clip.Loop && _time >= clip.Length && _playing == clip) _playing = null;
    }
}
