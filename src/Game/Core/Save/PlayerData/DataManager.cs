using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>
/// The feature packages' player data on "BZ_" keys: soft and hard currency with their spent counters, two
/// level values, a pseudonym and three switches. The only place where the two balances change.
/// The stored values are made on first use in a run (a new engine runtime is a new run) and load lazily.
/// </summary>
public static class DataManager
{
    public const string SoftKey = "BZ_Cur_Soft";
    public const string HardKey = "BZ_Cur_Hard";
    public const string SpentSoftKey = "BZ_SpentSoft";
    public const string SpentHardKey = "BZ_SpentHard";
    public const string GameplayLevelKey = "BZ_GameplayLevel";
    public const string PlayerLevelKey = "BZ_PlayerLevel";
    public const string PseudoKey = "BZ_PlayerPseudo";
    public const string EnableMusicKey = "BZ_EnableMusic";
    public const string EnableSFXKey = "BZ_EnableSFX";
    public const string EnableHapticKey = "BZ_EnableHaptic";

    /// <summary>The pseudonym's number is drawn from this range, both ends included.</summary>
    public const int PseudoMin = 10, PseudoMax = 9998;

    public static event Action? OnSoftChanged;
    public static event Action? OnHardChanged;
    public static event Action? OnGameplayLevelChanged;
    public static event Action? OnPlayerLevelChanged;
    public static event Action? OnEnableMusicChanged;
    public static event Action? OnEnableSFXChanged;
    public static event Action? OnEnableHapticChanged;

    private sealed class Fields
    {
        public readonly SavedInt Soft = new(SoftKey, 0, true, () => OnSoftChanged?.Invoke());
        public readonly SavedInt Hard = new(HardKey, 0, true, () => OnHardChanged?.Invoke());
        public readonly SavedInt SpentSoft = new(SpentSoftKey, 0, true, static () => { });
        public readonly SavedInt SpentHard = new(SpentHardKey, 0, true, static () => { });
        public readonly SavedInt GameplayLevel = new(GameplayLevelKey, 0, true, () => OnGameplayLevelChanged?.Invoke());
        public readonly SavedInt PlayerLevel = new(PlayerLevelKey, 0, true, () => OnPlayerLevelChanged?.Invoke());
        public readonly SavedString Pseudo = new(PseudoKey, "Player#" + Random.Shared.Next(PseudoMin, PseudoMax + 1).ToString(CultureInfo.InvariantCulture), true);
        public readonly SavedBool EnableMusic = new(EnableMusicKey, true, true, () => OnEnableMusicChanged?.Invoke());
        public readonly SavedBool EnableSFX = new(EnableSFXKey, true, true, () => OnEnableSFXChanged?.Invoke());
        public readonly SavedBool EnableHaptic = new(EnableHapticKey, true, true, () => OnEnableHapticChanged?.Invoke());
    }

    private static Fields? _fields;
    private static Runtime? _fieldsRuntime;

    private static Fields F
    {
        get
        {
            var rt = Runtime.Current;
            if (_fields == null || !ReferenceEquals(_fieldsRuntime, rt))
            {
                _fields = new Fields();
                _fieldsRuntime = rt;
            }
            return _fields;
        }
    }

    public static int Soft => F.Soft.Value;
    public static int Hard => F.Hard.Value;
    public static SavedInt SpentSoft => F.SpentSoft;
    public static SavedInt SpentHard => F.SpentHard;
    public static SavedInt GameplayLevel => F.GameplayLevel;
    public static SavedInt PlayerLevel => F.PlayerLevel;
    public static SavedString Pseudo => F.Pseudo;
    public static SavedBool EnableMusic => F.EnableMusic;
    public static SavedBool EnableSFX => F.EnableSFX;
    public static SavedBool EnableHaptic => F.EnableHaptic;

    /// <summary>Adds a signed amount to the soft balance; a spend beyond the balance spends exactly the balance.</summary>
    public static void AddSoft(int amount, string source, AnalyticsHelper.CurrencyTransactionType type) =>
        Add(F.Soft, F.SpentSoft, amount, source, type, QuillopPackagesPlimbBridge.ItemTypeBridge.soft_currency);

    /// <summary>As <see cref="AddSoft"/> for the hard balance.</summary>
    public static void AddHard(int amount, string source, AnalyticsHelper.CurrencyTransactionType type) =>
        Add(F.Hard, F.SpentHard, amount, source, type, QuillopPackagesPlimbBridge.ItemTypeBridge.hard_currency);

    /// <summary>Sets a stored balance directly (the start-up clamp of a damaged one); raises its change event.</summary>
    internal static void SetStoredBalance(string key, int value)
    {
        if (key == SoftKey) F.Soft.Value = value;
        else if (key == HardKey) F.Hard.Value = value;
    }

    private static void Add(SavedInt balance, SavedInt spent, int amount, string source, AnalyticsHelper.CurrencyTransactionType type,
        QuillopPackagesPlimbBridge.ItemTypeBridge currency)
    {
        var b = Math.Max(0, balance.Value);
        // A spend beyond the balance spends exactly the balance; a gain that would overflow stops at the largest one.
        var next = Counters.Add(b, amount, currency == QuillopPackagesPlimbBridge.ItemTypeBridge.hard_currency ? "Shop hard balance" : "Shop soft balance");
        var a = next - b;
        balance.Value = next;
        if (a < 0) spent.Value = Counters.Add(spent.Value, a, "Shop spent counter", int.MinValue + 1);
        AnalyticsHelper.TrackCurrencyTransaction(a, source, type, currency);
    }
}
