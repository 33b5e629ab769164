namespace BottleBay.Engine;

/// <summary>One played sound as the front must hear it.</summary>
public readonly record struct AudioPlayRequest(AudioSource Source, AudioClip Clip, float Volume, float Pitch, bool Loop, long Serial);

/// <summary>
/// A sound source. Playback is the front's: the source keeps its state (what plays, since when) and posts each
/// start and stop to <see cref="AudioSystem"/>, which the front drains once a frame. <see cref="IsPlaying"/> is
/// worked out from game-independent real time and the clip length, so it holds headless too.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt = double.NegativeInfinity;
    private float _playingLength;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>The serial of the current main play (0 when stopped); the front matches stops with it.</summary>
    public long PlaySerial { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (PlaySerial == 0 || IsDestroyed) return false;
            if (Loop) return true;
            var elapsed = Runtime.Current.Time.UnscaledTimeAsDouble - _startedAt;
            return elapsed < _playingLength / MathF.Max(MathF.Abs(Pitch), 0.01f);
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        if (PlaySerial != 0) AudioSystem.PostStop(this, PlaySerial);
        _startedAt = Runtime.Current.Time.UnscaledTimeAsDouble;
        _playingLength = Clip.Length;
        PlaySerial = AudioSystem.PostPlay(this, Clip, Mute ? 0 : Volume, Pitch, Loop);
    }

    /// <summary>Plays a clip on top of whatever plays, at <c>Volume × volumeScale</c>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioSystem.PostPlay(this, clip, Mute ? 0 : Volume * volumeScale, Pitch, false);
        _startedAt = Runtime.Current.Time.UnscaledTimeAsDouble;
        _playingLength = MathF.Max(_playingLength, clip.Length);
        if (PlaySerial == 0) PlaySerial = -1;
    }

    public void Stop()
    {
        if (PlaySerial == 0) return;
        AudioSystem.PostStop(this, PlaySerial);
        PlaySerial = 0;
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>The master volume the front applies to everything.</summary>
public static class AudioListener
{
    public static float Volume { get; set; } = 1f;
    public static bool Pause { get; set; }
}

/// <summary>The queue of plays and stops between the game and the front.</summary>
public static class AudioSystem
{
    // Made full size at once: a headless run never drains them, and they must not grow in play.
    private static readonly List<AudioPlayRequest> Plays = new(QueueLimit);
    private static readonly List<(AudioSource, long)> Stops = new(QueueLimit);
    private static long _serial;

    /// <summary>Plays the history keeps unless told otherwise; its list is made that large at once, so it never grows in play.</summary>
    public const int DefaultHistoryLimit = 256;

    /// <summary>Every play posted so far, most recent last (bounded; tests read it).</summary>
    public static List<AudioPlayRequest> History { get; } = new(DefaultHistoryLimit);
    public static int HistoryLimit { get; set; } = DefaultHistoryLimit;

    /// <summary>Plays and stops kept for the front; without one draining them (a headless run) the oldest go.</summary>
    public const int QueueLimit = 1024;

    internal static long PostPlay(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        var r = new AudioPlayRequest(source, clip, volume, pitch, loop, ++_serial);
        if (Plays.Count >= QueueLimit) Plays.RemoveRange(0, QueueLimit / 2);
        Plays.Add(r);
        if (History.Count >= HistoryLimit) History.RemoveAt(0);
        History.Add(r);
        return r.Serial;
    }

    internal static void PostStop(AudioSource source, long serial)
    {
        if (Stops.Count >= QueueLimit) Stops.RemoveRange(0, QueueLimit / 2);
        Stops.Add((source, serial));
    }

    /// <summary>The front takes what was posted since its last call.</summary>
    public static void Drain(List<AudioPlayRequest> plays, List<(AudioSource source, long serial)> stops)
    {
        plays.AddRange(Plays);
        Plays.Clear();
        stops.AddRange(Stops);
        Stops.Clear();
    }

    public static void Reset()
    {
        Plays.Clear();
        Stops.Clear();
        History.Clear();
    }
}
