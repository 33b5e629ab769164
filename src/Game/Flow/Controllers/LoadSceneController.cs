using BottleBay.Engine;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>
/// The boot scene's loader: prepares the process (frame rate, status, signal bus, tween capacity), loads the
/// level sets, waits for the publisher SDK, copies the remote items into the stored state, optionally refreshes
/// the chosen level set from the sheet, stays at least about a second, creates the persistent canvas and opens
/// the home scene.
/// </summary>
public sealed class LoadSceneController : Component
{
    /// <summary>Real seconds the boot waits for the SDK's init-finished event before it goes on without it.</summary>
    public const float SdkInitTimeout = 10f;

    public const string CannotStartPrefix = "The game cannot start: ";

    public SheetLoader? sheetLoader;
    public Template? iapManager;
    public Template? gameCanvas;
    private bool _isBrenzoPlimbInitialized;
    public Slider? slider;
    /// <summary>
    /// Seconds of frame time gathered by Update. Boot compares it with _targetSliderValue, so it is
    /// the minimum stay as well as the bar's position.
    /// </summary>
    private float _currentSLiderValue;
    private float _targetSliderValue = 1f;
    /// <summary>
    /// Reported through Speed. Update adds plain frame time and does not read it.
    /// </summary>
    private float _speed = 0.5f;

    /// <summary>Shows why the game cannot start, when it cannot.</summary>
    public Text? statusText;

    private Action<bool>? _initHandler;
    /// <summary>
    /// The instance Awake subscribed to, kept so that unsubscribing reaches the same object. Stays
    /// null if fetching it threw.
    /// </summary>
    private IPublisherSdk? _sdk;

    /// <summary>The boot has opened the home scene (or tried to).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Broken level data stopped the boot; the message is logged and shown.</summary>
    public string? FatalError { get; private set; }

    public bool SdkInitialized => _isBrenzoPlimbInitialized;
    public float Progress => _currentSLiderValue;

