using System.Text;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Avatars;

/// <summary>
/// The player's avatar: the registry of parts, which of them are valid, unlocked and equipped, the stored choices
/// and the player name, announced through three static events. Not kept across scene loads: the stored keys carry
/// the choices. Wakes and starts before the screens of its scene, so they find the registry filled.
/// </summary>
[ExecutionOrder(-100)]
public sealed class AvatarManager : Component
{
    /// <summary>The part categories; the number is part of the stored key.</summary>
    public enum AvatarPart
    {
        Portrait = 1,
        Frame = 2,
    }

    public const string PP_PART_EQUIPPED_PREFIX = "Avatar_Part_Equipped_";
    public const string PP_PART_UNLOCKED_PREFIX = "Avatar_Part_Unlocked_";
    public const string PP_PLAYER_NAME = "Player_Name_Changed";

    /// <summary>The longest player name kept, in UTF-16 units (a pair is never split).</summary>
    public const int MaxPlayerNameLength = 20;

    private static readonly AvatarPart[] Categories = { AvatarPart.Portrait, AvatarPart.Frame };

    /// <summary>An equip that asked for it changed a category's part.</summary>
    public static event Action? OnAvatarChanged;

    public static event Action<AvatarPartData>? OnAvatarPartUnlocked;

    /// <summary>The player name was stored (with the stored name).</summary>
    public static event Action<string>? OnPlayerNameChanged;

    /// <summary>Every part of the catalogue, in its order.</summary>
    public List<AvatarPartData?> AllAvatarParts = new();

    private readonly Dictionary<string, AvatarPartData> _validAvatarParts = new(StringComparer.Ordinal);
    private readonly Dictionary<AvatarPart, AvatarPartData> _defaultEquippedParts = new();
    private readonly Dictionary<AvatarPart, AvatarPartData> _equippedParts = new();

    /// <summary>The valid parts in registration order (the avatar window's grids).</summary>
    public readonly List<AvatarPartData> AvatarPartList = new();

    public string _defaultPlayerName = "Player name";

    private static InstanceSlot<AvatarManager> _instance;

    /// <summary>The manager that claimed the role when it woke; none once it is destroyed.</summary>
    public static AvatarManager? Instance => _instance.Value;

    public static int ChangedListenerCount => OnAvatarChanged?.GetInvocationList().Length ?? 0;
    public static int UnlockedListenerCount => OnAvatarPartUnlocked?.GetInvocationList().Length ?? 0;
    public static int NameListenerCount => OnPlayerNameChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Drops every listener (a fresh game start).</summary>
    public static void RemoveAllListeners()
    {
        OnAvatarChanged = null;
        OnAvatarPartUnlocked = null;
        OnPlayerNameChanged = null;
    }

    protected override void Awake()
    {
        if (!_instance.Claim(this)) Destroy(this);
    }

    protected override void OnDestroy() => _instance.Release(this);

    protected override void Start()
    {
        Initialize();
        EquipSavedParts();
        EquipDefaultParts();
    }

    private void Initialize()
    {
        foreach (var part in AllAvatarParts)
        {
            if (part == null)
            {
                Log.Error("Found empty AvatarPartData in the 'AllAvatarParts' list");
                continue;
            }
            if (string.IsNullOrWhiteSpace(part.Id))
            {
                Log.Error($"Found AvatarPartData '{part}' with missing Id, ignoring it");
                continue;
            }
            if (_validAvatarParts.ContainsKey(part.Id))
            {
                Log.Error($"Found AvatarPartData '{part}' with duplicate Id '{part.Id}', ignoring it");
                continue;
            }
            _validAvatarParts.Add(part.Id, part);
            AvatarPartList.Add(part);
            if (!part.IsEquippedByDefault) continue;
            if (_defaultEquippedParts.ContainsKey(part.PartCategory))
                Log.Error($"Found multiple default AvatarPartData for category '{part.PartCategory}', ignoring '{part.Id}'");
            else _defaultEquippedParts[part.PartCategory] = part;
        }
    }

