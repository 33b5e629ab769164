/*
 * Keeps one float preference in memory, with a reserved number in the field standing for not
 * loaded. The first read of Value goes through the setter, so it also writes the store when
 * _saveOnChange is set and calls the callback.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>A float stored under a bare preference name, loaded on first read.</summary>
public sealed class SavedFloat
{
    /// <summary>Marks the value as not loaded yet.</summary>
    private const float NotLoaded = float.MinValue;

    private readonly string _saveString;
    private float _currentValue = NotLoaded;
    private readonly float _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedFloat(string saveString, float defaultValue, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public float Value
    {
        get
        {
            if (_currentValue != NotLoaded) return _currentValue;
            Value = Prefs.GetFloat(_saveString, _defaultValue);
            return _currentValue;
        }
        set
        {
            // Assigned before the callback runs: for any value but the marker, a callback that
            // reads Value gets it without a second load.
            _currentValue = value;
            if (_saveOnChange) Prefs.SetFloat(_saveString, value);
            _onChanged?.Invoke();
        }
    }

    public void Save() => Prefs.SetFloat(_saveString, _currentValue);

    /// <summary>
    /// Follows the current culture, so 1.5 may come out as 1,5.
    /// </summary>
    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);

    public static implicit operator float(SavedFloat s) => s.Value;
}
