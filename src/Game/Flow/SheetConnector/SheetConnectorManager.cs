using BottleBay.Engine;

namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>
/// Downloads the configured spreadsheet pages and either hands them to the sheet loader (level data and popup
/// schedule) or keeps them as a header-to-cells dictionary. Requests run off the main thread; their results are
/// taken in, and the load ends, in this component's frame updates. Kept across scene loads.
/// </summary>
public sealed class SheetConnectorManager : MonoSingleton<SheetConnectorManager>
{
    /// <summary>How often the end of a load is tested, in seconds of game time.</summary>
    public const float PollInterval = 0.1f;

    public const string PageNullText = "KELVO: Sheet Load : Page is null";
    public const string ConnectionErrorText = "KELVO: Sheet Load : Connection Error";
    public const string ProtocolErrorText = "KELVO: Sheet Load : Protocol Error";
    public const string ConnectionSuccessText = "KELVO: Sheet Load : Connection Success";
    public const string AnswerErrorText = "KELVO: Sheet Load : Answer Error";
    public const string KeptDataText = "KELVO: Sheet Load : Keeping the built-in data";
    public const string KeptSheetDataText = "KELVO: Sheet Load : Keeping the data of the last sheet load";

    /// <summary>One dictionary entry: a header of the first row and the cells under it.</summary>
    public sealed class Data
    {
        public string key = "";
        public string[] values = Array.Empty<string>();
    }

    private sealed class Request
    {
        public required string PageName;
        public required Page Page;
        public required Action OnLoad;
        public required Task<SheetFetchResult> Task;
    }

    public SheetConnectorData? scriptableData;
    public bool useConstant = true;
    public List<Data> sheetDataList = new();
    public Page[] pages = Array.Empty<Page>();
    public SheetLoader? loader;
    public SheetAnswer? data;
    /// <summary>Writes every collected dictionary cell to the debug log (off: a wide page is many lines).</summary>
    public bool logCells;

    private readonly List<Request> _requests = new();
    private readonly List<Page> _pageList = new();
    private readonly HashSet<Page> _failed = new();
    private CancellationTokenSource? _cancel;
    private SheetConnectorData? _settings;
    private SheetLoadOperation? _operation;
    private int _count;
    private bool _end;
    private bool _deliveredLastFrame;
    private float _poll;
    private bool _sheetDataHeld;

    /// <summary>What a load that changes nothing keeps: the built-in data, or what an earlier load of this run took in.</summary>
    private string KeptText => _sheetDataHeld ? KeptSheetDataText : KeptDataText;

    /// <summary>Raised with the pages handed to the loader (after the last answer, in page-name order).</summary>
    public event Action<IReadOnlyList<Page>>? PagesDelivered;

    public bool IsLoading => _operation is { IsDone: false };

    /// <summary>Requests whose result has not been taken in yet.</summary>
    internal int PendingRequests => _requests.Count;

