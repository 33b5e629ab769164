using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Runs the engine without a window: install scenes, load one, step frames at a fixed delta, tap or drag at
/// screen points (origin lower left), read state. Same seed and inputs give the same run.
/// <code>
/// using var host = new HeadlessHost();
/// host.Scenes.Register(0, "Demo", scene => { ... });
/// host.LoadScene(0);
/// host.Tap(new Vector2(270, 480));
/// host.Advance(1.5f);
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly bool _deleteFolder;

    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        if (Options.DataFolder == null)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "bottlebay-host-" + Guid.NewGuid().ToString("N")[..12]);
            _ownsFolder = true;
        }
        else DataFolder = Options.DataFolder;
        _deleteFolder = _ownsFolder && Options.DeleteTemporaryFolder;
        Directory.CreateDirectory(DataFolder);
        DataPaths.RunFolder = DataFolder;
        if (Options.LogToFile) Log.OpenFile(Path.Combine(DataFolder, DataPaths.LogFileName));
        IPreferenceStore prefs = Options.FilePreferences
            ? new FilePreferenceStore(Path.Combine(DataFolder, DataPaths.PreferencesFileName), Options.DataFiles)
            : new MemoryPreferenceStore();
        // A new host is a new process for the engine: nothing posted or set by an earlier one is heard.
        AudioSystem.Reset();
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        Runtime = new Runtime(prefs, new ManualClock(), Options.Seed);
        Runtime.Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
        FixedDelta = Options.FixedDelta;
        Current = this;
    }

    /// <summary>The host that is running now, if any.</summary>
    public static HeadlessHost? Current { get; private set; }

    public HostOptions Options { get; }
    public Runtime Runtime { get; }
    public string DataFolder { get; }
    public float FixedDelta { get; set; }
    public SceneManager Scenes => Runtime.Scenes;
    public int Frame => Runtime.Time.FrameCount;
    public double GameTime => Runtime.Time.TimeAsDouble;
    public double RealTime => Runtime.Time.UnscaledTimeAsDouble;

    /// <summary>Loads a scene at once (outside any frame).</summary>
    public void LoadScene(int buildIndex) => Runtime.Scenes.LoadSceneNow(buildIndex);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(FixedDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        var end = RealTime + seconds - 1e-6;
        while (RealTime < end) Runtime.Frame(FixedDelta);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var end = RealTime + maxSeconds;
        while (!condition())
        {
            if (RealTime >= end) return false;
            Runtime.Frame(FixedDelta);
        }
        return true;
    }

    /// <summary>A tap: the finger goes down in the next frame and up in the one after (two frames are stepped).</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Step();
        Release(screenPoint);
        Step();
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void Press(Vector2 screenPoint, int finger = 0) => Runtime.Input.SetPointer(finger, screenPoint, true);
    public void Release(Vector2 screenPoint, int finger = 0) => Runtime.Input.SetPointer(finger, screenPoint, false);
    public void MovePointer(Vector2 screenPoint, int finger = 0) => Runtime.Input.SetPointer(finger, screenPoint, true);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>A key press: down in the next frame, up in the one after.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Types text (as the window's character feed would) and steps one frame.</summary>
    public void TypeText(string text)
    {
        Runtime.Input.AddTypedText(text);
        Step();
    }

    public void SetFocus(bool hasFocus) => Runtime.SetFocus(hasFocus);

    public void SetScreenSize(int width, int height) => Runtime.Screen.SetSize(width, height);

    public void Dispose()
    {
        Runtime.Dispose();
        if (Current == this) Current = null;
        DataPaths.ClearRunFolder(DataFolder);
        if (Options.LogToFile) Log.CloseFile();
        if (_deleteFolder)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
