using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>The name popup: a text field filled with the current name; confirming stores it and closes.</summary>
public sealed class ChangeNamePopup : UniquePopupWindow<ChangeNamePopup>
{
    public InputField? _nameInput;

    protected override void Start() => Hide(true);

    public override void Show(bool skipAnimation)
    {
        base.Show(skipAnimation);
        if (!_nameInput.IsAlive()) return;
        _nameInput.Value = AvatarManager.Instance?.GetPlayerName() ?? "";
        // Ready to type over at once, as a tap on the field would do.
        _nameInput.ActivateInputField();
    }

    public override void Hide(bool skipAnimation)
    {
        if (_nameInput.IsAlive()) _nameInput.DeactivateInputField();
        base.Hide(skipAnimation);
    }

    public void ValidateNameChangeAndClose()
    {
        if (_nameInput.IsAlive()) AvatarManager.Instance?.SetPlayerName(_nameInput.Value);
        Hide(false);
    }
}
