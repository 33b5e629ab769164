using BottleBay.Engine;

namespace BottleBay.Game.Flow.Manager;

/// <summary>
/// Holds the level sets with their popup schedules (parallel lists) and picks the pair for the player; holds
/// the app status. Kept across scene loads.
/// </summary>
public sealed class MainDataSet : MonoSingleton<MainDataSet>
{
    public const string DataIdError = "DataId is bigger than levelParameters count";

    private static GameStatue _gameStatue = GameStatue.Load;

    public LevelParameters? DebugLevelParameters;
    public List<LevelParameters> levelParameters = new();
    public List<PopupParameters> popupParametersList = new();

    /// <summary>The app status; every write, also of the same value, raises the status signal.</summary>
    public static GameStatue GameStatue
    {
        get => _gameStatue;
        set
        {
            _gameStatue = value;
            KSignalBus.Fire(new OnGameStatueChangedSignal { GameStatue = value });
        }
    }

    public bool IsDebugLevel => false;

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance) DontDestroyOnLoad(GameObject);
    }

    /// <summary>Fills the two lists from loaded level sets, in their order.</summary>
    public void SetLevelSets(IEnumerable<LevelSet> sets)
    {
        levelParameters = new List<LevelParameters>();
        popupParametersList = new List<PopupParameters>();
        foreach (var s in sets)
        {
            levelParameters.Add(s.Levels);
            popupParametersList.Add(s.Popups);
        }
    }

    /// <summary>Where the boot takes the level sets from: the ones shipped with the game unless the install gave others.</summary>
    public static Func<List<LevelSet>> LevelSetSource { get; private set; } = LevelSetLibrary.LoadShipped;

    internal static void UseLevelSets(Func<List<LevelSet>>? source) => LevelSetSource = source ?? LevelSetLibrary.LoadShipped;

    /// <summary>
    /// Fills the two lists from the level sets shipped with the game; raises <see cref="LevelDataException"/> on bad
    /// data, a set that misses a level among them.
    /// </summary>
    public void LoadShippedSets() => SetLevelSets(Validated(LevelSetSource()));

    /// <summary>The sets, each checked to hold every level from 1 to its last in order; raises <see cref="LevelDataException"/>.</summary>
    public static List<LevelSet> Validated(List<LevelSet> sets)
    {
        foreach (var set in sets)
        {
            var fault = LevelProgress.Validate(set.Levels.levelData);
            if (fault != null) throw new LevelDataException($"Level set {set.FolderName}: {fault}");
        }
        return sets;
    }

    /// <summary>
    /// The first level set named by <see cref="SaveController.LevelDataChoice"/>; else the one at
    /// <see cref="SaveController.DataId"/>; else the first, with an error.
    /// </summary>
    public LevelParameters GetLevelParameters() =>
        Choose(levelParameters, p => p.LevelGroupName, levelParameters.Count) ?? Empty(new LevelParameters());

    /// <summary>The popup schedule chosen the same way as the level set.</summary>
    public PopupParameters GetPopupParameters() =>
        Choose(popupParametersList, p => p.LevelGroupName, popupParametersList.Count) ?? Empty(new PopupParameters());

    public bool IsBoosterOpen() => SaveController.CanBooster;

    private static T? Choose<T>(List<T> list, Func<T, string> groupName, int count) where T : class
    {
        var choice = SaveController.LevelDataChoice;
        if (choice != null)
            foreach (var item in list)
                if (groupName(item) == choice) return item;
        var id = SaveController.DataId;
        if (id >= 0 && id < count) return list[id];
        Log.Error(DataIdError);
        return list.Count > 0 ? list[0] : null;
    }

    private static T Empty<T>(T empty)
    {
        Log.Error("No level sets are loaded");
        return empty;
    }
}
