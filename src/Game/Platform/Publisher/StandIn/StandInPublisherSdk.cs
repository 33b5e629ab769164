/*
 * Answers the game's requests for ads, purchases, remote items and analytics with local
 * simulations that share one overlay layer and one clock. The constructor loads settings,
 * products, pending purchases and remote items; after that, time passes only through Tick, which
 * advances _frame and _elapsed and compares them with the settings. Requests that need a screen
 * open an overlay on the layer, and the overlay's result goes through Post, so RunPosted hands it
 * to the game in a later tick. Remote items and analytics skip that queue: GetRemoteConfig answers
 * and Emit writes to the sinks within the call.
 */
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.StandIn;

/// <summary>
/// The desktop publisher SDK: start-up after a short delay, remote items from a file, simulated ads, analytics
/// to a JSON-lines file and an in-memory recorder, simulated purchases with a pending list, the privacy screen
/// and the debug menu. Timers run on real time; every callback is made on the main thread in a later frame
/// (the init-finished subscription of a late subscriber runs at once).
/// </summary>
public sealed class StandInPublisherSdk : IPublisherSdk, IDisposable
{
    /// <summary>
    /// Holds only those still waiting: FinishInit empties it, and whoever subscribes later is
    /// called without being stored.
    /// </summary>
    private readonly List<Action<bool>> _initSubscribers = new();
    private readonly List<Action<bool>> _videoLoadedSubscribers = new();
    /// <summary>
    /// Each call carries the value of _frame at the time it was posted, which RunPosted compares
    /// with the current frame.
    /// </summary>
    private readonly List<(long frame, Action call)> _posted = new();
    /// <summary>
    /// Working list of RunPosted, kept as a field so that it is reused from frame to frame; it is
    /// empty between runs.
    /// </summary>
    private readonly List<(long frame, Action call)> _due = new();
    private readonly List<IAnalyticsSink> _sinks = new();
    private readonly List<IDebugPage> _debugPages = new();
    /// <summary>
    /// Keyed by the short class name that GetRemoteConfig looks up, with case significant.
    /// </summary>
    private readonly Dictionary<string, JsonElement> _remote = new(StringComparer.Ordinal);
    private readonly JsonLinesAnalyticsSink _fileSink;
    private SdkOverlayLayer? _layer;
    /// <summary>
    /// The engine instance the layer was built for; EnsureLayer builds a new layer when the current
    /// one differs.
    /// </summary>
    private Runtime? _layerRuntime;
    private long _frame;
    private double _elapsed;
    /// <summary>
    /// A point on the _elapsed clock, not a duration: the earliest moment at which the next
    /// rewarded video may count as loaded.
    /// </summary>
    private double _videoReadyAt;
    private IPurchaseDelegate? _purchaseDelegate;
    /// <summary>
    /// Whether the current delegate's start has been queued. Registering a delegate clears it, so
    /// Tick starts each newly registered one once.
    /// </summary>
    private bool _purchaseDelegateStarted;
    private BannerStrip? _banner;

    /// <summary>
    /// The order matters: Settings must be set before _videoReadyAt is taken from it, and
    /// LoadRemoteConfig reads both Settings and DataFolder. Settings passed in are used as they
    /// are, without reading the settings file or the environment.
    /// </summary>
    public StandInPublisherSdk(string dataFolder, StandInSettings? settings = null, IDataFiles? files = null)
    {
        DataFolder = dataFolder;
        Settings = settings ?? StandInSettings.Load(dataFolder);
        Recorder = new AnalyticsRecorder();
        _fileSink = new JsonLinesAnalyticsSink(Path.Combine(dataFolder, StandInConstants.AnalyticsFileName));
        _sinks.Add(Recorder);
        _sinks.Add(_fileSink);
        Catalogue = ProductCatalogue.Load(dataFolder, files);
        PendingPurchases = new PendingPurchaseStore(Path.Combine(dataFolder, StandInConstants.PendingPurchasesFileName), files);
        _videoReadyAt = Settings.RewardedLoadSeconds;
        LoadRemoteConfig();
    }

    public string DataFolder { get; }
    public StandInSettings Settings { get; }
    public AnalyticsRecorder Recorder { get; }
    public ProductCatalogue Catalogue { get; }
    public PendingPurchaseStore PendingPurchases { get; }

