using System.Text;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;
using BottleBay.TestKit;

namespace BottleBay.Game.Tests.Reliability;

/// <summary>
/// Every file of the data folder, damaged every way, in a writable and in a read-only folder: the game boots to
/// the home screen, says once what it refused, and the file's bytes are still there (in place or kept aside).
/// The read-only folder is simulated through the stores' file seam, so it holds when the tests run as root.
/// </summary>
public sealed class DamagedFileTests
{
    public const string Prefs = DataPaths.PreferencesFileName;
    public const string Products = StandInConstants.ProductsFileName;
    public const string Pending = StandInConstants.PendingPurchasesFileName;
    public const string Publisher = StandInConstants.SettingsFileName;
    public const string Remote = StandInConstants.RemoteConfigFileName;
    public const string Sheet = SheetConnectorData.FileName;

    /// <summary>The files the stores read through the seam (the others are read-only settings).</summary>
    private static readonly string[] SeamFiles = { Prefs, Products, Pending };

    /// <summary>
    /// Cases combines this list with Kinds, so a new file also needs a branch in Valid and in the
    /// "nulls" part of Damaged, or it falls through to the sheet's content.
    /// </summary>
    private static readonly string[] Files = { Prefs, Products, Pending, Publisher, Remote, Sheet };
    private static readonly string[] Kinds = { "empty", "truncated", "garbage", "wrong shape", "nulls", "unreadable" };

    /// <summary>A valid file of each kind, the base of the damage.</summary>
    private static string Valid(string file) => file switch
    {
        Prefs => """{"format":"bottlebay-prefs","version":1,"entries":{"Money":{"t":"f","v":"1.5"},"Name":{"t":"s","v":"Sam"}}}""",
        Products => """[{"id":"coins_small","kind":"Consumable","price":1.99}]""",
        Pending => """[{"ProductId":"coins_small","Kind":0,"TransactionId":"t-1"}]""",
        Publisher => """{"InitDelaySeconds":0.1,"RemoteThrows":["EndData"]}""",
        Remote => """{"PlayOnData":{"playOnButtonPrice":90}}""",
        _ => """{"apiKey":"k","link":"id","pageNames":["LevelUp"],"baseAddress":"http://127.0.0.1:9","loadAtStart":false}""",
    };

    /// <summary>
    /// "truncated" keeps the first half of the valid text, which leaves its JSON open. "wrong
    /// shape" is valid JSON of the other sort: an object where a list belongs, a list where an
    /// object belongs. "unreadable" gets valid bytes, because there the fault comes from the file
    /// seam and not from the content.
    /// </summary>
    private static byte[]? Damaged(string file, string kind) => kind switch
    {
        "empty" => Array.Empty<byte>(),
        "truncated" => Encoding.UTF8.GetBytes(Valid(file)[..(Valid(file).Length / 2)]),
        "garbage" => new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x22, 0xC3, 0x28, 0x00, 0x5D },
        "wrong shape" => Encoding.UTF8.GetBytes(file is Products or Pending ? """{"id":"coins_small"}""" : """[1,2,3]"""),
        "nulls" => Encoding.UTF8.GetBytes(file switch
        {
            Prefs => """{"format":"bottlebay-prefs","version":1,"entries":{"Money":{"t":"f","v":null}}}""",
            Products => """[{"id":"coins_small","price":1.99},null]""",
            Pending => """[null,{"ProductId":"coins_small","Kind":0,"TransactionId":"t-1"}]""",
            Publisher => """{"RemoteThrows":[null],"Purchase":null}""",
            Remote => """{"PlayOnData":null,"EndData":{"end_golds":null}}""",
            _ => """{"apiKey":null,"pageNames":[null],"loadAtStart":null}""",
        }),
        _ => Encoding.UTF8.GetBytes(Valid(file)),
    };

    /// <summary>
    /// Six files with five kinds make 30 pairs, and "unreadable" adds 3 for the seam's files; each
    /// of the 33 runs writable and read-only, so 66 cases.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var file in Files)
        foreach (var kind in Kinds)
        {
            // Only the seam's files can be made unreadable to root.
            if (kind == "unreadable" && !SeamFiles.Contains(file)) continue;
            yield return new object[] { file, kind, false };
            yield return new object[] { file, kind, true };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameBootsToHomeAndKeepsTheFile(string file, string kind, bool readOnly)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bb-damaged-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(folder);
        var bytes = Damaged(file, kind)!;
        File.WriteAllBytes(Path.Combine(folder, file), bytes);
        var files = new FaultyDataFiles { ReadOnly = readOnly };
        // The bytes on disk stay readable to the test itself, which compares them at the end.
        if (kind == "unreadable") files.Unreadable.Add(file);
        try
        {
            // The inner using ends the game before the folder is examined, so anything written
            // while closing is covered too.
            using (var game = new GameHost(dataFolder: folder, files: files))
            {
                game.BootToHome();
                Assert.Equal(GameScenes.Home, game.SceneIndex);
                // "   at " begins a line of a .NET stack trace, so a refusal must be told as a
                // message and not as a dumped exception.
                Assert.DoesNotContain(game.Logs, l => l.Message.Contains("   at ", StringComparison.Ordinal));
                var refusals = game.Logs.Count(l => l.Level >= LogLevel.Error && l.Message.Contains(file, StringComparison.Ordinal));
                Assert.True(refusals <= 1, $"{refusals} error lines name {file}: {game.Errors()}");
                // && binds tighter than ||, so this reads as (seam file and not "wrong shape") or
                // Prefs. The save must therefore log its refusal for every kind, while a product
                // or pending list of the wrong shape, and the settings files, need only keep to
                // the limit of one line.
                if (SeamFiles.Contains(file) && kind != "wrong shape" || file == Prefs)
                    Assert.True(refusals == 1, $"the refusal of {file} was not logged: {game.Errors()}");
                // Play a little so the stores write.
                Engine.Prefs.SetInt("Touched", 1);
                // Gives the changed preference time to be saved, which is when a damaged file left
                // in place could be overwritten.
                game.Host.Step(30);
            }
            // The pattern finds the file itself and any copy whose name only adds to it, such as
            // one ending in ".damaged-" and more. The bytes are read lazily, in the assertion
            // below, so the folder must still exist there.
            var kept = Directory.GetFiles(folder, file + "*").Select(File.ReadAllBytes);
            Assert.Contains(kept, k => k.AsSpan().SequenceEqual(bytes));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

public sealed class PartlyDamagedSaveTests
{
    /// <summary>
    /// The first entry is a string holding half of a surrogate pair, which is no valid text; the
    /// second is an int entry whose 9999999999 is above int.MaxValue, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"t":"s","v":"\udc01"}""")]
    [InlineData("""{"t":"i","v":9999999999}""")]
    public void One_unreadable_entry_loses_only_itself(string bad)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bb-partly-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(folder);
        // The bad entry is joined on as the last one, after three good ones whose values are
        // checked after the boot.
        var save = """{"format":"bottlebay-prefs","version":1,"entries":{"Moneyint":{"t":"i","v":4321},"Level_Totalint":{"t":"i","v":12},"Levelint":{"t":"i","v":11},"Name":""" + bad + "}}";
        File.WriteAllText(Path.Combine(folder, DamagedFileTests.Prefs), save);
        try
        {
            using (var game = new GameHost(dataFolder: folder))
            {
                game.BootToHome();
                Assert.Equal((4321, 12, 11), (SaveController.Gold, SaveController.LevelTotal, SaveController.Level));
                Assert.Single(game.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("1 unreadable entry ('Name'", StringComparison.Ordinal));
            }
            // The good entries go on in play, yet the whole save as it was must also be kept
            // aside, in exactly one copy.
            Assert.Equal(save, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, DamagedFileTests.Prefs + ".damaged-*"))));
        }
        finally { Directory.Delete(folder, true); }
    }
}

