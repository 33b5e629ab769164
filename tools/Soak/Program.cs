using System.Diagnostics;
using System.Text.Json;
using BottleBay.Autopilot;
using BottleBay.Engine;

namespace BottleBay.Soak;

/// <summary>
/// The whole game headless with an autopilot that plays level after level, for soaks and kill loops.
///   play --data DIR [--seconds N] [--report S] [--mark]   plays; --mark stores the frame number in the save every
///                                                        frame and prints "saved N" once frame N has ended
///   check --data DIR --expect N                          the save parses and holds frame N or later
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
            Console.Error.WriteLine("usage: play --data DIR [--seconds N] [--report S] [--mark] | check --data DIR --expect N");
            return 64;
        }
        return args[0] switch
        {
            "play" => Play(data, double.Parse(Arg("--seconds") ?? "0"), double.Parse(Arg("--report") ?? "0"), args.Contains("--mark")),
            "check" => Check(data, long.Parse(Arg("--expect") ?? "-1")),
            _ => 64,
        };
    }

    private static int Play(string data, double seconds, double report, bool mark)
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(data);
        using var host = new HeadlessHost(new HostOptions { DataFolder = data, LogToFile = true, Seed = Environment.TickCount });
        PublisherBoot.Start(data);
        GameScenes.Install(host.Scenes);
        host.LoadScene(GameScenes.Boot);
        var pilot = new GamePilot(host);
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
            pilot.Step();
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

    private static int Check(string data, long expect)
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
            Console.WriteLine($"ok: frame {stored} (expected {expect}){(File.Exists(path + ".tmp") ? " tmp" : "")}");
            return 0;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Console.WriteLine($"FAIL: the save does not parse: {ex.Message}");
            return 1;
        }
    }
}
