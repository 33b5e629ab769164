/*
 * Holds one text preference in memory behind a loaded flag. The first read of Value passes the
 * stored text or the default through the setter, which also writes it back when _saveOnChange is
 * set and calls the callback.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>A text stored under a bare preference name, loaded on first read.</summary>
public sealed class SavedString
{
    private readonly string _saveString;
    private string _currentValue = "";
    private readonly string _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedString(string saveString, string defaultValue, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue ?? "";
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public bool Initialised { get; private set; }

    public string Value
    {
        get
        {
            if (Initialised) return _currentValue;
            // Raised ahead of the assignment so that a callback reading Value does not start the
            // load again.
            Initialised = true;
            Value = Prefs.GetString(_saveString, _defaultValue);
            return _currentValue;
        }
        set
        {
            // Null is replaced here, so neither the field nor the store receives it.
            _currentValue = value ?? "";
            if (_saveOnChange) Prefs.SetString(_saveString, _currentValue);
            _onChanged?.Invoke();
        }
    }

    public void Save() => Prefs.SetString(_saveString, _currentValue);

    public override string ToString() => Value;
}
