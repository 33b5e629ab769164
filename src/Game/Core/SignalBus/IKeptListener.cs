namespace BottleBay.Game.Core.SignalBus;

/// <summary>
/// An object kept across scene loads that listens on the bus. The boot loader empties the bus at start-up; it then
/// asks every such object to add its listeners again (removing them first, so a listener is never there twice).
/// </summary>
public interface IKeptListener
{
    void ListenAgain();
}
