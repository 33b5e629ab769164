/*
 * Caches one preference flag in memory and writes it back through Prefs. The first read of Value
 * passes the stored int through the setter, so loading also writes the store when _saveOnChange is
 * set and calls the callback; later reads return the cached field.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>A bool stored as a preference int (1 true, anything else false) under a bare name, loaded on first read.</summary>
public sealed class SavedBool
{
    private readonly string _saveString;
    private bool _currentValue;
    private readonly bool _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedBool(string saveString, bool defaultValue, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public bool Initialised { get; private set; }

    public bool Value
    {
        get
        {
            if (Initialised) return _currentValue;
            // Set before the load runs, so a callback that reads Value gets the loaded flag
            // instead of loading again without end.
            Initialised = true;
            Value = Prefs.GetInt(_saveString, _defaultValue ? 1 : 0) == 1;
            return _currentValue;
        }
        set
        {
            _currentValue = value;
            if (_saveOnChange) Prefs.SetInt(_saveString, value ? 1 : 0);
            _onChanged?.Invoke();
        }
    }

    public void Save() => Prefs.SetInt(_saveString, _currentValue ? 1 : 0);

    public override string ToString() => Value ? "True" : "False";

    public static implicit operator bool(SavedBool s) => s.Value;
}
