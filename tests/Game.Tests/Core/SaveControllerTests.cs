/*
 * Guards the saved game state behind the static properties of SaveController. The Defaults table
 * ties a property to its entry name and its value in an empty store, and one theory checks the
 * rows through reflection while another test checks that the table is complete. The remaining
 * tests cover immediate writes, a damaged array entry and a restart from file. SaveController is
 * static and works on the store of the running host, so each test needs a live CoreHost before it
 * touches a property.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class SaveControllerTests
{
    /// <summary>
    /// Columns are property, entry name and default. The entry name is the stored key plus the type
    /// name, and the key often differs from the property name: WinStrealCount is stored as
    /// WinStreakCountint. Renaming a property therefore keeps old saves readable, while correcting
    /// the spelling of a key would lose them. A changed type also changes the entry name.
    /// </summary>
    public static TheoryData<string, string, object> Defaults => new()
    {
        { nameof(SaveController.Gold), "Moneyint", 100 },
        { nameof(SaveController.LevelTotal), "Level_Totalint", 1 },
        { nameof(SaveController.Level), "Levelint", 0 },
        { nameof(SaveController.LoopCount), "LoopCountint", 0 },
        { nameof(SaveController.DataId), "DataIdint", 0 },
        { nameof(SaveController.MiddleAreaExtraSlotPrice), "MidExtraSlotint", 75 },
        { nameof(SaveController.PlayOnButtonPrice), "PlayOnPriceint", 100 },
        { nameof(SaveController.End_Prize), "END_PRIZEInt32[]", new[] { 5, 10, 5 } },
        { nameof(SaveController.BoxPrize), "BOX_PRIZEint", 1 },
        { nameof(SaveController.LifeSystemNewHealthDuration), "LifeSystemNewHealthDurationint", 1800 },
        { nameof(SaveController.LifeSystemMaxHealth), "LifeSystemMaxHealthint", 5 },
        { nameof(SaveController.LifeSystemActive), "LifeSystemActivebool", false },
        { nameof(SaveController.CanBooster), "BoosterActivebool", false },
        { nameof(SaveController.MagnetBoosterCost), "MagnetBoosterint", 40 },
        { nameof(SaveController.UndoBoosterCost), "UndoBoosterint", 25 },
        { nameof(SaveController.BallonBoosterCost), "BalloonBoosterint", 30 },
        { nameof(SaveController.WinStreakIsOpen), "WinStrakIsOpenbool", false },
        { nameof(SaveController.MagnetOpenLevel), "MagnetOpenLevelint", 5 },
        { nameof(SaveController.UndoOpenLevel), "UndoOpenLevelint", 12 },
        { nameof(SaveController.BallonOpenLevel), "BalloonOpenLevelint", 30 },
        { nameof(SaveController.BottleOpen), "BottleOpenint", 2 },
        { nameof(SaveController.PassedTime), "PassedTimefloat", 0f },
        { nameof(SaveController.CurrentHealth), "CurrentHealthint", 5 },
        { nameof(SaveController.LastExitTime), "LastExitTimestring", "" },
        { nameof(SaveController.WinStrealCount), "WinStreakCountint", 0 },
        { nameof(SaveController.Haptic), "SettingsHapticbool", false },
        { nameof(SaveController.Sound), "SettingsSoundbool", true },
        { nameof(SaveController.Music), "SettingsMusicbool", true },
        { nameof(SaveController.Vfx), "SettingsVfxbool", true },
    };

    private static System.Reflection.PropertyInfo Property(string name) =>
        typeof(SaveController).GetProperty(name) ?? throw new InvalidOperationException(name);

    [Theory]
    [MemberData(nameof(Defaults))]
    public void AFreshStoreReadsTheDefault_CreatesNoEntry_AndAWriteStoresUnderTheExactName(string property, string entry, object expected)
    {
        using var host = new CoreHost();
        var p = Property(property);
        // The target is null because the properties are static.
        Assert.Equal(expected, p.GetValue(null));
        // Reading must not store the default. An entry appears only through a write, so a default
        // changed later still reaches players who never wrote that value.
        Assert.Empty(host.Prefs.Keys);

        p.SetValue(null, expected); // writing the default creates the entry
        // Comparing the full key list proves both the exact name and that a write touches no other
        // entry.
        Assert.Equal(new[] { entry }, host.Prefs.Keys);
        Assert.Equal(expected, p.GetValue(null));
    }

    [Fact]
    public void EveryStoredPropertyIsInTheTable()
    {
        // Collects the settable properties apart from the five named here. A new settable property
        // makes this test fail until it gets a table row or joins the exclusions.
        var stored = typeof(SaveController).GetProperties()
            .Where(p => p.CanWrite && p.Name is not (nameof(SaveController.SoftCurrencyUsed) or nameof(SaveController.MagnetBoosterCount)
                or nameof(SaveController.UndoBoosterCount) or nameof(SaveController.BalloonBoosterCount) or nameof(SaveController.RewardMoney)))
            .Select(p => p.Name).OrderBy(n => n);
        // Both sides are sorted, so row order is free, but a duplicate row would fail.
        Assert.Equal(Defaults.Select(row => (string)row[0]).OrderBy(n => n), stored);
    }

    [Fact]
    public void AWriteIsSeenByTheNextReadAtOnce_AndEachMissingEndPrizeReadIsANewArray()
    {
        using var host = new CoreHost();
        SaveController.Gold = 250;
        // Read from the raw store with no frame in between: the setter writes straight through.
        Assert.Equal(250, host.Prefs.GetInt("Moneyint"));
        // A compound assignment is a read followed by a write, so 250 - 30 leaves 220 in the
        // store.
        SaveController.Gold -= 30;
        Assert.Equal(220, SaveController.Gold);

        var a = SaveController.End_Prize!;
        // Changes only the caller's copy. The next read gives 5, 10, 5 again, so a change to the
        // prizes must be assigned back to the property to be kept.
        a[0] = 99;
        Assert.Equal(new[] { 5, 10, 5 }, SaveController.End_Prize);
    }

    [Fact]
    public void ADamagedEndPrizeReadsAsNothing()
    {
        using var host = new CoreHost();
        host.Prefs.SetString("END_PRIZEInt32[]", "garbage");
        using var log = Log.Capture();
        // An unreadable entry gives null, whereas a missing one gives 5, 10, 5. Code that uses the
        // prizes has to allow for that.
        Assert.Null(SaveController.End_Prize);
        Assert.True(log.Contains("Error while loading: Read ERRORS-file."));
    }

    [Fact]
    public void GameStateWrittenInOneRunIsReadBackFromTheFileInTheNext()
    {
        // A folder name unique to this run keeps leftovers and parallel runs from being read as
        // saved state.
        var folder = Path.Combine(Path.GetTempPath(), "bottlebay-core-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            var options = new HostOptions { DataFolder = folder, FilePreferences = true };
            // The block ends the first host before the file is inspected and before the second
            // host opens the same folder.
            using (var first = new CoreHost(options))
            {
                // The values written here all differ from their defaults, so a lost entry cannot
                // pass as a restored one.
                SaveController.Gold = 345;
                SaveController.LevelTotal = 12;
                SaveController.Level = 11;
                SaveController.Haptic = true;
                SaveController.Sound = false;
                SaveController.PassedTime = 12.75f;
                SaveController.LastExitTime = "2025-03-01T12:00:00.0000000Z";
                SaveController.End_Prize = new[] { 7, 14, 21 };
                first.Step();
            }
            // Looks into the file itself, to show that the entry name reaches the disk unchanged.
            Assert.Contains("\"Moneyint\"", File.ReadAllText(Path.Combine(folder, DataPaths.PreferencesFileName)));

            // The variable is not used again, but the host must exist: the static properties now
            // answer from its store.
            using var second = new CoreHost(options);
            Assert.Equal(345, SaveController.Gold);
            Assert.Equal(12, SaveController.LevelTotal);
            Assert.Equal(11, SaveController.Level);
            Assert.True(SaveController.Haptic);
            Assert.False(SaveController.Sound);
            Assert.Equal(12.75f, SaveController.PassedTime);
            Assert.Equal("2025-03-01T12:00:00.0000000Z", SaveController.LastExitTime);
            Assert.Equal(new[] { 7, 14, 21 }, SaveController.End_Prize);
            Assert.True(SaveController.Music); // never written: still the default
        }
        finally
        {
            // Runs after a failed check too, and after the second host is disposed, since that
            // host lives inside the try block.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