    /// <summary>Real seconds the SDK has run.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Asked in addition to <see cref="StandInSettings.DeveloperMode"/> before the debug-menu key opens the menu.</summary>
    public Func<bool>? DeveloperModeQuery { get; set; }

    /// <summary>
    /// The query is asked only when the setting is off, and one that is missing or throws counts as
    /// no.
    /// </summary>
    public bool DeveloperMode => Settings.DeveloperMode || SafeQuery(DeveloperModeQuery);

    /// <summary>The recent notices the game gave that are not analytics (level interactable, rewarded button shown, interstitial requests, banner show and hide), newest last.</summary>
    public RecentEntries<string> Notices { get; } = new(StandInConstants.KeptNotices);

    public IReadOnlyList<IDebugPage> DebugPages => _debugPages;

    public bool IsBannerShown => _banner is { IsOpen: true };

    /// <summary>The layer of the running engine, made when first needed.</summary>
    public SdkOverlayLayer? Layer
    {
        get
        {
            EnsureLayer();
            return _layer;
        }
    }

    public void AddSink(IAnalyticsSink sink) => _sinks.Add(sink);

    /// <summary>Makes sure the frame driver exists; the SDK's clock starts with it.</summary>
    public void Start() => EnsureLayer();

    private void EnsureLayer()
    {
        // Without a running engine nothing is built and _layer can stay null, so callers test it
        // again after this call.
        if (!Runtime.HasCurrent) return;
        var rt = Runtime.Current;
        // The layer is reused only while it is alive and belongs to the current engine; otherwise
        // a new one replaces it and becomes the target of later overlays.
        if (_layerRuntime == rt && _layer.IsAlive()) return;
        var go = new GameObject("PublisherSdkOverlay", typeof(RectTransform), typeof(Canvas));
        // Keeps the layer, and any overlay open on it, across scene changes.
        EngineObject.DontDestroyOnLoad(go);
        _layer = go.AddComponent<SdkOverlayLayer>();
        _layer.Sdk = this;
        _layerRuntime = rt;
    }

    /// <summary>Runs <paramref name="call"/> on the main thread in a later frame.</summary>
    private void Post(Action call)
    {
        EnsureLayer();
        // The stamp is what delays the call: posted while _frame is 10, it runs in the tick that
        // raises _frame to 11.
        _posted.Add((_frame, call));
    }

    /// <summary>One frame of the SDK: timers, then the calls posted in earlier frames.</summary>
    internal void Tick(float realDelta)
    {
        // Raised before anything else, so calls posted since the last tick are now due, while
        // calls posted during this tick carry the new number and wait for the next one.
        _frame++;
        _elapsed += realDelta;
        if (!IsInitialized && !Settings.InitNever && _elapsed >= Settings.InitDelaySeconds) FinishInit();
        // Comes after the init check, so a delegate registered inside an init-finished callback is
        // started in the same tick. Its own callbacks are still posted.
        if (IsInitialized && _purchaseDelegate != null && !_purchaseDelegateStarted) StartPurchaseDelegate();
        // The overlay test is needed because _videoReadyAt lies in the past while a video plays;
        // without it the next video would load in the middle of the current one.
        if (!IsRewardedVideoAvailable() && !Settings.NoVideo && _layer?.Find<RewardedVideoOverlay>() == null && _elapsed >= _videoReadyAt)
        {
            _videoAvailable = true;
            // Works on a copy, so a subscriber can unsubscribe from inside its own callback
            // without breaking the loop.
            foreach (var s in _videoLoadedSubscribers.ToArray()) Safe(() => s(true), "rewarded video loaded");
        }
        if (Input.GetKeyDown(StandInConstants.DebugMenuKey) && DeveloperMode) ToggleDebugMenu();
        RunPosted();
    }

    private void RunPosted()
    {
        if (_posted.Count == 0) return;
        // Due calls are moved to _due and taken off _posted before they run, because a running
        // call may post another. With _frame at 7, calls stamped 6 run now and calls stamped 7
        // stay.
        _due.Clear();
        for (var i = 0; i < _posted.Count; i++)
            if (_posted[i].frame < _frame) _due.Add(_posted[i]);
        _posted.RemoveAll(p => p.frame < _frame);
        foreach (var (_, call) in _due) Safe(call, "publisher callback");
        _due.Clear();
    }

