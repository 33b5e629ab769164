using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>
/// Plays one-shot clips through a pool of reusable sources and one looping music clip, gated by the stored sound
/// and music settings. Sources are never destroyed: their number is the most sounds that ever played at once.
/// The music keeps the level its player asked for; a settings change only starts it (music switched on) or stops
/// it (switched off) and never plays it again from the start.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>, IKeptListener
{
    private struct BusySource
    {
        public AudioSource Source;
        public double FreeAt;
    }

    public AudioClip? musicClip;
    private readonly Queue<AudioSource> _audioSources = new();
    private AudioSource? _musicSource;
    // The level the music was asked to play at (before defaultMusicVolume).
    private float _musicVolume = 1f;
    public float defaultSoundVolume = 1f;
    public float defaultMusicVolume = 1f;

    // Sources playing a one-shot, in the order they started; each goes back to the queue when its clip has run.
    private readonly List<BusySource> _busy = new(16);
    private Action<OnSettingsChangedSignal>? _settingsListener;

    /// <summary>Every one-shot source on the manager, idle or busy.</summary>
    public int SourceCount => _audioSources.Count + _busy.Count;

    /// <summary>Idle one-shot sources, the next to be used first.</summary>
    public IEnumerable<AudioSource> IdleSources => _audioSources;

    public AudioSource? MusicSource => _musicSource;

    /// <summary>
    /// One-shot sources made when the manager wakes, so that a level's sounds, however many overlap, take a kept
    /// source instead of a new one in play; past this many at once the pool grows.
    /// </summary>
    public const int PooledSources = 8;

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance && Transform.Parent == null) DontDestroyOnLoad(GameObject);
        if (!IsSingletonInstance) return;
        for (var i = 0; i < PooledSources; i++) _audioSources.Enqueue(GameObject.AddComponent<AudioSource>());
    }

    protected override void Start()
    {
        // Music already started (by the sound controller, at its own level) plays on as it is.
        if (musicClip != null && _musicSource == null) PlayMusic(musicClip, 1f);
        _settingsListener = MusicSignalReceiver;
        KSignalBus.AddListener(_settingsListener);
    }

    protected override void OnDestroy()
    {
        if (_settingsListener != null) KSignalBus.RemoveListener(_settingsListener);
    }

    public void ListenAgain()
    {
        if (_settingsListener == null) return;
        KSignalBus.RemoveListener(_settingsListener);
        KSignalBus.AddListener(_settingsListener);
    }

    /// <summary>A settings change: the music starts when it is on and not playing, stops when it is off, else plays on.</summary>
    public void MusicSignalReceiver(OnSettingsChangedSignal signal)
    {
        if (_musicSource == null || musicClip == null) return;
        if (!MusicAudible())
        {
            Silence(_musicSource);
            return;
        }
        if (_musicSource.IsPlaying) return;
        StartMusic(_musicSource);
    }

    /// <summary>Plays the clip once on an idle source (a new one when none is idle).</summary>
    public void PlaySound(AudioClip? clip, float volume, int pitchRandomPercent)
    {
        // The clip is checked before a source is taken, so a missing clip never holds a source.
        if (clip == null) return;
        if (defaultSoundVolume <= 0f || AudioListener.Volume <= 0f || !SaveController.Sound) return;

        var source = _audioSources.Count > 0 ? _audioSources.Dequeue() : GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume * defaultSoundVolume;
        source.Pitch = 1f;
        if (pitchRandomPercent > 0)
        {
            var range = pitchRandomPercent / 100f;
            source.Pitch *= 1f + GameRandom.Range(-range, range);
        }
        source.Play();
        _busy.Add(new BusySource { Source = source, FreeAt = Time.TimeAsDouble + clip.Length });
    }

    /// <summary>Sets the looping music and its level and restarts it, or silences it when music is off.</summary>
    public void PlayMusic(AudioClip? clip, float volume)
    {
        if (musicClip == null && clip == null) return;
        if (clip != null) musicClip = clip;
        _musicVolume = volume;
        if (_musicSource == null)
        {
            _musicSource = GameObject.AddComponent<AudioSource>();
            _musicSource.Clip = musicClip;
            _musicSource.Loop = true;
            _musicSource.Volume = 0f;
        }
        if (!MusicAudible())
        {
            Silence(_musicSource);
            return;
        }
        StartMusic(_musicSource);
    }

    private bool MusicAudible() => defaultMusicVolume > 0f && AudioListener.Volume > 0f && SaveController.Music;

    private void StartMusic(AudioSource source)
    {
        source.Clip = musicClip;
        source.Volume = defaultMusicVolume * _musicVolume;
        source.Stop();
        source.Play();
    }

    private static void Silence(AudioSource source)
    {
        source.Volume = 0f;
        source.Stop();
    }

    protected override void Update()
    {
        if (_busy.Count == 0) return;
        var now = Time.TimeAsDouble;
        var kept = 0;
        for (var i = 0; i < _busy.Count; i++)
        {
            var b = _busy[i];
            if (b.FreeAt <= now) _audioSources.Enqueue(b.Source);
            else _busy[kept++] = b;
        }
        _busy.RemoveRange(kept, _busy.Count - kept);
    }
}
