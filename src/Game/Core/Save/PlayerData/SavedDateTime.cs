using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>
/// A moment stored as the decimal text of its UTC file time under a bare preference name, loaded on first read.
/// A stored text that is not a file time is logged and read as the default (the damaged text stays stored
/// until the next assignment).
/// </summary>
public class SavedDateTime
{
    private readonly string _saveString;
    private DateTime _currentValue;
    private readonly DateTime _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedDateTime(string saveString, DateTime defaultValue, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public bool IsInitialised { get; private set; }

    public DateTime Value
    {
        get
        {
            if (IsInitialised) return _currentValue;
            var loaded = _defaultValue;
            var damaged = false;
            if (Prefs.HasKey(_saveString))
            {
                var text = Prefs.GetString(_saveString, "");
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fileTime) && fileTime >= 0 && fileTime <= MaxFileTime)
                    loaded = DateTime.FromFileTimeUtc(fileTime);
                else
                {
                    damaged = true;
                    Log.Error($"Stored date '{_saveString}' = \"{text}\" is not a file time; using the default");
                }
            }
            // Assign first and mark as loaded after, as the callback of the first load must not read Value.
            SetValue(loaded, save: !damaged);
            IsInitialised = true;
            return _currentValue;
        }
        set
        {
            SetValue(value, save: true);
            IsInitialised = true;
        }
    }

    private static readonly long MaxFileTime = DateTime.MaxValue.ToFileTimeUtc();

    private void SetValue(DateTime value, bool save)
    {
        _currentValue = value;
        if (_saveOnChange && save) Save();
        _onChanged?.Invoke();
    }

    /// <summary>The value in memory, without loading.</summary>
    public DateTime Get() => _currentValue;

    public virtual void Save()
    {
        var utc = _currentValue.Kind == DateTimeKind.Local ? _currentValue.ToUniversalTime() : DateTime.SpecifyKind(_currentValue, DateTimeKind.Utc);
        // File times start in 1601; earlier moments (the zero date) are stored as 0.
        var fileTime = utc < FileTimeEpoch ? 0 : utc.ToFileTimeUtc();
        Prefs.SetString(_saveString, fileTime.ToString(CultureInfo.InvariantCulture));
    }

    private static readonly DateTime FileTimeEpoch = new(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc);
}
