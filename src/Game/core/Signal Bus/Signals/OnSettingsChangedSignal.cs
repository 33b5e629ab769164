namespace BottleBay.Game;

/// <summary>A settings toggle changed. Fired without a payload object.</summary>
public sealed class OnSettingsChangedSignal
{
    public bool Music;
}