    protected override void Start()
    {
        if (IsSingletonInstance) DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Loads every configured page. A load already running is returned as it is. Pages that fail are logged and
    /// left out; with no usable page, or no page configured, the load ends and the data stays as built.
    /// </summary>
    public SheetLoadOperation LoadAllDatas()
    {
        if (_operation is { IsDone: false }) return _operation;
        var op = _operation = new SheetLoadOperation();
        sheetDataList.Clear();
        _count = 0;
        _end = false;
        _poll = 0f;
        _deliveredLastFrame = false;
        _pageList.Clear();
        _failed.Clear();
        _cancel?.Dispose();
        _cancel = new CancellationTokenSource();

        _settings = scriptableData ?? SheetConnectorData.Load();
        var names = _settings.pageNames ?? Array.Empty<string>();
        if (useConstant) pages = new Page[names.Length];
        if (names.Length == 0)
        {
            Log.Warning($"{KeptText}: no sheet pages are configured");
            _end = true;
            return op;
        }
        if (!_settings.CanRequest(out var missing))
        {
            Log.Warning($"{KeptText}: the sheet settings lack the {missing}");
            _end = true;
            return op;
        }
        for (var i = 0; i < names.Length; i++)
        {
            var page = new Page(names[i]);
            _count++;
            LoadData(names[i], page, OnPageLoaded);
            if (useConstant) pages[i] = page;
            else _pageList.Add(page);
        }
        return op;
    }

    private void OnPageLoaded()
    {
        _count--;
        if (_count <= 0) _end = true;
    }

    /// <summary>Starts the request of one page; its result is taken in on a later frame.</summary>
    public void LoadData(string pageName, Page? page, Action onLoad)
    {
        if (page == null)
        {
            Log.Error(PageNullText);
            return;
        }
        var settings = _settings ?? scriptableData ?? SheetConnectorData.Load();
        var cancel = (_cancel ??= new CancellationTokenSource()).Token;
        Log.Info($"KELVO: Sheet Load : GET {SheetConnect.DescribeRequest(settings, pageName)}");
        var task = Task.Run(() => SheetConnect.FetchAsync(settings, pageName, cancel), cancel);
        _requests.Add(new Request { PageName = pageName, Page = page, OnLoad = onLoad, Task = task });
    }

    protected override void Update()
    {
        if (_requests.Count > 0) TakeFinishedRequests();
        if (_operation == null || _operation.IsDone) return;
        if (_deliveredLastFrame)
        {
            Finish();
            return;
        }
        _poll += Time.DeltaTime;
        if (_poll < PollInterval) return;
        _poll = 0f;
        if (!_end) return;
        Deliver();
    }

    private void TakeFinishedRequests()
    {
        for (var i = 0; i < _requests.Count; i++)
        {
            var r = _requests[i];
            if (!r.Task.IsCompleted) continue;
            _requests.RemoveAt(i--);
            SheetFetchResult result;
            if (r.Task.IsCompletedSuccessfully) result = r.Task.Result;
            else result = new SheetFetchResult(SheetFetchStatus.ConnectionError, null, null,
                r.Task.IsCanceled ? "cancelled" : r.Task.Exception?.InnerException?.GetType().Name ?? "failed");
            TakeResult(r, result);
            r.OnLoad();
        }
    }

    private void TakeResult(Request r, SheetFetchResult result)
    {
        var address = _settings == null ? r.PageName : SheetConnect.DescribeRequest(_settings, r.PageName);
        switch (result.Status)
        {
            case SheetFetchStatus.ConnectionError:
                Log.Error(ConnectionErrorText);
                Log.Warning($"KELVO: Sheet Load : {address}: {result.Detail}");
                _failed.Add(r.Page);
                return;
            case SheetFetchStatus.ProtocolError:
                Log.Error(ProtocolErrorText);
                Log.Warning($"KELVO: Sheet Load : {address}: {result.Detail}");
                _failed.Add(r.Page);
                return;
            case SheetFetchStatus.AnswerError:
                Log.Info(ConnectionSuccessText);
                Log.Error($"{AnswerErrorText}: {address}: {result.Detail}");
                _failed.Add(r.Page);
                return;
        }
        Log.Info(ConnectionSuccessText);
        var answer = result.Answer!;
        data = answer;
        r.Page.SetRows(answer.Values);
        if (useConstant) CollectDictionary(answer.Values);
    }

    /// <summary>Each non-empty header of the first row, with the cells below it down to the first empty one.</summary>
    private void CollectDictionary(string[][] values)
    {
        if (values.Length == 0) return;
        var header = values[0];
        for (var j = 0; j < header.Length; j++)
        {
            if (string.IsNullOrEmpty(header[j])) continue;
            var collected = new List<string>();
            for (var i = 1; i < values.Length; i++)
            {
                if (j >= values[i].Length || string.IsNullOrEmpty(values[i][j])) break;
                collected.Add(values[i][j]);
                if (logCells) Log.Debug(values[i][j]);
            }
            BuildDictionary(header[j], collected.ToArray());
        }
    }

    /// <summary>Replaces the values of the entry with that key, or adds one (only when pages are kept as a dictionary).</summary>
    public void BuildDictionary(string key, string[] values)
    {
        if (!useConstant) return;
        foreach (var d in sheetDataList)
            if (d.key == key)
            {
                d.values = values;
                return;
            }
        sheetDataList.Add(new Data { key = key, values = values });
    }

    private void Deliver()
    {
        var op = _operation!;
        var all = useConstant ? pages.Length : _pageList.Count;
        op.FailedPages = _failed.Count;
        op.LoadedPages = all - _failed.Count;
        if (op.FailedPages > 0)
        {
            var names = string.Join(", ", (useConstant ? (IEnumerable<Page>)pages : _pageList).Where(_failed.Contains).Select(p => $"\"{p.pageName}\""));
            Log.Warning($"{KeptText}: {op.FailedPages} of {all} sheet pages could not be downloaded ({names})");
        }
        if (!useConstant)
        {
            // The level set and the schedule are rebuilt from one whole download, never from part of one.
            var whole = _failed.Count == 0 && _pageList.Count > 0;
            var got = _pageList.ToList();
            _pageList.Clear();
            if (whole)
            {
                PagesDelivered?.Invoke(got);
                var target = loader.IsAlive() ? loader : FindFirstObjectByType<SheetLoader>(true);
                if (target != null) op.Applied = target.DataLoaded(got);
                else Log.Error("KELVO: Sheet Load : No sheet loader to take the pages");
                op.Delivered = true;
                if (op.Applied) _sheetDataHeld = true;
            }
        }
        // Callers resume one frame after the pages were taken in.
        _deliveredLastFrame = true;
    }

    private void Finish()
    {
        _deliveredLastFrame = false;
        var op = _operation!;
        op.Complete();
    }

    protected override void OnDestroy()
    {
        _cancel?.Cancel();
        _requests.Clear();
        _operation?.Complete();
    }

    /// <summary>The cells under the first dictionary entry with that header, or null (logged).</summary>
    public List<string>? GetListOnTheData(string CollumName)
    {
        foreach (var d in sheetDataList)
            if (d.key == CollumName) return new List<string>(d.values);
        Log.Error("!!There is no collum with this name");
        return null;
    }

    public string GetCellOnTheData(int v, int h) => SheetConnect.GetCell(v, h);
}
