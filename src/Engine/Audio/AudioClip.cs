namespace BottleBay.Engine;

/// <summary>
/// A named sound: mono samples in -1..1 at <see cref="SampleRate"/>. Clips may be made in code (the game
/// synthesises its sounds); a clip without samples has only a length (silent, for tests).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    public AudioClip(string name, float length)
    {
        Name = name;
        Samples = Array.Empty<float>();
        SampleRate = 44100;
        Length = length;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Bumped when the samples change, so a front can refresh what it uploaded.</summary>
    public int Version { get; set; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
