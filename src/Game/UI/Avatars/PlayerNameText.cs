using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>A label that shows the player name as plain text and follows its changes while enabled.</summary>
public sealed class PlayerNameText : Component
{
    public Text? Label;
    private bool _listening;

    protected override void OnEnable()
    {
        if (!_listening)
        {
            AvatarManager.OnPlayerNameChanged += Show;
            _listening = true;
        }
        var manager = AvatarManager.Instance;
        if (manager != null) Show(manager.GetPlayerName());
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        AvatarManager.OnPlayerNameChanged -= Show;
        _listening = false;
    }

    private void Show(string name)
    {
        if (Label.IsAlive()) Label.Value = name;
    }
}
