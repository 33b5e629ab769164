/*
 * Pins down how KelvoSave lays values out in the preference store. Tests either save through
 * KelvoSave and inspect the raw entries, or plant raw text in the store and load it back. An entry
 * name is the key followed by the name of the value's type, and 64-bit types spread over eight
 * such entries. The static KelvoSave takes no store argument, so the link between both sides is
 * the CoreHost held by the test instance. xUnit builds a new instance per test case, which is why
 * tests can compare the complete key list.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class KelvoSaveTests : IDisposable
{
    private readonly CoreHost _host = new();

    public void Dispose() => _host.Dispose();

    private IPreferenceStore P => _host.Prefs;

    /// <summary>
    /// Yields long0byte to long7byte, index 0 being the lowest byte. The double and ulong rows put
    /// their own type name in front, so byte 0 of a double under K is Kdoublelong0byte.
    /// </summary>
    private static readonly string[] EightBytes = Enumerable.Range(0, 8).Select(i => $"long{i}byte").ToArray();

    /// <summary>
    /// A row holds a label, the value to save and the full list of entry names expected for key K.
    /// These names are the stored format: changing one makes values already saved under it
    /// unreachable.
    /// </summary>
    public static TheoryData<string, object, string[]> EntryNames => new()
    {
        { "int", 250, new[] { "Kint" } },
        { "float", 1.5f, new[] { "Kfloat" } },
        { "string", "hi", new[] { "Kstring" } },
        { "bool", true, new[] { "Kbool" } },
        { "long", 5L, EightBytes.Select(s => "K" + s).ToArray() },
        { "double", 0.25, EightBytes.Select(s => "Kdouble" + s).ToArray() },
        { "ulong", 7UL, EightBytes.Select(s => "Kulong" + s).ToArray() },
        { "byte", (byte)200, new[] { "Kbyte" } },
        { "short", (short)-3, new[] { "Kshort" } },
        { "char", 'x', new[] { "Kchar" } },
        { "DateTime", new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), new[] { "KDateTime" } },
        { "uint", 4000000000u, new[] { "Kuint" } },
        { "ushort", (ushort)65535, new[] { "Kushort" } },
        { "Int32[]", new[] { 5, 10, 5 }, new[] { "KInt32[]" } },
    };

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void EachTypeIsStoredUnderItsExactEntryNames_AndReadsBack(string label, object value, string[] names)
    {
        // Saved through a general object type: the dynamic type picks the encoding.
        KelvoSave.Save<object>("K", value);
        // Comparing the whole key set also catches surplus entries. Both sides are sorted
        // ordinally, so the store's own key order does not matter.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), P.Keys.OrderBy(n => n, StringComparer.Ordinal));

        // Load takes its type from the default passed in, so the type saved must be matched by a
        // typed default here. The defaults all differ from the table's values, so a missed entry
        // cannot pass as a successful read. A new table row with a new type needs its own arm, or
        // the last arm throws.
        object? back = value switch
        {
            int => KelvoSave.Load("K", 0),
            float => KelvoSave.Load("K", 0f),
            string => KelvoSave.Load("K", ""),
            bool => KelvoSave.Load("K", false),
            long => KelvoSave.Load("K", 0L),
            double => KelvoSave.Load("K", 0d),
            ulong => KelvoSave.Load("K", 0UL),
            byte => KelvoSave.Load("K", (byte)0),
            short => KelvoSave.Load("K", (short)0),
            char => KelvoSave.Load("K", ' '),
            DateTime => KelvoSave.Load("K", DateTime.MinValue),
            uint => KelvoSave.Load("K", 0u),
            ushort => KelvoSave.Load("K", (ushort)0),
            int[] => KelvoSave.Load("K", Array.Empty<int>()),
            _ => throw new InvalidOperationException(label),
        };
        Assert.Equal(value, back);
    }

    [Fact]
    public void SimpleTypesUseTheirOwnPreferenceKinds()
    {
        KelvoSave.Save("M", 250);
        KelvoSave.Save("M", 2.5f);
        KelvoSave.Save("M", true);
        KelvoSave.Save("M", (byte)7);
        KelvoSave.Save("M", (short)-2);
        KelvoSave.Save("M", uint.MaxValue);
        KelvoSave.Save("M", (ushort)65535);
        Assert.Equal(250, P.GetInt("Mint"));
        Assert.Equal(2.5f, P.GetFloat("Mfloat"));
        // Bool and byte are kept as text, while short, uint and ushort go into int entries.
        Assert.Equal("1", P.GetString("Mbool"));
        Assert.Equal("7", P.GetString("Mbyte"));
        Assert.Equal(-2, P.GetInt("Mshort"));
        // The 32 bits are kept and reread as signed: 4294967295 has all bits set, which as an int
        // is -1. The ushort 65535 below fits in an int and stays positive.
        Assert.Equal(-1, P.GetInt("Muint"));
        Assert.Equal(65535, P.GetInt("Mushort"));
        Assert.True(KelvoSave.HasKey<int>("M"));
        // A double would need its eight byte entries under M, and none were written.
        Assert.False(KelvoSave.HasKey<double>("M"));
        // Different types under one key are independent entries.
        Assert.Equal(250, KelvoSave.Load("M", 0));
        Assert.Equal(2.5f, KelvoSave.Load("M", 0f));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("yes", false)]
    public void BoolIsTrueExactlyForTheTextOne(string text, bool expected)
    {
        P.SetString("Bbool", text);
        // The default is the opposite of the expected result, so falling back to it would fail.
        // For "yes" the default is true and the result must still be false: unknown text counts as
        // false, not as a missing value.
        Assert.Equal(expected, KelvoSave.Load("B", !expected));
    }

    [Fact]
    public void SixtyFourBitValuesAreEightLittleEndianByteEntries()
    {
        KelvoSave.Save("L", -1L);
        // All 64 bits of -1 are set, so every byte is 255.
        Assert.All(EightBytes, s => Assert.Equal("255", P.GetString("L" + s)));
        KelvoSave.Save("L", 1L);
        Assert.Equal("1", P.GetString("Llong0byte"));
        // These entries held 255 a moment ago, so high zero bytes must be written out and not
        // skipped.
        Assert.All(EightBytes.Skip(1), s => Assert.Equal("0", P.GetString("L" + s)));
        // Eight different bytes make the order visible: the lowest, 0x08, lands in entry 0 and the
        // highest, 0x01, in entry 7.
        KelvoSave.Save("L", 0x0102030405060708L);
        Assert.Equal("8", P.GetString("Llong0byte"));
        Assert.Equal("1", P.GetString("Llong7byte"));
        Assert.Equal(0x0102030405060708L, KelvoSave.Load("L", 0L));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void AMissingByteEntryMakesTheWholeValueMissing(int missing)
    {
        // The number is below 2^48, so bytes 6 and 7 are zero. If a missing entry were read as
        // zero, deleting entry 7 would still give the right number; the test demands the default
        // instead.
        KelvoSave.Save("L", 123456789012345L);
        P.DeleteKey($"Llong{missing}byte");
        Assert.False(KelvoSave.HasKey<long>("L"));
        Assert.Equal(-5L, KelvoSave.Load("L", -5L));
    }

    [Fact]
    public void DoublesKeepTheirExactBits()
    {
        // Values that a text form or a plain comparison could blur: 0.1 has no exact binary form,
        // -0.0 equals 0.0, and the last is a NaN carrying extra bits.
        foreach (var d in new[] { 0.1, -0.0, double.PositiveInfinity, double.Epsilon, BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_1234) })
        {
            KelvoSave.Save("D", d);
            // Bits are compared because == cannot tell -0.0 from 0.0 and finds a NaN unequal even
            // to itself.
            Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(KelvoSave.Load("D", 9.0)));
        }
        KelvoSave.Save("U", ulong.MaxValue);
        Assert.Equal(ulong.MaxValue, KelvoSave.Load("U", 0UL));
    }

    [Fact]
    public void ANullStringWritesNothing_LogsTheSavingError_AndKeepsTheOldEntry()
    {
        KelvoSave.Save("S", "old");
        // Capture starts after the good save, so the error found below comes from saving null.
        using var log = Log.Capture();
        // The type argument is spelled out because null alone gives the compiler nothing to infer
        // it from.
        KelvoSave.Save<string?>("S", null);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error while saving: Read ERRORS-file.\n", StringComparison.Ordinal));
        Assert.Equal("old", KelvoSave.Load("S", "default"));
        Assert.Single(P.Keys);
    }

    [Fact]
    public void AnIntArrayIsOneXmlDocumentWithAnIntElementPerItem()
    {
        KelvoSave.Save("END_PRIZE", new[] { 5, 10, 5 });
        // The suffix is the runtime type name Int32[], not the C# spelling int[].
        var xml = P.GetString("END_PRIZEInt32[]");
        // Only the start of the root tag is compared, which leaves its attributes open.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfInt", xml);
        Assert.Contains("<int>5</int><int>10</int><int>5</int></ArrayOfInt>", xml);
        Assert.DoesNotContain("\n", xml);
        Assert.Equal(new[] { 5, 10, 5 }, KelvoSave.Load("END_PRIZE", new[] { 1 }));
    }

    [Fact]
    public void ADamagedXmlEntryLogsTheLoadingErrorAndGivesNull_NotTheDefault()
    {
        // The text breaks off inside a closing tag, so the XML cannot be parsed even though a
        // complete item opens it.
        P.SetString("END_PRIZEInt32[]", "<ArrayOfInt><int>5</in");
        using var log = Log.Capture();
        // Arrays differ from simple types here: an unreadable simple entry gives the caller's
        // default, an unreadable array gives null. Callers must therefore handle null even when
        // they pass a default.
        Assert.Null(KelvoSave.Load("END_PRIZE", new[] { 1, 2, 3 }));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error while loading: Read ERRORS-file.\n", StringComparison.Ordinal));
        Assert.True(P.HasKey("END_PRIZEInt32[]")); // nothing stored is dropped
    }

    [Fact]
    public void AValueIsFoundOnlyByItsOwnConcreteType()
    {
        // Boxed as object, the value is still stored as Vint, so only a load as int finds it.
        KelvoSave.Save<object>("V", 42);
        Assert.Equal(42, KelvoSave.Load("V", 0));
        Assert.Equal(0L, KelvoSave.Load("V", 0L));
        Assert.False(KelvoSave.HasKey<object>("V"));
    }

    [Fact]
    public void DeleteRemovesEveryEntryOfTheType()
    {
        // One double makes eight entries, and all of them must go for the key list below to shrink
        // to Xint.
        KelvoSave.Save("X", 1.5);
        KelvoSave.Save("X", 3);
        KelvoSave.Delete<double>("X");
        Assert.Equal(new[] { "Xint" }, P.Keys);
        // No array was saved under X, so this also shows that deleting an absent entry is silent.
        KelvoSave.Delete<int[]>("X");
        KelvoSave.Delete<int>("X");
        Assert.Empty(P.Keys);
    }

    [Fact]
    public void DateTimeIsWrittenInTheInvariantRoundTripForm_AndTheOldLocaleFormStillReads()
    {
        // The 250 milliseconds and the Local kind are there because the round-trip form must
        // preserve both.
        var when = new DateTime(2024, 12, 31, 23, 59, 58, 250, DateTimeKind.Local);
        KelvoSave.Save("T", when);
        Assert.Equal(when.ToString("O", System.Globalization.CultureInfo.InvariantCulture), P.GetString("TDateTime"));
        var back = KelvoSave.Load("T", DateTime.MinValue);
        Assert.Equal(when, back);
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Local, back.Kind);

        // The form older builds wrote: the default text of the machine's culture, whole seconds.
        P.SetString("TDateTime", new DateTime(2023, 4, 5, 6, 7, 8).ToString(System.Globalization.CultureInfo.CurrentCulture));
        Assert.Equal(new DateTime(2023, 4, 5, 6, 7, 8), KelvoSave.Load("T", DateTime.MinValue));
    }

    [Theory]
    [InlineData("Bbyte", "300")]
    [InlineData("Bbyte", "abc")]
    [InlineData("Bchar", "")]
    [InlineData("BDateTime", "not a date")]
    public void AnUnreadableSimpleEntryLogsAndGivesTheDefault_AndIsKept(string entry, string text)
    {
        P.SetString(entry, text);
        using var log = Log.Capture();
        object back = entry switch
        {
            "Bbyte" => KelvoSave.Load("B", (byte)9),
            "Bchar" => KelvoSave.Load("B", 'z'),
            _ => KelvoSave.Load("B", DateTime.UnixEpoch),
        };
        Assert.Equal(entry switch { "Bbyte" => (object)(byte)9, "Bchar" => 'z', _ => DateTime.UnixEpoch }, back);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error while loading: Read ERRORS-file.", StringComparison.Ordinal));
        // The bad text stays as it was; a failed load does not overwrite it with the default.
        Assert.Equal(text, P.GetString(entry));
    }

    [Fact]
    public void LoadingNeverCreatesAnEntry()
    {
        // One load for each storage shape: a single entry, eight byte entries, XML, and text
        // without a given default.
        KelvoSave.Load("N", 1);
        KelvoSave.Load("N", 1L);
        KelvoSave.Load("N", new[] { 1 });
        KelvoSave.Load<string>("N");
        Assert.Empty(P.Keys);
    }
}
