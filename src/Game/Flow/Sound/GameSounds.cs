/*
 * Builds the game's audio clips from synthesized tones and noise instead of loading recordings.
 * Shared calls Create on its first read and keeps the finished set in a static field; later reads
 * get the same instance. Create describes each sound as a chain of calls on a SoundSynth, and the
 * Clip helpers turn the rendered samples into an AudioClip. Sparkle adds runs of evenly spaced
 * notes, while MusicLoop composes the background track and renders it itself. All lists the
 * finished clips, so a new sound needs a field, an entry in Create and a line in All.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Flow.Sound;

/// <summary>
/// The game's sounds, made in code once per process: pops, clicks, chimes, a win jingle, a lose sting and a soft
/// music loop. The same clips come out every run.
/// </summary>
public sealed class GameSounds
{
    /// <summary>
    /// Set only by Shared, after Create has returned. If building a clip throws, this stays null
    /// and the next read of Shared starts again from the beginning.
    /// </summary>
    private static GameSounds? _shared;

    /// <summary>
    /// The null! initializers silence the compiler, so a clip left out of Create gives no warning
    /// and stays null until something uses it. Only Create fills these fields; a plain new
    /// GameSounds() has null clips.
    /// </summary>
    public AudioClip Start = null!;
    public AudioClip BottleParentMove = null!;
    public AudioClip ButtonClick = null!;
    public AudioClip SlotBuy = null!;
    public AudioClip StageChange = null!;
    public AudioClip Win = null!;
    public AudioClip Lose = null!;
    public AudioClip BoxClick = null!;
    /// <summary>
    /// Two variants of one sound, with tones at 300 and 340. The empty default lets All loop over
    /// the array even on an instance that Create did not fill.
    /// </summary>
    public AudioClip[] BoxClose = Array.Empty<AudioClip>();
    public AudioClip Dolars = null!;
    public AudioClip Popup = null!;
    public AudioClip LockKey = null!;
    /// <summary>
    /// Three coin variants at rising pitches: notes 88, 91 and 93 (A5 + 12).
    /// </summary>
    public AudioClip[] OneMoney = Array.Empty<AudioClip>();
    public AudioClip StageCompleted = null!;
    public AudioClip LifeStart = null!;
    public AudioClip LifeComplete = null!;
    public AudioClip Music = null!;
    public AudioClip ReachBox = null!;
    public AudioClip BoxLanded = null!;
    public AudioClip LockCount = null!;
    public AudioClip IceBreak = null!;
    public AudioClip Bomb = null!;
    public AudioClip CaseOpen = null!;
    public AudioClip Hammer = null!;
    public AudioClip PairSplit = null!;
    public AudioClip Surprise = null!;

    /// <summary>The clips of this process, made on first use.</summary>
    public static GameSounds Shared => _shared ??= Create();

    /// <summary>
    /// A lazy iterator: each field is read when the caller reaches it, not when All is called. The
    /// two arrays are flattened, so a set from Create yields 29 clips: 24 single ones, two box
    /// closings and three coins.
    /// </summary>
    public IEnumerable<AudioClip> All()
    {
        yield return Start;
        yield return BottleParentMove;
        yield return ButtonClick;
        yield return SlotBuy;
        yield return StageChange;
        yield return Win;
        yield return Lose;
        yield return BoxClick;
        foreach (var c in BoxClose) yield return c;
        yield return Dolars;
        yield return Popup;
        yield return LockKey;
        foreach (var c in OneMoney) yield return c;
        yield return StageCompleted;
        yield return LifeStart;
        yield return LifeComplete;
        yield return Music;
        yield return ReachBox;
        yield return BoxLanded;
        yield return LockCount;
        yield return IceBreak;
        yield return Bomb;
        yield return CaseOpen;
        yield return Hammer;
        yield return PairSplit;
        yield return Surprise;
    }

    /// <summary>
    /// Makes a complete new set on every call and does not touch the shared one, so callers that
    /// only want to play sounds should go through Shared to avoid synthesizing everything again.
    /// </summary>
    public static GameSounds Create()
    {
        // MIDI note numbers, not frequencies: they must pass through SoundSynth.Midi before
        // reaching Tone. Twelve steps make an octave, so D5 + 12 is 86, the D above.
        const float C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, C6 = 84, E6 = 88, G6 = 91;
        // In each chain the constructor takes the clip's length in seconds, and a layer's first
        // two arguments are its start and duration. Every layer here ends within its clip: the
        // final chord of Win starts at 0.42 and lasts 1.05, ending at 1.47 of 1.5. Keep that sum
        // in mind when moving or lengthening a note.
        var s = new GameSounds
        {
            Start = Clip("start", new SoundSynth(0.6f)
                .Tone(0.00f, 0.35f, SoundSynth.Midi(C5), 0.30f, 7f)
                .Tone(0.09f, 0.35f, SoundSynth.Midi(E5), 0.30f, 7f)
                .Tone(0.18f, 0.42f, SoundSynth.Midi(G5), 0.34f, 5f)),
            BottleParentMove = Clip("bottle_move", new SoundSynth(0.32f).Noise(0, 0.32f, 0.35f, 0.04f, 0.25f, 0.08f)),
            ButtonClick = Clip("button_click", new SoundSynth(0.07f)
                .Tone(0, 0.07f, 1500f, 0.30f, 60f, 0.001f, 1, 0.6f)
                .Noise(0, 0.02f, 0.12f, 0.6f, 0.3f, 0.001f)),
            SlotBuy = Clip("slot_buy", new SoundSynth(0.5f)
                .Tone(0.00f, 0.25f, SoundSynth.Midi(G5), 0.28f, 10f, 0.002f, 3)
                .Tone(0.08f, 0.42f, SoundSynth.Midi(C6), 0.30f, 6f, 0.002f, 3)),
            StageChange = Clip("stage_change", new SoundSynth(0.6f)
                .Noise(0, 0.45f, 0.22f, 0.03f, 0.3f, 0.15f)
                .Tone(0.25f, 0.35f, SoundSynth.Midi(E6), 0.18f, 8f, 0.003f, 2)),
            Win = Clip("win", new SoundSynth(1.5f)
                .Tone(0.00f, 0.30f, SoundSynth.Midi(C5), 0.28f, 6f, 0.004f, 3)
                .Tone(0.14f, 0.30f, SoundSynth.Midi(E5), 0.28f, 6f, 0.004f, 3)
                .Tone(0.28f, 0.30f, SoundSynth.Midi(G5), 0.28f, 6f, 0.004f, 3)
                .Tone(0.42f, 1.05f, SoundSynth.Midi(C6), 0.26f, 2.6f, 0.004f, 3)
                .Tone(0.42f, 1.05f, SoundSynth.Midi(E5), 0.14f, 2.6f, 0.01f, 1)
                .Tone(0.42f, 1.05f, SoundSynth.Midi(G5), 0.14f, 2.6f, 0.01f, 1)),
            Lose = Clip("lose", new SoundSynth(1.2f)
                .Tone(0.00f, 0.32f, SoundSynth.Midi(67), 0.26f, 5f, 0.01f, 2, 1f, 0.25f)
                .Tone(0.22f, 0.32f, SoundSynth.Midi(63), 0.26f, 5f, 0.01f, 2, 1f, 0.25f)
                .Tone(0.44f, 0.75f, SoundSynth.Midi(60), 0.28f, 3f, 0.01f, 2, 0.94f, 0.25f)),
            BoxClick = Clip("box_click", new SoundSynth(0.14f).Tone(0, 0.14f, 620f, 0.45f, 28f, 0.002f, 1, 0.55f, 0.3f)),
            BoxClose = new[]
            {
                Clip("box_close_a", new SoundSynth(0.18f).Tone(0, 0.18f, 300f, 0.40f, 30f, 0.001f, 2, 0.7f).Noise(0, 0.05f, 0.2f, 0.3f, 0.1f, 0.001f)),
                Clip("box_close_b", new SoundSynth(0.18f).Tone(0, 0.18f, 340f, 0.40f, 30f, 0.001f, 2, 0.7f).Noise(0, 0.05f, 0.2f, 0.3f, 0.1f, 0.001f)),
            },
            Dolars = Clip("dolars", Sparkle(new SoundSynth(0.8f), new[] { C6, E6, G6, E6, C6, G6, E6, C6 }, 0.07f, 0.16f)),
            Popup = Clip("popup", new SoundSynth(0.22f).Tone(0, 0.22f, 420f, 0.38f, 14f, 0.004f, 1, 2.2f, 0.2f)),
            LockKey = Clip("lock_key", new SoundSynth(0.3f)
                .Tone(0.00f, 0.12f, 2200f, 0.20f, 40f, 0.001f, 2, 1f, 0.5f)
                .Tone(0.06f, 0.22f, 1650f, 0.18f, 20f, 0.001f, 2, 1f, 0.5f)),
            OneMoney = new[]
            {
                Clip("coin_a", new SoundSynth(0.16f).Tone(0, 0.16f, SoundSynth.Midi(E6), 0.22f, 18f, 0.001f, 2)),
                Clip("coin_b", new SoundSynth(0.16f).Tone(0, 0.16f, SoundSynth.Midi(G6), 0.22f, 18f, 0.001f, 2)),
                Clip("coin_c", new SoundSynth(0.16f).Tone(0, 0.16f, SoundSynth.Midi(A5 + 12), 0.22f, 18f, 0.001f, 2)),
            },
            StageCompleted = Clip("stage_completed", new SoundSynth(0.7f)
                .Tone(0.00f, 0.30f, SoundSynth.Midi(G5), 0.26f, 6f, 0.003f, 3)
                .Tone(0.12f, 0.55f, SoundSynth.Midi(D5 + 12), 0.26f, 4f, 0.003f, 3)),
            LifeStart = Clip("life_start", new SoundSynth(0.3f).Tone(0, 0.3f, SoundSynth.Midi(A5), 0.22f, 8f, 0.01f, 2, 1.3f)),
            LifeComplete = Clip("life_complete", new SoundSynth(0.5f)
                .Tone(0.00f, 0.25f, SoundSynth.Midi(E5 + 12), 0.24f, 8f)
                .Tone(0.10f, 0.40f, SoundSynth.Midi(A5 + 12), 0.24f, 5f)),
            Music = Clip("music", MusicLoop()),
            ReachBox = Clip("reach_box", new SoundSynth(0.12f).Tone(0, 0.12f, 880f, 0.30f, 30f, 0.001f, 2, 1.25f)),
            BoxLanded = Clip("box_landed", new SoundSynth(0.2f)
                .Tone(0, 0.2f, 180f, 0.45f, 22f, 0.001f, 1, 0.8f)
                .Noise(0, 0.06f, 0.18f, 0.2f, 0.1f, 0.001f)),
            LockCount = Clip("lock_count", new SoundSynth(0.18f).Tone(0, 0.18f, 1250f, 0.22f, 30f, 0.001f, 2, 1f, 0.4f)),
            IceBreak = Clip("ice_break", new SoundSynth(0.5f)
                .Noise(0, 0.4f, 0.35f, 0.9f, 0.6f, 0.001f)
                .Tone(0, 0.3f, 2600f, 0.12f, 16f, 0.001f, 3, 0.8f, 0.5f)),
            Bomb = Clip("bomb", new SoundSynth(0.9f)
                .Noise(0, 0.9f, 0.6f, 0.08f, 0.4f, 0.002f)
                .Tone(0, 0.6f, 70f, 0.5f, 6f, 0.002f, 1, 0.5f)),
            CaseOpen = Clip("case_open", new SoundSynth(0.45f)
                .Tone(0.00f, 0.15f, 1900f, 0.18f, 30f, 0.001f, 2, 1f, 0.5f)
                .Tone(0.12f, 0.33f, SoundSynth.Midi(G5 + 12), 0.20f, 8f, 0.002f, 3)),
            Hammer = Clip("hammer", new SoundSynth(0.3f)
                .Tone(0, 0.25f, 150f, 0.5f, 20f, 0.001f, 1, 0.7f)
                .Noise(0, 0.1f, 0.4f, 0.35f, 0.2f, 0.001f)),
            PairSplit = Clip("pair_split", new SoundSynth(0.25f).Tone(0, 0.25f, 500f, 0.3f, 12f, 0.002f, 2, 1.8f, 0.2f)),
            Surprise = Clip("surprise", Sparkle(new SoundSynth(0.45f), new[] { G5, C6, E6 }, 0.06f, 0.16f)),
        };
        return s;
    }

    /// <summary>
    /// Renders the synth at this point, so all layers must have been added before the call.
    /// </summary>
    private static AudioClip Clip(string name, SoundSynth synth) => new(name, synth.Build(), SoundSynth.Rate);

    /// <summary>
    /// Takes samples that are already rendered, as MusicLoop returns them. They must have been made
    /// at SoundSynth.Rate, or pitch and length would change on playback.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SoundSynth.Rate);

    /// <summary>
    /// Adds to the synth it is given and returns that same instance, so the call can sit directly
    /// inside Clip.
    /// </summary>
    private static SoundSynth Sparkle(SoundSynth synth, float[] notes, float spacing, float amp)
    {
        // Notes last 0.25 s but start closer together, so neighbours overlap. The synth must be
        // long enough for the last one: eight notes at 0.07 spacing start it at 0.49 and end it at
        // 0.74, inside the 0.8 s of Dolars.
        for (var i = 0; i < notes.Length; i++)
            synth.Tone(i * spacing, 0.25f, SoundSynth.Midi(notes[i]), amp, 14f, 0.001f, 2);
        return synth;
    }

    /// <summary>
    /// Eight seconds of C, A minor, F and G: soft pads and a quiet plucked arpeggio. The pads wrap round the end,
    /// so the loop joins without a seam.
    /// </summary>
    private static float[] MusicLoop()
    {
        const float bar = 2f;
        // One chord per bar, as MIDI notes from low to high. The arpeggio reads indexes 1 to 3, so
        // each row needs at least four notes; the lowest is heard only in the pads.
        var chords = new[]
        {
            new float[] { 48, 55, 60, 64 },
            new float[] { 45, 52, 57, 60 },
            new float[] { 41, 48, 53, 57 },
            new float[] { 43, 50, 55, 59 },
        };
        var synth = new SoundSynth(bar * chords.Length);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * bar;
            // Each pad outlasts its bar by 0.4 s and blends into the next chord. The last one
            // starts at 6 s and runs to 8.4 s, so its tail falls on the opening of the loop.
            foreach (var note in chords[c]) synth.Pad(start, bar + 0.4f, SoundSynth.Midi(note), 0.035f, 0.5f, 0.6f);
            for (var k = 0; k < 8; k++)
            {
                // Cycles through the upper three notes an octave up, and lifts the odd steps of
                // the second half by one more octave. For the first chord, k = 0 to 7 gives 67,
                // 72, 76, 67, 72, 88, 67, 84.
                var note = chords[c][1 + k % 3] + 12 + (k >= 4 ? 12 : 0) * (k % 2);
                // Eight plucks fill a bar at 0.25 s apart, each 0.24 s long. The last of the track
                // ends at 7.99 s, so no pluck crosses the loop point.
                synth.Tone(start + k * (bar / 8f), 0.24f, SoundSynth.Midi(note), 0.05f, 9f, 0.004f, 1);
            }
        }
        return synth.Build();
    }
}
