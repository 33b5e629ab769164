namespace BottleBay.Game.Flow.Sound;

/// <summary>
/// Small additive synthesiser for the game's sounds: sine voices from a table, exponential and linear
/// envelopes, a deterministic noise source and a one-pole low-pass. Everything is mono at <see cref="Rate"/>.
/// </summary>
internal sealed class SoundSynth
{
    public const int Rate = 22050;
    private const int TableSize = 4096;
    private static readonly float[] Sine = BuildTable();

    private readonly float[] _buffer;
    private uint _noise = 0x9E3779B9u;

    public SoundSynth(float seconds)
    {
        _buffer = new float[Math.Max(1, (int)(seconds * Rate))];
    }

    public int Length => _buffer.Length;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private static float[] BuildTable()
    {
        var t = new float[TableSize];
        for (var i = 0; i < TableSize; i++) t[i] = MathF.Sin(i * MathF.Tau / TableSize);
        return t;
    }

    private static float SineAt(float phase)
    {
        var i = (int)(phase * TableSize) & (TableSize - 1);
        return Sine[i];
    }

    /// <summary>
    /// A bell-like tone: the fundamental plus <paramref name="partials"/> overtones at falling strength, a short
    /// attack and an exponential decay; the frequency may glide (<paramref name="glide"/> = end / start ratio).
    /// </summary>
    public SoundSynth Tone(float start, float duration, float freq, float amp, float decay = 6f, float attack = 0.005f,
        int partials = 2, float glide = 1f, float brightness = 0.35f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var phases = new float[partials + 1];
        var attackSamples = Math.Max(1, (int)(attack * Rate));
        var decayStep = MathF.Exp(-decay / Rate);
        var glideStep = MathF.Pow(glide, 1f / Math.Max(1, n));
        var decayEnv = 1f;
        var f = freq;
        for (var i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            float env;
            if (i < attackSamples) env = i / (float)attackSamples;
            else
            {
                env = decayEnv;
                decayEnv *= decayStep;
            }
            env *= Fade(i, n);
            var v = 0f;
            var weight = 1f;
            var step = f / Rate;
            for (var p = 0; p <= partials; p++)
            {
                var ph = phases[p] + step * (p + 1);
                if (ph >= 1f) ph -= MathF.Floor(ph);
                phases[p] = ph;
                v += SineAt(ph) * weight;
                weight *= brightness;
            }
            _buffer[s0 + i] += v * env * amp;
            f *= glideStep;
        }
        return this;
    }

    /// <summary>A soft sustained voice with slow attack and release, for pads.</summary>
    public SoundSynth Pad(float start, float duration, float freq, float amp, float attack, float release)
    {
        var n = (int)(duration * Rate);
        var k = (int)(start * Rate) % _buffer.Length;
        float p1 = 0, p2 = 0, p3 = 0;
        float s1 = freq / Rate, s2 = freq * 1.003f / Rate, s3 = 2f * freq / Rate;
        var attackSamples = attack * Rate;
        var releaseSamples = release * Rate;
        for (var i = 0; i < n; i++)
        {
            var env = MathF.Min(1f, i / attackSamples) * MathF.Min(1f, (n - i) / releaseSamples);
            p1 += s1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += s2;
            if (p2 >= 1f) p2 -= 1f;
            p3 += s3;
            if (p3 >= 1f) p3 -= 1f;
            var v = (SineAt(p1) + SineAt(p2)) * 0.5f + SineAt(p3) * 0.12f;
            _buffer[k] += v * env * amp;
            if (++k == _buffer.Length) k = 0;
        }
        return this;
    }

    /// <summary>Band of noise through a low-pass that sweeps from <paramref name="cutFrom"/> to <paramref name="cutTo"/> (0..1).</summary>
    public SoundSynth Noise(float start, float duration, float amp, float cutFrom, float cutTo, float attack = 0.01f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var y = 0f;
        for (var i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            var u = i / (float)n;
            var t = i / (float)Rate;
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            var white = (_noise / (float)uint.MaxValue) * 2f - 1f;
            var cut = cutFrom + (cutTo - cutFrom) * u;
            y += (white - y) * cut;
            var env = MathF.Min(1f, t / attack) * (1f - u) * (1f - u);
            _buffer[s0 + i] += y * env * amp;
        }
        return this;
    }

    // A few samples of fade at a voice's end keep it free of clicks.
    private static float Fade(int i, int n)
    {
        var left = n - i;
        return left < 64 ? left / 64f : 1f;
    }

    /// <summary>The samples, soft-limited into -1..1.</summary>
    public float[] Build()
    {
        for (var i = 0; i < _buffer.Length; i++)
        {
            var x = _buffer[i];
            _buffer[i] = x / (1f + MathF.Abs(x) * 0.6f);
        }
        return _buffer;
    }
}
