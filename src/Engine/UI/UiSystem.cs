namespace BottleBay.Engine;

/// <summary>Routes the pointer to the UI once a frame, before the first-frame calls and updates.</summary>
internal sealed class UiSystem
{
    internal void Step() { }
}
