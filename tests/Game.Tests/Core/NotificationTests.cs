/*
 * Checks how the two reminder components, KNotification and Natification, react when the game
 * loses and regains focus. Place puts a component into the host's scene, Focus switches the focus,
 * and the tests then read the pending reminders, the log or the shown list. Losing focus schedules
 * one reminder per title and regaining it cancels them. The last tests cover the desktop store
 * behind this, which keeps its reminders in the preferences and must survive a restart and damaged
 * data.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the permission test swaps in a host with its own notification service;
    /// Dispose then closes whichever host is current.
    /// </summary>
    private CoreHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly string[] Titles = { "We miss you", "Your bottles wait", "Come back" };
    private static readonly string[] Texts = { "one", "two", "three" };

    private T Place<T>(Func<GameObject, T> add)
    {
        var go = new GameObject("Notifications");
        var c = add(go);
        // One frame lets the new component go through its start-up, including the permission
        // check, before the test acts on it.
        _host.Step();
        return c;
    }

    /// <summary>
    /// The arrays are filled right after AddComponent and before the frame that Place runs, so
    /// start-up already sees them.
    /// </summary>
    private KNotification PlaceK(string[] titles, string[] texts) =>
        Place(go => { var k = go.AddComponent<KNotification>(); k.title = titles; k.desc = texts; return k; });

    private Natification PlaceN(string[] titles, string[] texts) =>
        Place(go => { var n = go.AddComponent<Natification>(); n.title = titles; n.desc = texts; return n; });

    private void Focus(bool hasFocus)
    {
        _host.Host.SetFocus(hasFocus);
        // The effects are read after this frame, not directly after the focus change.
        _host.Step();
    }

    [Fact]
    public void LeavingPlacesOneReminderPerTitleAtDaySteps_AndReturningCancelsThem()
    {
        PlaceK(Titles, Texts);
        Focus(false);
        var pending = _host.Notifications.Pending;
        Assert.Equal(Titles, pending.Select(r => r.Title));
        Assert.Equal(Texts, pending.Select(r => r.Text));
        // Reminder i, counted from 0, is due after (i + 1) * 24 hours. The exact comparison needs
        // the host clock to stand still between scheduling and reading.
        Assert.Equal(new[] { 24.0, 48.0, 72.0 }, pending.Select(r => (r.DueUtc - _host.Now).TotalHours));
        Assert.All(pending, r => Assert.Equal(("icon_0", "icon_1", ""), (r.SmallIcon, r.LargeIcon, r.Data)));
        Assert.True(_host.Prefs.HasKey(DesktopLocalNotifications.PreferenceKey));

        Focus(true);
        Assert.Empty(_host.Notifications.Pending);
        // Cancelling removes the entry altogether and does not leave an empty list behind.
        Assert.False(_host.Prefs.HasKey(DesktopLocalNotifications.PreferenceKey));
    }

    [Fact]
    public void KNotificationAddsToEarlierReminders()
    {
        // With a single title each departure adds one reminder, so two departures give 1 + 1 = 2.
        PlaceK(Titles[..1], Texts[..1]);
        Focus(false);
        // Focus is lost twice with no return between, since a return would cancel the first batch.
        Focus(false);
        Assert.Equal(2, _host.Notifications.Pending.Count);
    }

    [Fact]
    public void NatificationReplacesEarlierRemindersAndPassesNoIcons()
    {
        // A reminder the component did not create, to show that replacing clears everything
        // pending and not just its own.
        _host.Notifications.Schedule("old", "text", TimeSpan.FromHours(1), "a", "b", "");
        PlaceN(Titles, Texts);
        Focus(false);
        Focus(false);
        // Three remain out of 1 + 3 + 3, because each departure clears before it schedules.
        Assert.Equal(Titles, _host.Notifications.Pending.Select(r => r.Title));
        Assert.All(_host.Notifications.Pending, r => Assert.Equal((null, null), (r.SmallIcon, r.LargeIcon)));
    }

    [Fact]
    public void WithNoTitlesNothingIsPlaced_ButNatificationStillClearsEarlierOnes()
    {
        _host.Notifications.Schedule("old", "text", TimeSpan.FromHours(1), null, null, "");
        PlaceN(Array.Empty<string>(), Array.Empty<string>());
        Focus(false);
        Assert.Empty(_host.Notifications.Pending);
    }

    [Fact]
    public void SchedulingStopsAtTheFirstTitleWithoutAText()
    {
        // Three titles but two texts: the third title has no partner, so it is left out without an
        // error.
        PlaceK(Titles, Texts[..2]);
        Focus(false);
        Assert.Equal(2, _host.Notifications.Pending.Count);
    }

    /// <summary>
    /// Stands in for a platform that denies permission. It stores nothing and only counts calls, so
    /// tests can tell a skipped call from one that had no effect.
    /// </summary>
    private sealed class Refusing : ILocalNotifications
    {
        public int Cancels, Schedules, Requests;
        public void Initialize() { }
        public bool IsPermissionGranted() => false;
        public void RequestPermission(Action<bool, string> onCompleted)
        {
            Requests++;
            // The answer comes inside the request itself, so the denial is already logged when
            // PlaceK returns.
            onCompleted(false, "denied by user");
        }
        public void Schedule(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData) => Schedules++;
        public void CancelAll() => Cancels++;
    }

    [Fact]
    public void WithoutPermissionLeavingDoesNothing_ButReturningStillCancels()
    {
        var refusing = new Refusing();
        _host.Dispose();
        _host = new CoreHost(notifications: refusing);
        using var log = Log.Capture();
        PlaceK(Titles, Texts);
        Assert.Equal(1, refusing.Requests);
        Assert.True(log.Contains("no permission detected asking for permission"));
        Assert.True(log.Contains("denied by user"));
        Focus(false);
        // Leaving must not even cancel here: the permission check comes before any other work.
        Assert.Equal((0, 0), (refusing.Schedules, refusing.Cancels));
        Focus(true);
        Assert.Equal(1, refusing.Cancels);
    }

    [Fact]
    public void KNotificationWithPermissionLogsAndAsksNothing()
    {
        using var log = Log.Capture();
        PlaceK(Titles, Texts);
        // The filter keeps just the three start-up messages, so unrelated log lines do not matter
        // while a permission request would show up as an extra item.
        Assert.Equal(new[] { "init", "already has permission" }, log.Messages.Where(m => m is "init" or "already has permission" or "no permission detected asking for permission"));
    }

    [Fact]
    public void AReminderThatComesDueWhileTheGameRunsIsShown()
    {
        PlaceK(Titles, Texts);
        Focus(false);
        // Puts the first reminder exactly at its due time; the others still have 24 and 48 hours
        // to go. The frames that follow give the host the chance to notice.
        _host.Now += TimeSpan.FromHours(24);
        _host.Advance(1.1f);
        Assert.Equal(new[] { (Titles[0], Texts[0]) }, _host.Shown);
        Assert.Equal(2, _host.Notifications.Pending.Count);
    }

    [Fact]
    public void RemindersAreKeptInThePreferenceStoreAcrossRuns()
    {
        // Dispose runs on this host again after the test, so CoreHost has to accept a second call.
        _host.Dispose(); // this test runs its own two hosts
        var folder = Path.Combine(Path.GetTempPath(), "bottlebay-core-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // Both hosts share these options, so the second opens the preference file the first
            // one left.
            var options = new HostOptions { DataFolder = folder, FilePreferences = true };
            var now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
            using (var first = new CoreHost(options) { Now = now })
            {
                first.Notifications.Schedule("t1", "x1", TimeSpan.FromHours(24), null, null, "");
                first.Notifications.Schedule("t2", "x2", TimeSpan.FromHours(48), null, null, "");
            }
            // At 30 hours t1 is 6 hours overdue and t2 has 18 hours left.
            using var second = new CoreHost(options) { Now = now.AddHours(30) };
            // Reading the list drops nothing by itself, so the overdue t1 is still there until
            // Initialize runs.
            Assert.Equal(new[] { "t1", "t2" }, second.Notifications.Pending.Select(r => r.Title));
            // The first came due while the game was closed; starting drops it without showing it.
            second.Notifications.Initialize();
            Assert.Equal(new[] { "t2" }, second.Notifications.Pending.Select(r => r.Title));
            Assert.Empty(second.Shown);
        }
        finally
        {
            // The second host was declared inside the try block, so it is already disposed when
            // the folder is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ADamagedReminderEntryIsLoggedAndIgnored()
    {
        _host.Prefs.SetString(DesktopLocalNotifications.PreferenceKey, "{not json");
        // Capture has to start before Pending is read, because that read is what parses the entry
        // and logs.
        using var log = Log.Capture();
        Assert.Empty(_host.Notifications.Pending);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }
}