    // ---- start-up ---------------------------------------------------------------------------

    public bool IsInitialized { get; private set; }

    public void SubscribeInitFinished(Action<bool> onInitFinished)
    {
        if (onInitFinished == null) return;
        EnsureLayer();
        // There is no later event to wait for once init has finished, so the subscriber is
        // answered here and not stored.
        if (IsInitialized)
        {
            Safe(() => onInitFinished(true), "init finished");
            return;
        }
        _initSubscribers.Add(onInitFinished);
    }

    /// <summary>
    /// Removes one entry, so a callback that subscribed twice needs two calls.
    /// </summary>
    public void UnsubscribeInitFinished(Action<bool> onInitFinished) => _initSubscribers.Remove(onInitFinished);

    private void FinishInit()
    {
        // Set before the callbacks run, so one that subscribes again is answered at once instead
        // of joining a list that will not be walked again.
        IsInitialized = true;
        Log.Info("Publisher SDK: init finished");
        var subscribers = _initSubscribers.ToArray();
        _initSubscribers.Clear();
        foreach (var s in subscribers) Safe(() => s(true), "init finished");
    }

    // ---- remote configuration ---------------------------------------------------------------

    private static readonly JsonSerializerOptions RemoteOptions = new() { IncludeFields = true };

    /// <summary>
    /// The publisher's default items from the assets folder, then the data folder's file: each item the file
    /// holds replaces the default item of that name.
    /// </summary>
    private void LoadRemoteConfig()
    {
        // The defaults go first because ReadRemoteItems overwrites by name. An item is replaced
        // whole: fields missing from the data folder's version are not filled in from the default.
        if (Settings.PublisherDefaults && DefaultRemoteConfigPath() is { } defaults) ReadRemoteItems(defaults);
        var path = Path.Combine(DataFolder, StandInConstants.RemoteConfigFileName);
        if (File.Exists(path)) ReadRemoteItems(path);
    }

    private static string? DefaultRemoteConfigPath()
    {
        try
        {
            var path = Path.Combine(AssetPaths.FindAssetsFolder(), StandInConstants.DefaultRemoteConfigFile);
            if (File.Exists(path)) return path;
            Log.Warning($"No publisher default configuration at '{path}'; only the data folder's items are served");
        }
        catch (LevelDataException e)
        {
            // A missing assets folder is not fatal; null makes LoadRemoteConfig go on with the
            // data folder's file alone.
            Log.Warning($"No publisher default configuration: {e.Message}");
        }
        return null;
    }

    private void ReadRemoteItems(string path)
    {
        try
        {
            // The whole text is parsed before any item is stored, so a malformed file leaves the
            // items already read untouched.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote configuration '{path}' is not a JSON object; its items are not served");
                return;
            }
            // The clone is needed because the document is disposed at the end of this method, and
            // its elements cannot be read afterwards. If a name occurs twice in the file, the last
            // one wins.
            foreach (var p in doc.RootElement.EnumerateObject()) _remote[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote configuration '{path}' is unreadable; its items are not served: {e.Message}");
        }
    }