public sealed class SaveFailureBootTests
{
    [Fact]
    public void AReadOnlyFolderDoesNotFloodTheLog()
    {
        var files = new FaultyDataFiles { ReadOnly = true };
        using var game = new GameHost(files: files);
        game.BootToHome();
        for (var i = 0; i < 900; i++)
        {
            // A new value in each step keeps something waiting to be saved for all 900 steps.
            Engine.Prefs.SetInt("Frame", i);
            game.Host.Step();
        }
        // Proves that writes were tried and refused; without it a game that never saved would pass
        // the line count below.
        Assert.True(files.Refused > 0, "nothing tried to write");
        var lines = game.Logs.Count(l => l.Level >= LogLevel.Error && l.Message.Contains(DataPaths.PreferencesFileName, StringComparison.Ordinal));
        // Exactly one line: silence would hide the failure, and a line for each refused write
        // would flood the log.
        Assert.Equal(1, lines);
    }
}

public sealed class StandInFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own folder, made in the
    /// constructor and removed in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-standin-" + Guid.NewGuid().ToString("N"));

    public StandInFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void EachDamagedPendingListIsKeptUnderItsOwnName()
    {
        var path = Path.Combine(_dir, StandInConstants.PendingPurchasesFileName);
        // A list cut off after its first product, a whole list with a null beside one good
        // purchase, and an object cut off early.
        var contents = new[] { "[{\"ProductId\":\"coins_large\",", "[null,{\"ProductId\":\"no_ads\",\"Kind\":1,\"TransactionId\":\"t-9\"}]", "{\"x\":" };
        var survivors = new List<int>();
        foreach (var content in contents)
        {
            File.WriteAllText(path, content);
            // The constructor reads the file and sets the damaged one aside. The path is the same
            // in each pass, so a fixed name for the kept copy would lose the earlier ones.
            var store = new PendingPurchaseStore(path);
            Assert.NotNull(store.KeptAside);
            survivors.Add(store.Pending.Count);
        }
        // Both sides are sorted, because the order in which the folder lists its files need not be
        // the order of writing.
        var kept = Directory.GetFiles(_dir, StandInConstants.PendingPurchasesFileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(contents.Order().ToArray(), kept);
        // The usable purchase of the second list goes on.
        Assert.Equal(new[] { 0, 1, 0 }, survivors);
    }

    [Fact]
    public void ANullListOfFailingRemoteItemsFailsNone()
    {
        // The null replaces the list of remote items that are made to fail, and has to count as an
        // empty one.
        File.WriteAllText(Path.Combine(_dir, StandInConstants.SettingsFileName), """{ "RemoteThrows": null, "InitDelaySeconds": 0.1 }""");
        File.WriteAllText(Path.Combine(_dir, StandInConstants.RemoteConfigFileName), """{ "PlayOnData": { "playOnButtonPrice": 130 } }""");
        using var game = new GameHost(settings: StandInSettings.Load(_dir), dataFolder: _dir);
        game.BootToHome();
        // A price of 130 can only come from the remote file, so the item was read and not made to
        // fail.
        Assert.Equal(130, SaveController.PlayOnButtonPrice);
        Assert.False(game.Sdk.Settings.RemoteThrowsFor("PlayOnData"));
    }
}