    /// <summary>The boot phase's pace marker (0.5 waking, 0.1 loading, 1 finishing).</summary>
    public float Speed => _speed;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        // Set before subscribing, as is _sdk, so that Init can unsubscribe even if the event is
        // raised during the subscription itself.
        _initHandler = Init;
        try
        {
            _sdk = PublisherSdk.Current;
            _sdk.SubscribeInitFinished(_initHandler);
        }
        catch (Exception e)
        {
            // Without a subscription the flag stays false, so WaitForSdk runs to its time-out and
            // the boot still goes on.
            Log.Exception(e, "subscribing to the publisher SDK's start-up");
        }
        _speed = 0.5f;
        _currentSLiderValue = 0f;
        _targetSliderValue = 1f;
    }

    /// <summary>
    /// The result is not read: the event ends the wait whether it carries true or false.
    /// </summary>
    private void Init(bool result)
    {
        if (_initHandler != null) _sdk?.UnsubscribeInitFinished(_initHandler);
        _isBrenzoPlimbInitialized = true;
    }

    protected override void Start() => Boot().Forget();

    protected override void Update()
    {
        // At 60 frames a second each frame adds about 0.0167, so the target of 1 is reached after
        // about 60 frames. The last step may overshoot, which the clamp below hides from the
        // slider.
        if (_currentSLiderValue < _targetSliderValue) _currentSLiderValue += Time.DeltaTime;
        if (slider.IsAlive()) slider.SetValueWithoutNotify(Math.Clamp(_currentSLiderValue / MathF.Max(_targetSliderValue, 1e-3f), 0f, 1f));
    }

    protected override void OnDestroy()
    {
        // Once Init has run, the handler is already removed, so only a pending subscription is
        // dropped here.
        if (_initHandler != null && !_isBrenzoPlimbInitialized) _sdk?.UnsubscribeInitFinished(_initHandler);
    }

    private async Task Boot()
    {
        var token = DestroyCancellationToken;
        try
        {
            Time.TargetFrameRate = 60;
            MainDataSet.GameStatue = GameStatue.Load;
            _speed = 0.1f;
            Input.MultiTouchEnabled = false;
            KSignalBus.RemoveAllListeners();
            // Listeners of an earlier boot are gone; objects kept across scenes listen again.
            foreach (var kept in FindObjectsByType<IKeptListener>(true)) kept.ListenAgain();
            Tweens.SetCapacity(5000, 100);
            LoadLevelSets();
            await WaitForSdk(token);
            if (iapManager != null) iapManager.Instantiate();
            _targetSliderValue = 1f;
            _speed = 1f;
            // Also after the time-out: the copy runs with what the SDK holds, and a missing item still has its fallback.
            CopyRemoteConfig();
            // After the copy: the remote configuration may choose another level set, and the sheet rebuilds the one played.
            if (Development.CanLoadExcelData) await RefreshFromSheet(token);
            var data = MainDataSet.Instance;
            if (data != null && data.levelParameters.Count > 0) LevelProgress.ClampIntoSet(data.GetLevelParameters());
            Counters.ClampStoredBalances();
            GameController.PayOwedWinReward();
        }
        catch (LevelDataException e)
        {
            Refuse(e.Message);
            return;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            Log.Exception(e, "boot; going on to the home scene");
        }
        try
        {
            _speed = 1f;
            await FrameTasks.WaitWhile(() => _currentSLiderValue < _targetSliderValue, token);
            CreateCanvas();
            IsFinished = true;
            await SceneLoader.LoadScene(SceneLoader.HomeScene);
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            Log.Exception(e, "opening the home scene");
        }
    }

    private static void LoadLevelSets()
    {
        var data = MainDataSet.Instance ?? new GameObject(nameof(MainDataSet)).AddComponent<MainDataSet>();
        data.LoadShippedSets();
    }

    private async Task RefreshFromSheet(CancellationToken token)
    {
        if (!sheetLoader.IsAlive())
        {
            Log.Warning("KELVO: Sheet Load : the boot scene has no sheet loader");
            return;
        }
        // Downloaded pages are checked as the shipped sets are; the levels and the schedule change together or not at all.
        var op = sheetLoader.Load();
        // The token ends the wait when this component is destroyed, which Boot treats as a silent
        // stop.
        await FrameTasks.WhenAll(token, op.Task);
        if (!op.Applied) Log.Warning(SheetConnectorManager.KeptDataText);
    }

    private async Task WaitForSdk(CancellationToken token)
    {
        if (_isBrenzoPlimbInitialized) return;
        // Unscaled time keeps the limit in real seconds whatever the time scale: a wait begun at
        // 3.0 gives up at 13.0.
        var until = Time.UnscaledTimeAsDouble + SdkInitTimeout;
        await FrameTasks.WaitUntil(() => _isBrenzoPlimbInitialized || Time.UnscaledTimeAsDouble >= until, token);
        // The wait ends for either reason, so the flag is read again to tell the event from the
        // time-out.
        if (_isBrenzoPlimbInitialized) return;
        Log.Warning($"The publisher SDK did not finish its start-up within {SdkInitTimeout:0} s; going on with the configuration it holds");
    }

    private void CreateCanvas()
    {
        // The canvas outlives the scene, so a later boot finds it alive and must not create a
        // second one.
        if (CanvasController.Instance.IsAlive()) return;
        if (gameCanvas == null)
        {
            Log.Error("The boot scene has no persistent canvas template");
            return;
        }
        gameCanvas.Instantiate();
    }

    private void Refuse(string message)
    {
        FatalError = message;
        Log.Error(CannotStartPrefix + message);
        if (statusText.IsAlive()) statusText.Value = CannotStartPrefix + message;
    }

    /// <summary>Copies the seven remote items into the stored state, each on its own: a failure skips that item only.</summary>
    public void CopyRemoteConfig()
    {
        var sdk = PublisherSdk.Current;
        Guard(nameof(GameData), () =>
        {
            var d = sdk.GetRemoteConfig<GameData>();
            if (d == null) return;
            SaveController.DataId = d.LevelDataType;
            SaveController.LevelDataChoice = d.LevelDataName;
            Development.Debugger("Kalib_DataId : " + SaveController.DataId);
        });
        Guard(nameof(SlotData), () =>
        {
            var d = sdk.GetRemoteConfig<SlotData>();
            if (d == null) return;
            SaveController.MiddleAreaExtraSlotPrice = d.extraSlotPrice;
            Development.Debugger("Kalib_MiddleAreaExtraSlotPrice : " + SaveController.MiddleAreaExtraSlotPrice);
        });
        Guard(nameof(PlayOnData), () =>
        {
            var d = sdk.GetRemoteConfig<PlayOnData>();
            if (d == null) return;
            SaveController.PlayOnButtonPrice = d.playOnButtonPrice;
            Development.Debugger("Kalib_PlayOnButtonPrice : " + SaveController.PlayOnButtonPrice);
        });
        Guard(nameof(EndData), () =>
        {
            var d = sdk.GetRemoteConfig<EndData>();
            if (d == null) return;
            SaveController.End_Prize = d.end_golds;
            SaveController.BoxPrize = d.box_prize;
            Development.Debugger("Kalib_EndPrize : " + string.Join(" - ", SaveController.End_Prize ?? Array.Empty<int>()));
            Development.Debugger("Kalib_BoxPrize : " + SaveController.BoxPrize);
        });
        Guard(nameof(LifeSystemData), () =>
        {
            var d = Required(sdk.GetRemoteConfig<LifeSystemData>());
            SaveController.LifeSystemNewHealthDuration = d.newHealthDuration;
            SaveController.LifeSystemMaxHealth = d.maxHealth;
            SaveController.LifeSystemActive = d.lifeSystemEnabled;
            Development.Debugger("Kalib_LifeSystemData : " + SaveController.LifeSystemNewHealthDuration + " - " + SaveController.LifeSystemMaxHealth);
        });
        Guard(nameof(BoosterData), () =>
        {
            var d = Required(sdk.GetRemoteConfig<BoosterData>());
            SaveController.CanBooster = d.IsEnabled;
            SaveController.MagnetBoosterCost = d.MagnetCost;
            SaveController.UndoBoosterCost = d.UndoCost;
            SaveController.BallonBoosterCost = d.BalloonCost;
            Development.Debugger("Kalib_BOOSTER:" + d.IsEnabled + " - " + string.Join(" - ",
                SaveController.MagnetBoosterCost, SaveController.UndoBoosterCost, SaveController.BallonBoosterCost));
        });
        var streakCopied = Guard(nameof(WinStreakData), () =>
        {
            var d = Required(sdk.GetRemoteConfig<WinStreakData>());
            SaveController.WinStreakIsOpen = d.IsEnabled;
            SaveController.WinStreakMaxStreak = d.MaxStreak;
            Development.Debugger("Kalib_WinStreakIsEnabled:" + d.IsEnabled);
            Development.Debugger("Kalib_WinStreakMax:" + d.MaxStreak);
        });
        if (!streakCopied) SaveController.WinStreakIsOpen = false;
    }

    private static T Required<T>(T? item) where T : class =>
        item ?? throw new InvalidOperationException($"the SDK returned no {typeof(T).Name}");

    /// <summary>
    /// Nothing is rolled back: fields assigned before a throw keep their new values, so a copy
    /// should fetch and check its item before the first assignment.
    /// </summary>
    private static bool Guard(string item, Action copy)
    {
        try
        {
            copy();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Remote item {item} not copied, the stored values stay: {e.Message}");
            return false;
        }
    }
}