    /// <summary>
    /// Finds the item by the bare class name, so a nested class is looked up without its outer
    /// class. Null means the item is absent, does not fit the class or breaks a rule; the exception
    /// is raised only for items the settings name. Each call deserializes again, so callers get
    /// separate objects.
    /// </summary>
    public T? GetRemoteConfig<T>() where T : class, new()
    {
        var name = typeof(T).Name;
        if (Settings.RemoteThrowsFor(name)) throw new InvalidOperationException($"Remote item {name} failed (simulated)");
        if (!_remote.TryGetValue(name, out var json)) return null;
        T? item;
        try
        {
            item = json.Deserialize<T>(RemoteOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Remote item {name} does not fit its class: {e.Message}");
            return null;
        }
        // A JSON null deserializes without an error, so it is caught here before the rules see it.
        if (item == null) return null;
        if (RemoteConfigRules.Problem(item) is { } problem)
        {
            Log.Error($"Remote item {name} is refused: {problem}");
            return null;
        }
        return item;
    }

    // ---- ads ----------------------------------------------------------------------------------

    private bool _videoAvailable;

    /// <summary>
    /// Tells whether something on the layer already blocks input; ads and purchases are turned down
    /// while it does.
    /// </summary>
    private bool FullOverlayOpen => _layer != null && _layer.BlocksInput;

    public void ShowInterstitial(Action<bool>? onComplete, bool ignoreConditions, string interstitialType)
    {
        Notices.Add("interstitial:" + interstitialType);
        EnsureLayer();
        if (Settings.InterstitialNoFill || FullOverlayOpen || _layer == null)
        {
            Log.Info($"Publisher SDK: no interstitial ({(Settings.InterstitialNoFill ? "no fill" : "busy")})");
            // A refusal is posted like a real result, so the caller never gets its answer before
            // this method has returned.
            if (onComplete != null) Post(() => onComplete(false));
            return;
        }
        _layer.Open(new InterstitialOverlay(interstitialType ?? "", Settings.InterstitialCloseDelaySeconds,
            shown => { if (onComplete != null) Post(() => onComplete(shown)); }));
    }

    /// <summary>
    /// The load time counts from the start of the clock, not from init: with a delay of 0.5 and a
    /// load time of 2, the banner is available from second 2.
    /// </summary>
    public bool IsBannerAvailable() => IsInitialized && _elapsed >= Settings.BannerLoadSeconds;

    public void ShowBanner()
    {
        Notices.Add("banner_show");
        EnsureLayer();
        // A request that comes too early is dropped, not remembered; the game has to ask again.
        if (_layer == null || IsBannerShown || !IsBannerAvailable()) return;
        _banner = new BannerStrip();
        _layer.Open(_banner);
    }

    public void HideBanner()
    {
        Notices.Add("banner_hide");
        _banner?.Hide();
        _banner = null;
    }

    public bool IsRewardedVideoAvailable(bool log = false)
    {
        if (log) Log.Debug($"Publisher SDK: rewarded video available: {_videoAvailable}");
        return _videoAvailable;
    }

    public void ShowRewardedVideo(Action<bool> onComplete, string placement)
    {
        EnsureLayer();
        if (onComplete == null) return;
        if (!_videoAvailable || FullOverlayOpen || _layer == null)
        {
            Log.Info($"Publisher SDK: rewarded video for '{placement}' not available");
            Post(() => onComplete(false));
            return;
        }
        // Cleared as the video opens, and set again only by Tick after the reload time.
        _videoAvailable = false;
        // The cancel moment is capped at half the length so that it falls before the end: a 5
        // second video is cancelled after 1 second, a 1 second video after 0.5. Null lets it run.
        float? cancelAfter = Settings.VideoCancelled ? MathF.Min(StandInConstants.RewardedCancelAfterSeconds, Settings.RewardedWatchSeconds * 0.5f) : null;
        _layer.Open(new RewardedVideoOverlay(placement ?? "", Settings.RewardedWatchSeconds, cancelAfter, rewarded =>
        {
            // Reloading starts when the overlay reports its result: with a load time of 3, a video
            // ending at second 20 is followed by the next at second 23.
            _videoReadyAt = _elapsed + Settings.RewardedLoadSeconds;
            Post(() => onComplete(rewarded));
        }));
    }

    public void RewardedButtonShown(string placement) => Notices.Add("rewarded_button_shown:" + placement);

    public void SubscribeRewardedVideoLoaded(Action<bool> onLoaded)
    {
        // The subscriber hears of later loads only; whether a video is already there has to be
        // asked with IsRewardedVideoAvailable.
        if (onLoaded != null) _videoLoadedSubscribers.Add(onLoaded);
    }

    public void UnsubscribeRewardedVideoLoaded(Action<bool> onLoaded) => _videoLoadedSubscribers.Remove(onLoaded);

    // ---- analytics ----------------------------------------------------------------------------

    public void GameStarted(LevelStartedRecord record) => Emit(AnalyticsKinds.LevelStarted, record);
    public void GameFinished(LevelFinishedRecord record) => Emit(AnalyticsKinds.LevelFinished, record);

    public void GameStarted(string levelNumber, Dictionary<string, object>? properties) =>
        Emit(AnalyticsKinds.LevelStarted, new ShortLevelRecord(false, false, 0f, levelNumber ?? "", properties, null));

    public void GameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? properties, Dictionary<string, object>? context) =>
        Emit(AnalyticsKinds.LevelFinished, new ShortLevelRecord(true, levelComplete, score, levelNumber ?? "", properties, context));

