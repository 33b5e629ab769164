using BottleBay.Engine;

namespace BottleBay.Game.Meta.WinStreak;

/// <summary>How a loss lowers the package streak.</summary>
public enum WinStreakType
{
    Reset = 0,
    CheckPoint = 1,
}

/// <summary>The package streak's settings.</summary>
public sealed class WinStreakConfigurationSO
{
    public int MaxWinStreak = 10;
    public int[] CheckPoints = { 4, 8 };
    public WinStreakType WinStreakType = WinStreakType.Reset;
}

/// <summary>The package streak's events.</summary>
public static class WinStreakEvents
{
    /// <summary>After every change of the package streak.</summary>
    public static event Action? OnWinStreakUpdated;

    /// <summary>Never raised by the package.</summary>
#pragma warning disable CS0414 // kept for listeners of the package's event; the package never raises it
    public static event Action? AddReward;
#pragma warning restore CS0414

    internal static void RaiseUpdated() => OnWinStreakUpdated?.Invoke();

    /// <summary>A new game: no listener is left from an earlier one.</summary>
    internal static void Reset()
    {
        OnWinStreakUpdated = null;
        AddReward = null;
    }
}

/// <summary>
/// The feature package's win streak, one per process, stored as "WINSTREAK"; the game only lowers it (the
/// lose-streak continue) or sets it (developer tools).
/// </summary>
public sealed class WinStreakManager : Component
{
    public const string StoreKey = "WINSTREAK";
    public const string MissingMessage = "Cant find Win Streak Manager.";

    private static WinStreakManager? _instance;
    private static Runtime? _instanceRuntime;

    private static bool HasLive => _instanceRuntime == Runtime.Current && _instance.IsAlive();

    public WinStreakConfigurationSO Configuration = new();
    public SavedInt? CurrentWinStreak;

    public static WinStreakManager? Instance
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            if (HasLive) return _instance;
            _instance = FindFirstObjectByType<WinStreakManager>(true);
            _instanceRuntime = _instance == null ? null : Runtime.Current;
            if (_instance == null) Log.Error(MissingMessage);
            else _instance.CurrentWinStreak ??= NewStreak();
            return _instance;
        }
    }

    public int MaxWinStreak => Configuration.MaxWinStreak;

    public float WinStreakProgress => MaxWinStreak <= 0 ? 0f : Streak.Value / (float)MaxWinStreak;

    private SavedInt Streak => CurrentWinStreak ??= NewStreak();

    private static SavedInt NewStreak() => new(StoreKey, 0, true, WinStreakEvents.RaiseUpdated);

    protected override void Awake()
    {
        if (HasLive && !ReferenceEquals(_instance, this) && !_instance!.GameObject.IsDestroyRequested)
        {
            Destroy(GameObject);
            return;
        }
        if (Transform.Parent == null) DontDestroyOnLoad(GameObject);
        _instance = this;
        _instanceRuntime = Runtime.Current;
        CurrentWinStreak ??= NewStreak();
    }

    public void LevelWon()
    {
        var next = Counters.Add(Streak.Value, 1, "Win streak");
        Streak.Value = Math.Min(next, Math.Max(0, MaxWinStreak));
    }

    public void LevelLost() => Streak.Value = FallenStreak(Streak.Value, Configuration);

    /// <summary>The streak after a loss: 0, or with checkpoints the checkpoint below the streak.</summary>
    public static int FallenStreak(int streak, WinStreakConfigurationSO config)
    {
        if (config.WinStreakType == WinStreakType.Reset) return 0;
        var points = config.CheckPoints;
        if (points == null || points.Length == 0) return 0;
        var value = points[^1];
        for (var i = 0; i < points.Length; i++)
        {
            if (points[i] < streak) continue;
            value = i == 0 ? 0 : points[i - 1];
            break;
        }
        return Math.Max(0, value);
    }
}
