using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Notifications;

/// <summary>
/// Local notifications on the desktop. Permission is always granted. Scheduled reminders are kept in the
/// preference store; one that comes due while the game runs is shown through the desktop's notification service
/// (<c>notify-send</c>, when installed) and otherwise written to the log.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    /// <summary>The preference entry holding the pending reminders as JSON.</summary>
    public const string PreferenceKey = "ScheduledReminders";

    /// <summary>Seconds of real time between two looks for due reminders.</summary>
    public const float PollInterval = 1f;

    private const string NotifySend = "notify-send";

    private readonly List<ScheduledReminder> _pending = new();
    private Runtime? _loadedFor;

    /// <summary>The wall clock (UTC); tests replace it.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Shows a due reminder (title, text). Null: the desktop service, or the log when it is missing.</summary>
    public Action<string, string>? Show { get; set; }

    public IReadOnlyList<ScheduledReminder> Pending
    {
        get
        {
            EnsureLoaded();
            return _pending;
        }
    }

    public void Initialize()
    {
        EnsureLoaded();
        // Reminders that came due while the game was closed have nobody to show them now.
        var now = UtcNow();
        if (_pending.RemoveAll(r => r.DueUtc <= now) > 0)
        {
            Log.Debug("Dropped reminders that came due while the game was closed.");
            Store();
        }
        NotificationClock.Ensure(this);
    }

    public bool IsPermissionGranted() => true;

    public void RequestPermission(Action<bool, string> onCompleted) => onCompleted(true, "");

    public void Schedule(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData)
    {
        EnsureLoaded();
        _pending.Add(new ScheduledReminder(title ?? "", text ?? "", UtcNow() + delay, smallIcon, largeIcon, customData ?? ""));
        Store();
    }

    public void CancelAll()
    {
        EnsureLoaded();
        _pending.Clear();
        if (Prefs.HasKey(PreferenceKey)) Prefs.DeleteKey(PreferenceKey);
    }

    /// <summary>Shows and drops every reminder that is due.</summary>
    public void Poll()
    {
        EnsureLoaded();
        if (_pending.Count == 0) return;
        var now = UtcNow();
        var shown = false;
        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r.DueUtc > now) continue;
            Present(r);
            _pending.RemoveAt(i--);
            shown = true;
        }
        if (shown) Store();
    }

    private void Present(ScheduledReminder r)
    {
        if (Show != null)
        {
            Show(r.Title, r.Text);
            return;
        }
        var program = FindOnPath(NotifySend);
        if (program == null)
        {
            Log.Info($"Reminder: {r.Title} - {r.Text}");
            return;
        }
        try
        {
            // The texts go as separate arguments, never through a shell; "--" ends the options, so a text starting
            // with '-' is shown as it is.
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=" + GameInfo.Title);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(r.Title);
            start.ArgumentList.Add(r.Text);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not show a reminder through {NotifySend} ({e.Message}). Reminder: {r.Title} - {r.Text}");
        }
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void EnsureLoaded()
    {
        if (!Runtime.HasCurrent) return;
        var rt = Runtime.Current;
        if (_loadedFor == rt) return;
        _loadedFor = rt;
        _pending.Clear();
        if (!Prefs.HasKey(PreferenceKey)) return;
        var text = Prefs.GetString(PreferenceKey);
        try
        {
            var stored = JsonSerializer.Deserialize<List<ScheduledReminder>>(text);
            if (stored != null) _pending.AddRange(stored);
        }
        catch (JsonException e)
        {
            Log.Error($"The stored reminders do not read ({e.Message}); starting without them.");
        }
    }

    private void Store()
    {
        if (!Runtime.HasCurrent) return;
        if (_pending.Count == 0) Prefs.DeleteKey(PreferenceKey);
        else Prefs.SetString(PreferenceKey, JsonSerializer.Serialize(_pending));
    }
}