    public void ItemTransaction(ItemTransactionRecord record) => Emit(AnalyticsKinds.ItemTransaction, record);

    public void TrackCustomEvent(string name, Dictionary<string, object>? properties = null, string? eventType = null,
        IReadOnlyList<AnalyticsProvider>? providers = null, Dictionary<string, object>? context = null) =>
        Emit(AnalyticsKinds.CustomEvent, new CustomEventRecord(name ?? "", properties, eventType, providers, context));

    public void LevelInteractable() => Notices.Add("level_interactable");

    /// <summary>
    /// Turns the record into one entry, stamped with UTC time, that goes to each sink in the order
    /// added. A record that cannot be written as JSON is logged and reaches no sink, and the game's
    /// call still returns normally.
    /// </summary>
    private void Emit(string kind, object? record)
    {
        if (record == null) return;
        AnalyticsEntry entry;
        try
        {
            entry = new AnalyticsEntry(kind, record, AnalyticsJson.Write(kind, record, DateTime.UtcNow));
        }
        catch (Exception e)
        {
            Log.Exception(e, "analytics record");
            return;
        }
        // Walks the live list, so a sink must not call AddSink from its Write.
        foreach (var sink in _sinks)
        {
            // Caught per sink, so a failing one does not keep the entry from those after it.
            try { sink.Write(entry); }
            catch (Exception e) { Log.Exception(e, "analytics sink " + sink.GetType().Name); }
        }
    }

    // ---- purchases ----------------------------------------------------------------------------

    public void RegisterPurchaseDelegate(IPurchaseDelegate purchaseDelegate)
    {
        EnsureLayer();
        // There is one delegate at a time, and a new one replaces the last. Clearing the flag
        // makes the next tick after init start it, which also delivers the pending purchases to
        // it.
        _purchaseDelegate = purchaseDelegate;
        _purchaseDelegateStarted = false;
    }

    public void UnregisterPurchaseDelegate(IPurchaseDelegate purchaseDelegate)
    {
        // Only the current delegate can remove itself, so an old one that unregisters late does
        // not cut off its successor.
        if (ReferenceEquals(_purchaseDelegate, purchaseDelegate)) _purchaseDelegate = null;
    }

    /// <summary>After start-up: the store is ready, then every purchase still pending is delivered again.</summary>
    private void StartPurchaseDelegate()
    {
        // Set when the start is queued, not when it runs; otherwise the following tick would queue
        // it a second time.
        _purchaseDelegateStarted = true;
        var d = _purchaseDelegate!;
        Post(() =>
        {
            // The delegate may have been replaced or removed since the post; a replacement gets a
            // start of its own.
            if (!ReferenceEquals(d, _purchaseDelegate)) return;
            Safe(d.OnInitializeSuccess, "purchase delegate start");
            // Copied because Deliver takes accepted purchases out of the pending list during the
            // loop.
            foreach (var p in PendingPurchases.Pending.ToArray()) Deliver(p);
        });
    }

    /// <summary>
    /// Looks up the product, checks that a dialog can open, then lets the dialog's answer and the
    /// configured outcome decide. Success and failure both reach the delegate in a later frame,
    /// never as a return value.
    /// </summary>
    public void Purchase(string productId)
    {
        EnsureLayer();
        var product = Catalogue.Find(productId);
        if (product == null)
        {
            Log.Error($"Publisher SDK: no product '{productId}' in the catalogue");
            Fail(productId, PurchaseFailureReason.UnknownProduct);
            return;
        }
        if (!IsInitialized || _layer == null || FullOverlayOpen)
        {
            // Before init the reason is Failed; after it, an open overlay or a missing layer gives
            // Busy.
            Fail(productId, IsInitialized ? PurchaseFailureReason.Busy : PurchaseFailureReason.Failed);
            return;
        }
        _layer.Open(new PurchaseDialog(product, buy =>
        {
            // The player's own refusal comes first; the configured outcome matters only once Buy
            // is pressed.
            if (!buy) Fail(product.id, PurchaseFailureReason.Cancelled);
            else if (Settings.Purchase == PurchaseOutcome.Fail) Fail(product.id, PurchaseFailureReason.Failed);
            else if (Settings.Purchase == PurchaseOutcome.Cancel) Fail(product.id, PurchaseFailureReason.Cancelled);
            else
            {
                // A fresh id per purchase keeps two purchases of the same product apart in the
                // pending list.
                var bought = new PurchasedProduct(product.id, product.kind, Guid.NewGuid().ToString("N"));
                // Stored before delivery, so a purchase that finds no delegate or is not accepted
                // is still there for the next delegate start.
                PendingPurchases.Add(bought);
                Post(() => Deliver(bought));
            }
        }));
    }

