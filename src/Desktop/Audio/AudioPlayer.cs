/*
 * Turns the play and stop requests that the engine's sources post into raylib sounds. Open decides
 * once whether there is a device; Update then runs each frame, drains the requests, starts and
 * stops voices, and brings volumes and the pause state up to date; Dispose frees the sounds and
 * closes the device. The native sounds belong to the per-clip cache, and the voice list only
 * records which of them are in use and for which source. Both refer to the same raylib buffers, so
 * a sound is recognised by its buffer pointer.
 */
using BottleBay.Engine;
using Raylib_cs;

namespace BottleBay.Desktop.Audio;

/// <summary>
/// Plays what the engine's sources post. Each clip is uploaded once (again when its version changes) as a sound
/// with a few aliases, so one-shots of the same clip overlap; looping plays are re-triggered when they end.
/// Volumes follow the source and <see cref="AudioListener.Volume"/>. Without an audio device everything is
/// drained and dropped quietly.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    /// <summary>
    /// One loaded sound and three aliases. A fifth play of the clip at the same time takes over a
    /// voice that is in use.
    /// </summary>
    private const int VoicesPerClip = 4;

    private sealed class ClipSounds
    {
        public int Version;
        /// <summary>
        /// Stays empty when the clip had no samples or could not be loaded; SoundsOf then answers
        /// null.
        /// </summary>
        public Sound[] Voices = Array.Empty<Sound>();
    }

    /// <summary>
    /// A struct in a list: reading an element gives a copy, so a changed voice must be written back
    /// to its index.
    /// </summary>
    private struct Voice
    {
        public AudioSource Source;
        /// <summary>
        /// Ties the voice to one play of its source, so that a late stop cannot end a newer play.
        /// </summary>
        public long Serial;
        public Sound Sound;
        public bool Loop;
        /// <summary>
        /// Set at the start when the request's serial is not the source's current PlaySerial. Such
        /// a voice keeps its volume and can be stopped with serial -1.
        /// </summary>
        public bool OneShot;
        public float Volume;
        /// <summary>
        /// The volume raylib was last given, kept so that Update calls it only on a change.
        /// </summary>
        public float AppliedVolume;
    }

    /// <summary>
    /// Keyed by identity, so two clip objects with the same content each get their own sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new(32);
    private readonly List<AudioPlayRequest> _plays = new(32);
    private readonly List<(AudioSource source, long serial)> _stops = new(16);
    /// <summary>
    /// The state the native voices are in. It trails AudioListener.Pause until the end of Update,
    /// where the two are brought together.
    /// </summary>
    private bool _paused;

    public bool Ready { get; private set; }

    /// <summary>
    /// Each early return leaves Ready false. The game then runs on as usual, and Update only
    /// empties the request queues.
    /// </summary>
    public void Open(bool mute)
    {
        if (mute)
        {
            Log.Info("Audio: muted by option; sounds are dropped.");
            return;
        }
        if (!AnyOutputLikely())
        {
            Log.Info("Audio: no sound card or sound server found; running silent.");
            return;
        }
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Log.Info(Ready ? "Audio: device ready." : "Audio: no audio device; running silent.");
    }

    /// <summary>
    /// On Linux, opening the device without any output makes the sound library print pages of errors; look
    /// for a sound server socket or a playback device first.
    /// </summary>
    private static bool AnyOutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // A server named here may be reached without a local socket, so the variable alone is
        // enough.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"))))
            return true;
        try
        {
            // ALSA names playback nodes with a final p and capture nodes with a final c: pcmC0D0p
            // matches, pcmC0D0c does not.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A device folder that cannot be read counts as no output.
            return false;
        }
    }

    /// <summary>Once a frame, after the engine frame.</summary>
    public void Update()
    {
        _plays.Clear();
        _stops.Clear();
        AudioSystem.Drain(_plays, _stops);
        // The return comes after the drain, so requests posted while silent do not pile up in
        // AudioSystem.
        if (!Ready) return;

        // Serials are unique and a stop always follows its play, so plays go first: a play replaced within
        // the same frame is then stopped at once.
        for (var i = 0; i < _plays.Count; i++) Play(_plays[i]);
        for (var i = 0; i < _stops.Count; i++) Stop(_stops[i].source, _stops[i].serial);

        var master = Math.Clamp(AudioListener.Volume, 0f, 1f);
        var pause = AudioListener.Pause;
        // Runs from the end because RemoveAt moves the last voice into the gap; that voice has
        // already been visited.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A loop would go on for ever without its source, so it is cut. A sound that does not
            // loop may play to its end.
            if (v.Source.IsDestroyed && v.Loop)
            {
                Raylib.StopSound(v.Sound);
                RemoveAt(i);
                continue;
            }
            var playing = Raylib.IsSoundPlaying(v.Sound);
            // raylib reports a paused sound as not playing. Without the test of _paused, a pause
            // would drop the single sounds and restart the loops.
            if (!playing && !_paused)
            {
                if (!v.Loop)
                {
                    RemoveAt(i);
                    continue;
                }
                Raylib.PlaySound(v.Sound);
            }
            // A looping voice follows its source's volume and mute as they change; the others keep
            // the volume they were started with. With a source at 0.5 and a listener at 0.8,
            // raylib gets 0.4.
            var volume = v.Loop && !v.OneShot ? (v.Source.Mute ? 0f : v.Source.Volume) : v.Volume;
            var applied = Math.Clamp(volume * master, 0f, 1f);
            if (applied != v.AppliedVolume)
            {
                Raylib.SetSoundVolume(v.Sound, applied);
                v.AppliedVolume = applied;
                _voices[i] = v;
            }
        }
        // Acts only on the frame the setting changes, and after the loop above, which still relies
        // on the old state.
        if (pause != _paused)
        {
            _paused = pause;
            for (var i = 0; i < _voices.Count; i++)
            {
                if (pause) Raylib.PauseSound(_voices[i].Sound);
                else Raylib.ResumeSound(_voices[i].Sound);
            }
        }
    }

    /// <summary>
    /// Fills the gap with the last voice instead of shifting the rest, so the order of the list
    /// changes.
    /// </summary>
    private void RemoveAt(int i)
    {
        var last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
    }

    /// <summary>
    /// Goes through the whole list, as several one-shots of a source can match. A serial that is no
    /// longer playing matches nothing and does no harm.
    /// </summary>
    private void Stop(AudioSource source, long serial)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!ReferenceEquals(v.Source, source)) continue;
            // -1 stands for "only one-shots were playing" on the source.
            if (v.Serial != serial && !(serial == -1 && v.OneShot)) continue;
            Raylib.StopSound(v.Sound);
            RemoveAt(i);
        }
    }

    private void Play(in AudioPlayRequest r)
    {
        var sounds = SoundsOf(r.Clip);
        // A clip that is empty or failed to load has no sounds, so the request is dropped.
        if (sounds == null) return;
        var sound = FreeVoice(sounds);
        var master = Math.Clamp(AudioListener.Volume, 0f, 1f);
        var applied = Math.Clamp(r.Volume * master, 0f, 1f);
        Raylib.SetSoundVolume(sound, applied);
        // The lower bound keeps a zero or negative pitch from reaching raylib.
        Raylib.SetSoundPitch(sound, Math.Clamp(r.Pitch, 0.05f, 4f));
        Raylib.PlaySound(sound);
        // A sound started during a pause waits with the others and begins when Update resumes
        // them.
        if (_paused) Raylib.PauseSound(sound);
        _voices.Add(new Voice
        {
            Source = r.Source,
            Serial = r.Serial,
            Sound = sound,
            Loop = r.Loop,
            OneShot = r.Serial != r.Source.PlaySerial,
            Volume = r.Volume,
            AppliedVolume = applied,
        });
    }

    /// <summary>A voice of the clip that is not playing; when all are busy, the one started longest ago.</summary>
    private Sound FreeVoice(ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Voices.Length; i++)
        {
            var s = sounds.Voices[i];
            // Not playing is not enough: a paused voice, or one that ended since the last Update,
            // still has an entry, and handing it out would leave two entries driving one sound.
            if (!Raylib.IsSoundPlaying(s) && !InUse(s)) return s;
        }
        for (var i = 0; i < _voices.Count; i++)
        {
            for (var j = 0; j < sounds.Voices.Length; j++)
            {
                // Sound is a struct that gets copied, so the buffer pointer is what identifies it.
                if (_voices[i].Sound.Stream.Buffer != sounds.Voices[j].Stream.Buffer) continue;
                var s = _voices[i].Sound;
                Raylib.StopSound(s);
                _voices.RemoveAt(i);
                return s;
            }
        }
        // Reached only when all voices of the clip are playing and none has an entry in the list.
        return sounds.Voices[0];
    }

    private bool InUse(Sound s)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Sound.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    /// <summary>
    /// Returns null when there is nothing to play, otherwise an entry with at least one voice;
    /// FreeVoice relies on that when it falls back to index 0.
    /// </summary>
    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            if (cached.Version == clip.Version) return cached.Voices.Length > 0 ? cached : null;
            Unload(cached);
            RemoveVoicesOf(cached);
        }
        var entry = new ClipSounds { Version = clip.Version };
        // Stored before loading, so a clip that fails stays cached as empty and is neither retried
        // nor warned about again until its version changes.
        _clips[clip] = entry;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        // The samples need to stay pinned only during the load, because raylib copies them into
        // its own buffer.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            var main = Raylib.LoadSoundFromWave(wave);
            // raylib signals a failed load with a null buffer.
            if (main.Stream.Buffer == 0)
            {
                Log.Warning($"Audio: could not load clip '{clip.Name}'.");
                return null;
            }
            entry.Voices = new Sound[VoicesPerClip];
            entry.Voices[0] = main;
            // Aliases share the sample data of the first sound and hold no copy of their own.
            for (var i = 1; i < VoicesPerClip; i++) entry.Voices[i] = Raylib.LoadSoundAlias(main);
        }
        return entry;
    }

    private void RemoveVoicesOf(ClipSounds sounds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            for (var j = 0; j < sounds.Voices.Length; j++)
                if (_voices[i].Sound.Stream.Buffer == sounds.Voices[j].Stream.Buffer)
                {
                    RemoveAt(i);
                    break;
                }
    }

    /// <summary>
    /// Aliases go first and the sound that owns the samples last. Emptying the array makes a second
    /// call return at once.
    /// </summary>
    private static void Unload(ClipSounds sounds)
    {
        if (sounds.Voices.Length == 0) return;
        for (var i = 1; i < sounds.Voices.Length; i++)
        {
            Raylib.StopSound(sounds.Voices[i]);
            Raylib.UnloadSoundAlias(sounds.Voices[i]);
        }
        Raylib.StopSound(sounds.Voices[0]);
        Raylib.UnloadSound(sounds.Voices[0]);
        sounds.Voices = Array.Empty<Sound>();
    }

    public void Dispose()
    {
        if (!Ready) return;
        // The sounds are unloaded while the device is still open. Clearing Ready at the end makes
        // a second Dispose do nothing.
        foreach (var s in _clips.Values) Unload(s);
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
