/*
 * Builds the scene the avatar tests run in and records what the avatar manager does there. The
 * constructor's order matters: the log capture comes first, then the host, the seeded preferences
 * and the event counters, and only then the scene load and two steps, so start-up errors and
 * events are caught as well. Tests then act through Manager or Window and read the counters, Names
 * and Errors.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Avatars;

/// <summary>
/// A headless host with an avatar manager on a parts list of the test's own (and, when asked, the game's avatar
/// window built by its own builder), with captured logs and counted events. Stored keys can be seeded before the
/// scene starts.
/// </summary>
internal sealed class AvatarStage : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<LogEntry> Logs = new();
    private readonly Action<LogEntry> _capture;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off, and Dispose can put it back.
    /// </summary>
    private readonly bool _quiet = Log.ConsoleEnabled;
    public AvatarManager Manager = null!;
    public AvatarWindow? Window;
    public int Changed, Unlocked;
    public readonly List<string> Names = new();
    /// <summary>
    /// Kept in fields because a lambda written again at the unsubscribe would be a different
    /// delegate and remove nothing.
    /// </summary>
    private readonly Action _changed;
    private readonly Action<AvatarPartData> _unlocked;

    public AvatarStage(IEnumerable<AvatarPartData?> parts, Action<IPreferenceStore>? seed = null, bool window = false, Action<AvatarWindow>? editWindow = null)
    {
        Log.ConsoleEnabled = false;
        _capture = Logs.Add;
        Log.Written += _capture;
        Host = new HeadlessHost(new HostOptions { FilePreferences = false });
        // Has to precede LoadScene, since the manager reads stored parts and unlocks while it
        // starts.
        seed?.Invoke(Host.Runtime.Prefs);
        _changed = () => Changed++;
        _unlocked = _ => Unlocked++;
        AvatarManager.OnAvatarChanged += _changed;
        AvatarManager.OnAvatarPartUnlocked += _unlocked;
        AvatarManager.OnPlayerNameChanged += Names.Add;
        var list = parts.ToList();
        Host.Scenes.Register(0, "Avatars", scene =>
        {
            UiKit.Canvas("Canvas", 0, out Canvas _);
            Manager = new GameObject("Avatar Manager").AddComponent<AvatarManager>();
            // The list is set after AddComponent, which works only while the manager registers its
            // parts later than that call.
            Manager.AllAvatarParts = list;
            if (!window) return;
            Window = AvatarScreens.BuildWindow();
            editWindow?.Invoke(Window);
        });
        Host.LoadScene(0);
        Host.Step(2);
    }

    public IPreferenceStore Prefs => Host.Runtime.Prefs;

    /// <summary>
    /// Evaluated anew on each read, so it includes errors logged since the last one.
    /// </summary>
    public IEnumerable<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>
    /// Name and Image derive from the id: for f3 the logs say "Part f3" and the sprite id is
    /// img_f3.
    /// </summary>
    public static AvatarPartData Part(string id, AvatarManager.AvatarPart category, bool unlocked = true, bool isDefault = false, bool selectable = true) => new()
    {
        Name = "Part " + id,
        Id = id,
        PartCategory = category,
        Image = "img_" + id,
        IsUnlockedByDefault = unlocked,
        IsEquippedByDefault = isDefault,
        IsSelectable = selectable,
    };

    public static AvatarPartData Portrait(string id, bool unlocked = true, bool isDefault = false, bool selectable = true) =>
        Part(id, AvatarManager.AvatarPart.Portrait, unlocked, isDefault, selectable);

    public static AvatarPartData Frame(string id, bool unlocked = true, bool isDefault = false, bool selectable = true) =>
        Part(id, AvatarManager.AvatarPart.Frame, unlocked, isDefault, selectable);

    /// <summary>Six portraits (the last two locked) and four frames (the last locked), with a default each.</summary>
    public static List<AvatarPartData?> Standard() => new()
    {
        Portrait("p0", isDefault: true), Portrait("p1"), Portrait("p2"), Portrait("p3"), Portrait("p4", unlocked: false), Portrait("p5", unlocked: false),
        Frame("f0", isDefault: true), Frame("f1"), Frame("f2"), Frame("f3", unlocked: false),
    };

    public void Dispose()
    {
        Log.Written -= _capture;
        Log.ConsoleEnabled = _quiet;
        AvatarManager.OnAvatarChanged -= _changed;
        AvatarManager.OnAvatarPartUnlocked -= _unlocked;
        Host.Dispose();
    }
}