    private void EquipSavedParts()
    {
        foreach (var category in Categories)
        {
            var key = EquippedKey(category);
            var id = Prefs.GetString(key, "");
            if (string.IsNullOrWhiteSpace(id)) continue;
            if (!_validAvatarParts.TryGetValue(id, out var part))
            {
                Log.Error("Trying to equip missing AvatarPartData with Id '" + id + "', ignoring it");
                Prefs.DeleteKey(key);
                continue;
            }
            if (!IsValid(part))
            {
                Log.Error($"Trying to equip invalid AvatarPartData '{part}' with Id '{id}', ignoring it");
                Prefs.DeleteKey(key);
                continue;
            }
            if (IsUnlocked(part))
            {
                _equippedParts[part.PartCategory] = part;
                Log.Info($"Equip Avatar saved part: {(int)category} {category}: " + part);
                continue;
            }
            Log.Error($"Trying to equip locked AvatarPartData '{part}' with Id '{id}', ignoring it");
            Prefs.DeleteKey(key);
        }
    }

    private void EquipDefaultParts()
    {
        foreach (var category in Categories)
            if (_defaultEquippedParts.TryGetValue(category, out var part) && !_equippedParts.ContainsKey(category))
                Equip(part, false);
    }

    public static string EquippedKey(AvatarPart category) => PP_PART_EQUIPPED_PREFIX + ((int)category).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string UnlockedKey(AvatarPartData part) => PP_PART_UNLOCKED_PREFIX + part.Id;

    public bool IsValid(AvatarPartData? part) =>
        part != null && !string.IsNullOrWhiteSpace(part.Id) && _validAvatarParts.ContainsKey(part.Id);

    public bool IsUnlocked(AvatarPartData? part) =>
        IsValid(part) && (part!.IsUnlockedByDefault || Prefs.GetInt(UnlockedKey(part), 0) == 1);

    public bool HasPartEquipped(AvatarPart category) => _equippedParts.ContainsKey(category);

    public AvatarPartData? GetEquippedPart(AvatarPart category) => _equippedParts.GetValueOrDefault(category);

    /// <summary>Wears the part in its category; false, changing nothing, when it is not valid, locked or already worn.</summary>
    public bool Equip(AvatarPartData? part, bool sendChangedEvent)
    {
        if (!IsValid(part) || !IsUnlocked(part)) return false;
        if (_equippedParts.TryGetValue(part!.PartCategory, out var worn) && worn.Id == part.Id) return false;
        _equippedParts[part.PartCategory] = part;
        Prefs.SetString(EquippedKey(part.PartCategory), part.Id);
        if (sendChangedEvent) OnAvatarChanged?.Invoke();
        return true;
    }

    public void Unlock(AvatarPartData? part)
    {
        if (!IsValid(part) || IsUnlocked(part)) return;
        Prefs.SetInt(UnlockedKey(part!), 1);
        OnAvatarPartUnlocked?.Invoke(part!);
    }

    public void UnlockEverything()
    {
        // Unlock announces each part; a listener must not change the list under the loop.
        foreach (var part in AvatarPartList.ToArray()) Unlock(part);
    }

    /// <summary>The stored name (cleaned as on storing), or the default while none usable is stored.</summary>
    public string GetPlayerName()
    {
        if (!Prefs.HasKey(PP_PLAYER_NAME)) return _defaultPlayerName;
        var name = CleanPlayerName(Prefs.GetString(PP_PLAYER_NAME, ""));
        return name.Length > 0 ? name : _defaultPlayerName;
    }

    /// <summary>Stores the name cleaned by <see cref="CleanPlayerName"/>; a name with nothing left changes nothing.</summary>
    public void SetPlayerName(string? name)
    {
        var clean = CleanPlayerName(name);
        if (clean.Length == 0) return;
        Prefs.SetString(PP_PLAYER_NAME, clean);
        Log.Info($"Player name saved: {clean}");
        OnPlayerNameChanged?.Invoke(clean);
    }

    /// <summary>
    /// A name as it is stored and shown: control and format characters and stray surrogates dropped, runs of white
    /// space made one space, trimmed, cut to <see cref="MaxPlayerNameLength"/> without splitting a pair.
    /// </summary>
    public static string CleanPlayerName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(Math.Min(name.Length, MaxPlayerNameLength + 2));
        var pendingSpace = false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]);
            if (!pair && char.IsSurrogate(c)) continue;
            if (char.IsWhiteSpace(c))
            {
                pendingSpace = sb.Length > 0;
                continue;
            }
            if (!pair && (char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)) continue;
            var need = (pendingSpace ? 1 : 0) + (pair ? 2 : 1);
            if (sb.Length + need > MaxPlayerNameLength) break;
            if (pendingSpace) sb.Append(' ');
            pendingSpace = false;
            sb.Append(c);
            if (pair) sb.Append(name[++i]);
        }
        return sb.ToString();
    }
}
