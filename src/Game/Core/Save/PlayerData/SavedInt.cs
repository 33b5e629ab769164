using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>
/// An int stored under a bare preference name, loaded on first read. Every assignment (also of the same value,
/// also the first load) writes the store when <c>saveOnChange</c> and then calls the change callback.
/// </summary>
public sealed class SavedInt
{
    /// <summary>Marks the value as not loaded yet.</summary>
    private const int NotLoaded = int.MinValue;

    private readonly string _saveString;
    private int _currentValue = NotLoaded;
    private readonly int _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedInt(string saveString, int defaultValue, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public int Value
    {
        get
        {
            if (_currentValue != NotLoaded) return _currentValue;
            Value = Prefs.GetInt(_saveString, _defaultValue);
            return _currentValue;
        }
        set
        {
            _currentValue = value;
            if (_saveOnChange) Prefs.SetInt(_saveString, value);
            _onChanged?.Invoke();
        }
    }

    public void Save() => Prefs.SetInt(_saveString, _currentValue);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    public static implicit operator int(SavedInt s) => s.Value;
}
