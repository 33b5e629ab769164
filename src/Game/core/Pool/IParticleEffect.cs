namespace BottleBay.Game;

/// <summary>A particle effect that a pooled item plays; the board's effects implement it.</summary>
public interface IParticleEffect
{
    void Play();
    void Stop();
    void Clear();
}
