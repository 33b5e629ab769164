namespace BottleBay.Game.Core.SignalBus.Signals;

/// <summary>A settings toggle changed. Fired without a payload object.</summary>
public sealed class OnSettingsChangedSignal
{
    public bool Music;
}
