namespace BottleBay.Engine;

/// <summary>Steps every running tween once a frame.</summary>
internal sealed class TweenRunner
{
    internal void Step(float deltaTime, float unscaledDeltaTime) { }
    internal void Clear() { }
}
