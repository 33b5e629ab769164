using BottleBay.Engine;

namespace BottleBay.Game.Flow.DevSettings;

/// <summary>
/// The developer object, made by the boot and kept across scenes (a later one destroys itself). It carries the
/// build's three switches: developer mode (the debug button and panel, the cheat menu, the frame-rate readout, the
/// debug-menu pages), the in-game log console (developer mode only), and whether the boot may refresh the level
/// data from the online sheet (<see cref="CanLoadExcelData"/>, also for a player).
/// </summary>
public sealed class Development : Component
{
    /// <summary>The environment switch that turns developer mode on ("1", "true", "yes" or "on").</summary>
    public const string DeveloperEnvironment = "BOTTLEBAY_DEVELOPER";

    /// <summary>The environment switch of the log console in developer mode (on unless it says otherwise).</summary>
    public const string ConsoleEnvironment = "BOTTLEBAY_CONSOLE";

    private static Development? _instance;
    private static Runtime? _instanceRuntime;

    public bool IsDevelopment { get; set; }
    public bool IsConsoleActiveDefault { get; set; }
    public bool IsCanLoadExcellData { get; set; }

    /// <summary>The in-game log console (made in developer mode only).</summary>
    public LogConsole? consoleObject;

    /// <summary>The developer menu: the tools on the persistent canvas, handed over when they are made.</summary>
    public GameObject? menuObject;

    /// <summary>The developer object of this run: the cached one, else the first found among the loaded objects.</summary>
    public static Development? Instance
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            if (_instanceRuntime == Runtime.Current && _instance.IsAlive()) return _instance;
            _instance = FindFirstObjectByType<Development>(true);
            _instanceRuntime = _instance == null ? null : Runtime.Current;
            return _instance;
        }
    }

    public static bool IsDevelopmentActive => Instance is { IsDevelopment: true };
    public static bool CanLoadExcelData => Instance is { IsCanLoadExcellData: true };
    public static bool IsConsoleActive => Instance is { IsDevelopment: true, IsConsoleActiveDefault: true };

    /// <summary>The developer log sink (the boot's and the SDK's one-line summaries): shown in the log console when it is on, dropped otherwise.</summary>
    public static void Debugger(string message)
    {
        if (IsConsoleActive) Log.Info(message);
    }

    public static bool ReadFlag(string? value) =>
        value?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    protected override void Awake()
    {
        var first = Instance;
        if (first != null && !ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        _instanceRuntime = Runtime.Current;
        DontDestroyOnLoad(GameObject);
        if (consoleObject.IsAlive()) consoleObject.GameObject.SetActive(IsConsoleActive);
        if (menuObject.IsAlive()) menuObject.SetActive(IsDevelopment);
        if (IsDevelopment) DevTools.DevTools.RegisterPages();
    }

    /// <summary>The developer menu, shown exactly in developer mode.</summary>
    public void SetMenu(GameObject menu)
    {
        menuObject = menu;
        menu.SetActive(IsDevelopment);
    }

    /// <summary>The sheet connector's "loadAtStart" of this run's settings (off when they cannot be read).</summary>
    public static bool ReadLoadAtStart()
    {
        try
        {
            return SheetConnectorData.Load().loadAtStart;
        }
        catch (Exception e)
        {
            Log.Exception(e, "reading the sheet connector settings");
            return false;
        }
    }
}