    private void Fail(string productId, PurchaseFailureReason reason)
    {
        // The delegate is fixed at the moment of failure, and with none registered the failure is
        // not reported. Unlike a bought product, it is not kept for later.
        var d = _purchaseDelegate;
        if (d != null) Post(() => Safe(() => d.OnPurchaseFailure(productId, reason), "purchase failure"));
    }

    /// <summary>Hands a bought product to the delegate; it leaves the pending list only when the delegate accepts it.</summary>
    private void Deliver(PurchasedProduct p)
    {
        var d = _purchaseDelegate;
        // The pending check prevents a double delivery: a new purchase and a delegate start can
        // both queue the same product, and the second finds it gone once the first was accepted.
        if (d == null || !PendingPurchases.Contains(p.TransactionId)) return;
        // Stays false if the delegate throws, so an exception counts as not accepted.
        var accepted = false;
        try { accepted = d.OnPurchaseComplete(p); }
        catch (Exception e) { Log.Exception(e, "purchase delegate"); }
        if (accepted) PendingPurchases.Remove(p.TransactionId);
        else Log.Warning($"Purchase of '{p.ProductId}' was not accepted; it stays pending");
    }

    public string? GetLocalizedPrice(string productId) => Catalogue.Find(productId)?.localizedPrice;

    /// <summary>
    /// An unknown product gives -1, which keeps it distinct from a price of 0.
    /// </summary>
    public double GetProductPrice(string productId) => Catalogue.Find(productId)?.price ?? -1;

    // ---- privacy and debug menu ---------------------------------------------------------------

    public void ShowPrivacySettings(Action? onClosed)
    {
        EnsureLayer();
        // Only one privacy screen is open at a time. A second request does not wait for the first
        // to close; its callback is simply posted.
        if (_layer == null || _layer.Find<PrivacyOverlay>() != null)
        {
            if (onClosed != null) Post(onClosed);
            return;
        }
        _layer.Open(new PrivacyOverlay(() => { if (onClosed != null) Post(onClosed); }));
    }

    public void RegisterDebugPage(IDebugPage page)
    {
        if (page != null && !_debugPages.Contains(page)) _debugPages.Add(page);
    }

    public bool IsDebugMenuOpen => _layer?.Find<DebugMenuOverlay>() != null;

    public DebugMenuOverlay? OpenDebugMenu()
    {
        EnsureLayer();
        if (_layer == null) return null;
        // An open menu is handed back instead of stacking a second one on top.
        var open = _layer.Find<DebugMenuOverlay>();
        if (open != null) return open;
        var menu = new DebugMenuOverlay(_debugPages);
        _layer.Open(menu);
        return menu;
    }

    public void CloseDebugMenu() => _layer?.Find<DebugMenuOverlay>()?.CloseMenu();

    private void ToggleDebugMenu()
    {
        if (IsDebugMenuOpen) CloseDebugMenu();
        else OpenDebugMenu();
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static void Safe(Action a, string what)
    {
        // Game callbacks run inside Tick, so an exception is logged here and the remaining
        // subscribers and posted calls still get their turn.
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    private static bool SafeQuery(Func<bool>? q)
    {
        if (q == null) return false;
        try { return q(); }
        catch (Exception e)
        {
            Log.Exception(e, "developer mode query");
            return false;
        }
    }

    /// <summary>
    /// Closes the analytics file only; sinks given to AddSink remain the business of whoever added
    /// them.
    /// </summary>
    public void Dispose() => _fileSink.Dispose();
}
