using System.Diagnostics;
using System.Text.Json;
using BottleBay.Autopilot;
using BottleBay.Engine;

namespace BottleBay.Soak;

/// <summary>
/// The whole game headless with an autopilot that plays level after level, for soaks and kill loops.
///   play --data DIR [--seconds N] [--report S] [--mark] [--buy]
///        plays; --mark stores the frame number in the save every frame and prints "saved N" once frame N has
///        ended; --buy also buys gem packs in the store dialog one after another, on a disk that takes a few
///        milliseconds per file operation, and prints "paid TX GEMS" when the store has taken a payment and
///        "accepted TX" when the game has accepted it
///   check --data DIR --expect N [--paid FILE]
///        the save parses and holds frame N or later; with --paid (the "paid" lines of the runs, to which the
///        purchases still pending are added) the gems in the save are exactly those of the purchases granted
/// </summary>
public static class Program
{
    public const string FrameKey = "SoakFrame";

    public static int Main(string[] args)
    {
        string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        var data = Arg("--data");
        if (args.Length == 0 || data == null)
        {
            Console.Error.WriteLine("usage: play --data DIR [--seconds N] [--report S] [--mark] [--buy] | check --data DIR --expect N [--paid FILE]");
            return 64;
        }
        return args[0] switch
        {
            "play" => Play(data, double.Parse(Arg("--seconds") ?? "0"), double.Parse(Arg("--report") ?? "0"), args.Contains("--mark"), args.Contains("--buy")),
            "check" => Check(data, long.Parse(Arg("--expect") ?? "-1"), Arg("--paid")),
            _ => 64,
        };
    }

    private static int Play(string data, double seconds, double report, bool mark, bool buy)
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(data);
        var files = buy ? new SlowDataFiles() : null;
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, LogToFile = true, Seed = Environment.TickCount, DataFiles = files });
        var sdk = PublisherSdk.StartStandIn(data, null, files);
        GameScenes.Install(host.Scenes);
        host.LoadScene(GameScenes.Boot);
        var pilot = new GamePilot(host);
        var buyer = buy ? new Buyer(pilot, sdk, files!) : null;
        var frame = (long)Prefs.GetInt(FrameKey, 0);
        var wall = Stopwatch.StartNew();
        var nextReport = report;
        var startLevels = SaveController.LevelTotal;
        while (seconds <= 0 || wall.Elapsed.TotalSeconds < seconds)
        {
            frame++;
            if (mark) Prefs.SetInt(FrameKey, (int)frame);
            host.Step();
            if (mark) Console.Out.WriteLine($"saved {frame}");
            buyer?.Step();
            if (buyer is not { Busy: true }) pilot.Step();
            if (report > 0 && wall.Elapsed.TotalSeconds >= nextReport)
            {
                nextReport += report;
                using var p = Process.GetCurrentProcess();
                Console.Out.WriteLine($"t={wall.Elapsed.TotalSeconds:0}s frames={host.Frame} levels won={SaveController.LevelTotal - startLevels} level loads={pilot.LevelLoads} " +
                                      $"rss={p.WorkingSet64 / 1e6:0.0}MB heap after GC={GC.GetTotalMemory(true) / 1e6:0.0}MB " +
                                      $"gen2={GC.CollectionCount(2)}");
            }
        }
        return 0;
    }

    private static int Check(string data, long expect, string? paidFile)
    {
        var path = Path.Combine(data, DataPaths.PreferencesFileName);
        var damaged = Directory.GetFiles(data, DataPaths.PreferencesFileName + ".damaged-*").Length;
        if (damaged > 0)
        {
            Console.WriteLine($"FAIL: {damaged} damaged save files were kept aside");
            return 1;
        }
        if (!File.Exists(path))
        {
            Console.WriteLine(expect <= 0 ? "ok: no save yet" : $"FAIL: no save, expected frame {expect}");
            return expect <= 0 ? 0 : 1;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var entries = doc.RootElement.GetProperty("entries");
            var stored = entries.TryGetProperty(FrameKey, out var e) ? e.GetProperty("v").GetInt64() : 0;
            if (doc.RootElement.GetProperty("format").GetString() != "bottlebay-prefs") throw new FormatException("format");
            if (stored < expect)
            {
                Console.WriteLine($"FAIL: the save holds frame {stored}, frame {expect} had ended");
                return 1;
            }
            var purchases = "";
            if (paidFile != null && !CheckPurchases(data, entries, paidFile, out purchases))
            {
                Console.WriteLine("FAIL: " + purchases);
                return 1;
            }
            Console.WriteLine($"ok: frame {stored} (expected {expect}){(File.Exists(path + ".tmp") ? " tmp" : "")}{purchases}");
            return 0;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Console.WriteLine($"FAIL: the save does not parse: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Every purchase paid for is granted exactly once or still pending with the store: the gems in the save are
    /// those of the paid purchases that are in the save's ledger or no longer pending (accepted, so granted).
    /// The purchases pending now are added to the paid list, which outlives their acceptance.
    /// </summary>
    private static bool CheckPurchases(string data, JsonElement entries, string paidFile, out string report)
    {
        var paid = new Dictionary<string, int>(StringComparer.Ordinal);
        if (File.Exists(paidFile))
            foreach (var line in File.ReadAllLines(paidFile))
                if (line.Split(' ') is [var tx, var gems] && int.TryParse(gems, out var n)) paid[tx] = n;
        var pending = new HashSet<string>(StringComparer.Ordinal);
        var pendingPath = Path.Combine(data, StandInConstants.PendingPurchasesFileName);
        if (File.Exists(pendingPath))
            foreach (var p in JsonSerializer.Deserialize<List<PurchasedProduct>>(File.ReadAllBytes(pendingPath)) ?? new())
            {
                pending.Add(p.TransactionId);
                if (paid.TryAdd(p.TransactionId, Buyer.GemsOf(p.ProductId))) File.AppendAllText(paidFile, $"{p.TransactionId} {Buyer.GemsOf(p.ProductId)}\n");
            }
        var ledger = entries.TryGetProperty(PurchaseLedger.Key, out var l) ? l.GetProperty("v").GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet() : new HashSet<string>();
        var hard = entries.TryGetProperty(DataManager.HardKey, out var h) ? h.GetProperty("v").GetInt64() : 0;
        var granted = paid.Where(p => ledger.Contains(p.Key) || !pending.Contains(p.Key)).ToList();
        long expected = granted.Sum(p => (long)p.Value);
        report = $", purchases: {paid.Count} paid, {granted.Count} granted, {pending.Count} pending, {hard} gems";
        if (hard == expected) return true;
        report = hard < expected
            ? $"purchases lost: the save holds {hard} gems, the {granted.Count} granted purchases gave {expected}{report}"
            : $"purchases granted twice: the save holds {hard} gems, the {granted.Count} granted purchases gave {expected}{report}";
        return false;
    }
}
