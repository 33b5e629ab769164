/*
 * Turns typed values into entries of the preference store and back. The generic Save, Load, HasKey
 * and Delete pick a typed method from T, and that method builds the entry name through Name and
 * calls Prefs. Larger types are layered on smaller ones: double and ulong become a long, a long
 * becomes eight bytes, and a byte becomes a short text. Types without a method of their own go
 * through SetObject and GetObject as XML. The static dictionaries hold entry names and
 * serialisers, never stored values, and a value must be read back as the type it was saved under.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save;

/// <summary>
/// These four shapes fit the typed methods below: for int, SetInt is a SaveAction, GetInt a
/// LoadAction, ExistsInt an ExistsAction and DeleteInt a DeleteAction.
/// </summary>
public delegate void SaveAction<in T>(string key, T value);
public delegate T LoadAction<out T>(string key);
public delegate bool ExistsAction(string key);
public delegate void DeleteAction(string key);

/// <summary>
/// Typed values over the preference store. Each (key, type) pair is stored under the key plus a type suffix;
/// 64-bit ints, doubles and unsigned 64-bit ints as eight byte entries, types other than the thirteen simple ones
/// as XML text under the key plus the type's short name. Nothing is cached: every load asks the store again and
/// every save writes at once.
/// </summary>
public static class KelvoSave
{
    private const string SavingError = "Error while saving: Read ERRORS-file.";
    private const string LoadingError = "Error while loading: Read ERRORS-file.";

    // Entry names are built from (key, suffix); keeping them avoids a new string on every read.
    private static readonly Dictionary<(string key, string suffix), string> Names = new();
    /// <summary>
    /// Building an XmlSerializer means inspecting the type, so one is kept per type and shared by
    /// saving and loading.
    /// </summary>
    private static readonly Dictionary<Type, XmlSerializer> Serializers = new();
    /// <summary>
    /// No byte order mark is written, because SetObject decodes the bytes to a string and a leading
    /// mark would survive as a character that the XML reader rejects in GetObject.
    /// </summary>
    private static readonly XmlWriterSettings XmlSettings = new()
    {
        Encoding = new UTF8Encoding(false),
        Indent = false,
        NewLineHandling = NewLineHandling.None,
    };

    private static string Name(string key, string suffix)
    {
        // Without this check a null key would join to the bare suffix, and the call would address
        // an entry named just "int" or "string".
        ArgumentNullException.ThrowIfNull(key);
        if (Names.TryGetValue((key, suffix), out var name)) return name;
        name = key + suffix;
        // The cap bounds memory; past it names are still built correctly but no longer kept. One
        // double key can take 17 places: one for its own suffix, eight for the long parts and
        // eight for their byte entries.
        if (Names.Count < 4096) Names[(key, suffix)] = name;
        return name;
    }

    private static readonly string[] LongByteSuffixes = Enumerable.Range(0, 8).Select(i => "long" + i).ToArray();

    // ---- generic operations -------------------------------------------------------------------

    /// <summary>Writes the value under the entries of its own (dynamic) type.</summary>
    public static void Save<T>(string key, T value)
    {
        // The cast through object is how C# converts an open T to a concrete type; the typeof test
        // before it guarantees that the unboxing matches. String is absent from this chain and is
        // handled by SaveByDynamicType, where a null string can be told apart.
        if (typeof(T) == typeof(int)) SetInt(key, (int)(object)value!);
        else if (typeof(T) == typeof(float)) SetFloat(key, (float)(object)value!);
        else if (typeof(T) == typeof(bool)) SetBool(key, (bool)(object)value!);
        else if (typeof(T) == typeof(double)) SetDouble(key, (double)(object)value!);
        else if (typeof(T) == typeof(long)) SetLong(key, (long)(object)value!);
        else if (typeof(T) == typeof(byte)) SetByte(key, (byte)(object)value!);
        else if (typeof(T) == typeof(short)) SetShort(key, (short)(object)value!);
        else if (typeof(T) == typeof(char)) SetChar(key, (char)(object)value!);
        else if (typeof(T) == typeof(DateTime)) SetDateTime(key, (DateTime)(object)value!);
        else if (typeof(T) == typeof(uint)) SetUnsignedInt(key, (uint)(object)value!);
        else if (typeof(T) == typeof(ulong)) SetUnsignedLong(key, (ulong)(object)value!);
        else if (typeof(T) == typeof(ushort)) SetUnsignedShort(key, (ushort)(object)value!);
        else SaveByDynamicType(key, value);
    }

    private static void SaveByDynamicType(string key, object? value)
    {
        // Matches on the runtime type, so Save<object>("k", 5) writes the entry "kint", which
        // Load<int>("k") finds. A null string matches no typed case and falls to the default.
        switch (value)
        {
            case int v: SetInt(key, v); break;
            case float v: SetFloat(key, v); break;
            case string v: SetString(key, v); break;
            case bool v: SetBool(key, v); break;
            case double v: SetDouble(key, v); break;
            case long v: SetLong(key, v); break;
            case byte v: SetByte(key, v); break;
            case short v: SetShort(key, v); break;
            case char v: SetChar(key, v); break;
            case DateTime v: SetDateTime(key, v); break;
            case uint v: SetUnsignedInt(key, v); break;
            case ulong v: SetUnsignedLong(key, v); break;
            case ushort v: SetUnsignedShort(key, v); break;
            default: SetObject(key, value); break; // a null value fails here and is logged
        }
    }

    /// <summary>The stored value when the entry of T exists, otherwise <paramref name="defaultValue"/>.</summary>
    public static T Load<T>(string key, T defaultValue)
    {
        // Asking first separates a missing entry, which quietly gives the default, from an
        // unreadable one, which is logged below.
        if (!HasKey<T>(key)) return defaultValue;
        try
        {
            // A byte text that is not a number raises FormatException, one above 255
            // OverflowException, and an empty char entry IndexOutOfRangeException. XML errors do
            // not arrive here: GetObject catches them itself and answers the zero value, not
            // defaultValue.
            return LoadValues<T>(key);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
        {
            // An entry another writer made unreadable: keep it stored, answer the default.
            Log.Error(LoadingError + "\n" + $"Entry '{key}' of type {typeof(T).Name} does not parse: {e}");
            return defaultValue;
        }
    }

    /// <summary>
    /// For an unconstrained T, T? is still T, so a missing int gives 0 and not null.
    /// </summary>
    public static T? Load<T>(string key) => Load<T?>(key, default);

    /// <summary>
    /// Goes by the static T and must name the same entries as Save, LoadValues and Delete. A simple
    /// type added to one of these chains has to be added to the others, or its values would be
    /// looked for under the XML entry.
    /// </summary>
    public static bool HasKey<T>(string key)
    {
        if (typeof(T) == typeof(int)) return ExistsInt(key);
        if (typeof(T) == typeof(float)) return ExistsFloat(key);
        if (typeof(T) == typeof(string)) return ExistsString(key);
        if (typeof(T) == typeof(bool)) return ExistsBool(key);
        if (typeof(T) == typeof(double)) return ExistsDouble(key);
        if (typeof(T) == typeof(long)) return ExistsLong(key);
        if (typeof(T) == typeof(byte)) return ExistsByte(key);
        if (typeof(T) == typeof(short)) return ExistsShort(key);
        if (typeof(T) == typeof(char)) return ExistsChar(key);
        if (typeof(T) == typeof(DateTime)) return ExistsDateTime(key);
        if (typeof(T) == typeof(uint)) return ExistsUnsignedInt(key);
        if (typeof(T) == typeof(ulong)) return ExistsUnsignedLong(key);
        if (typeof(T) == typeof(ushort)) return ExistsUnsignedShort(key);
        return ExistsObject<T>(key);
    }

    public static void Delete<T>(string key)
    {
        if (typeof(T) == typeof(int)) DeleteInt(key);
        else if (typeof(T) == typeof(float)) DeleteFloat(key);
        else if (typeof(T) == typeof(string)) DeleteString(key);
        else if (typeof(T) == typeof(bool)) DeleteBool(key);
        else if (typeof(T) == typeof(double)) DeleteDouble(key);
        else if (typeof(T) == typeof(long)) DeleteLong(key);
        else if (typeof(T) == typeof(byte)) DeleteByte(key);
        else if (typeof(T) == typeof(short)) DeleteShort(key);
        else if (typeof(T) == typeof(char)) DeleteChar(key);
        else if (typeof(T) == typeof(DateTime)) DeleteDateTime(key);
        else if (typeof(T) == typeof(uint)) DeleteUnsignedInt(key);
        else if (typeof(T) == typeof(ulong)) DeleteUnsignedLong(key);
        else if (typeof(T) == typeof(ushort)) DeleteUnsignedShort(key);
        else DeleteObject<T>(key);
    }

    /// <summary>Decodes the entry of T without checking that it exists. Simple types raise their parse errors.</summary>
    public static T LoadValues<T>(string key)
    {
        if (typeof(T) == typeof(int)) return (T)(object)GetInt(key);
        if (typeof(T) == typeof(float)) return (T)(object)GetFloat(key);
        if (typeof(T) == typeof(string)) return (T)(object)GetString(key);
        if (typeof(T) == typeof(bool)) return (T)(object)GetBool(key);
        if (typeof(T) == typeof(double)) return (T)(object)GetDouble(key);
        if (typeof(T) == typeof(long)) return (T)(object)GetLong(key);
        if (typeof(T) == typeof(byte)) return (T)(object)GetByte(key);
        if (typeof(T) == typeof(short)) return (T)(object)GetShort(key);
        if (typeof(T) == typeof(char)) return (T)(object)GetChar(key);
        if (typeof(T) == typeof(DateTime)) return (T)(object)GetDateTime(key);
        if (typeof(T) == typeof(uint)) return (T)(object)GetUnsignedInt(key);
        if (typeof(T) == typeof(ulong)) return (T)(object)GetUnsignedLong(key);
        if (typeof(T) == typeof(ushort)) return (T)(object)GetUnsignedShort(key);
        // The result can be null despite the operator, since GetObject answers default after a
        // failure.
        return GetObject<T>(key)!;
    }

    // ---- int, float, string, bool ---------------------------------------------------------------

    public static void SetInt(string key, int value) => Prefs.SetInt(Name(key, "int"), value);
    public static int GetInt(string key) => Prefs.GetInt(Name(key, "int"));
    public static bool ExistsInt(string key) => Prefs.HasKey(Name(key, "int"));
    public static void DeleteInt(string key) => Prefs.DeleteKey(Name(key, "int"));

    public static void SetFloat(string key, float value) => Prefs.SetFloat(Name(key, "float"), value);
    public static float GetFloat(string key) => Prefs.GetFloat(Name(key, "float"));
    public static bool ExistsFloat(string key) => Prefs.HasKey(Name(key, "float"));
    public static void DeleteFloat(string key) => Prefs.DeleteKey(Name(key, "float"));

    public static void SetString(string key, string value) => Prefs.SetString(Name(key, "string"), value);
    public static string GetString(string key) => Prefs.GetString(Name(key, "string"));
    public static bool ExistsString(string key) => Prefs.HasKey(Name(key, "string"));
    public static void DeleteString(string key) => Prefs.DeleteKey(Name(key, "string"));

    public static void SetBool(string key, bool value) => Prefs.SetString(Name(key, "bool"), value ? "1" : "0");
    /// <summary>
    /// Only the exact text "1" is true; any other text reads as false and raises no error.
    /// </summary>
    public static bool GetBool(string key) => Prefs.GetString(Name(key, "bool")) == "1";
    public static bool ExistsBool(string key) => Prefs.HasKey(Name(key, "bool"));
    public static void DeleteBool(string key) => Prefs.DeleteKey(Name(key, "bool"));

    // ---- the 64-bit family: eight byte entries ---------------------------------------------------

    public static void SetLong(string key, long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        // The byte order is fixed, lowest byte first, so entries do not depend on the processor.
        // For key "k" and value 258, "klong0byte" holds "2", "klong1byte" holds "1" and the other
        // six hold "0".
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        for (var i = 0; i < 8; i++) SetByte(Name(key, LongByteSuffixes[i]), bytes[i]);
    }

    public static long GetLong(string key)
    {
        Span<byte> bytes = stackalloc byte[8];
        // A part whose text is not a byte makes GetByte throw, so no number is put together from a
        // damaged set.
        for (var i = 0; i < 8; i++) bytes[i] = GetByte(Name(key, LongByteSuffixes[i]));
        return BinaryPrimitives.ReadInt64LittleEndian(bytes);
    }

    public static bool ExistsLong(string key)
    {
        // All eight parts must be present; a set with one part missing counts as no value, and
        // Load then gives the default.
        for (var i = 0; i < 8; i++)
            if (!ExistsByte(Name(key, LongByteSuffixes[i]))) return false;
        return true;
    }

    public static void DeleteLong(string key)
    {
        for (var i = 0; i < 8; i++) DeleteByte(Name(key, LongByteSuffixes[i]));
    }

    /// <summary>
    /// The raw bits are stored, not a decimal text, so the value comes back exactly, NaN and
    /// negative zero included. The added suffix keeps the parts apart from a long under the same
    /// key: "kdoublelong0byte" against "klong0byte".
    /// </summary>
    public static void SetDouble(string key, double value) => SetLong(Name(key, "double"), BitConverter.DoubleToInt64Bits(value));
    public static double GetDouble(string key) => BitConverter.Int64BitsToDouble(GetLong(Name(key, "double")));
    public static bool ExistsDouble(string key) => ExistsLong(Name(key, "double"));
    public static void DeleteDouble(string key) => DeleteLong(Name(key, "double"));

    /// <summary>
    /// The cast keeps the 64 bits and changes only how they are read: the largest ulong becomes -1,
    /// is stored as eight bytes of 255, and is turned back by the opposite cast.
    /// </summary>
    public static void SetUnsignedLong(string key, ulong value) => SetLong(Name(key, "ulong"), unchecked((long)value));
    public static ulong GetUnsignedLong(string key) => unchecked((ulong)GetLong(Name(key, "ulong")));
    public static bool ExistsUnsignedLong(string key) => ExistsLong(Name(key, "ulong"));
    public static void DeleteUnsignedLong(string key) => DeleteLong(Name(key, "ulong"));

    // ---- byte, short, char, date and time, uint, ushort -------------------------------------------

    public static void SetByte(string key, byte value) => Prefs.SetString(Name(key, "byte"), ByteTexts[value]);
    /// <summary>
    /// The text must be a whole number from 0 to 255: an empty text raises FormatException and
    /// "256" raises OverflowException. Load handles both, while direct callers get the exception.
    /// </summary>
    public static byte GetByte(string key) => byte.Parse(Prefs.GetString(Name(key, "byte")), NumberStyles.Integer, CultureInfo.InvariantCulture);
    public static bool ExistsByte(string key) => Prefs.HasKey(Name(key, "byte"));
    public static void DeleteByte(string key) => Prefs.DeleteKey(Name(key, "byte"));

    /// <summary>
    /// Holds the text of each byte value, so saving a 64-bit number creates no new strings for its
    /// eight parts. A byte index cannot leave the 256 places.
    /// </summary>
    private static readonly string[] ByteTexts = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static void SetShort(string key, short value) => Prefs.SetInt(Name(key, "short"), value);
    /// <summary>
    /// Values written by SetShort come back unchanged. For an int outside the short range the low
    /// 16 bits are kept, so 40000 reads as -25536 and nothing is thrown.
    /// </summary>
    public static short GetShort(string key) => unchecked((short)Prefs.GetInt(Name(key, "short")));
    public static bool ExistsShort(string key) => Prefs.HasKey(Name(key, "short"));
    public static void DeleteShort(string key) => Prefs.DeleteKey(Name(key, "short"));

    public static void SetChar(string key, char value) => Prefs.SetString(Name(key, "char"), value.ToString());
    /// <summary>
    /// Takes the first character; an empty text raises IndexOutOfRangeException, which is why Load
    /// lists that type among those it catches.
    /// </summary>
    public static char GetChar(string key) => Prefs.GetString(Name(key, "char"))[0];
    public static bool ExistsChar(string key) => Prefs.HasKey(Name(key, "char"));
    public static void DeleteChar(string key) => Prefs.DeleteKey(Name(key, "char"));

    /// <summary>Written in the invariant culture in the round-trip form, so the text does not depend on the machine's locale.</summary>
    public static void SetDateTime(string key, DateTime value) =>
        Prefs.SetString(Name(key, "DateTime"), value.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>Reads the round-trip form; an entry written by an older build in the machine's locale is still read when it parses.</summary>
    public static DateTime GetDateTime(string key)
    {
        var text = Prefs.GetString(Name(key, "DateTime"));
        // RoundtripKind keeps the UTC or local mark that the "O" form carries. This exact attempt
        // comes first so that entries from SetDateTime never depend on the current culture.
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value)) return value;
        // The current culture is tried before the invariant one, so where day and month could be
        // swapped the machine's own order decides.
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)) return value;
        // The last attempt throws FormatException when the text does not parse, which Load turns
        // into its default.
        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.None);
    }

    public static bool ExistsDateTime(string key) => Prefs.HasKey(Name(key, "DateTime"));
    public static void DeleteDateTime(string key) => Prefs.DeleteKey(Name(key, "DateTime"));

    /// <summary>
    /// The store takes signed ints, so the 32 bits are reinterpreted: 4000000000 is stored as
    /// -294967296, and GetUnsignedInt casts it back to 4000000000.
    /// </summary>
    public static void SetUnsignedInt(string key, uint value) => Prefs.SetInt(Name(key, "uint"), unchecked((int)value));
    public static uint GetUnsignedInt(string key) => unchecked((uint)Prefs.GetInt(Name(key, "uint")));
    public static bool ExistsUnsignedInt(string key) => Prefs.HasKey(Name(key, "uint"));
    public static void DeleteUnsignedInt(string key) => Prefs.DeleteKey(Name(key, "uint"));

    public static void SetUnsignedShort(string key, ushort value) => Prefs.SetInt(Name(key, "ushort"), value);
    /// <summary>
    /// A ushort fits in an int, so saving needs no cast. Reading keeps the low 16 bits: a stored
    /// 70000 would give 4464.
    /// </summary>
    public static ushort GetUnsignedShort(string key) => unchecked((ushort)Prefs.GetInt(Name(key, "ushort")));
    public static bool ExistsUnsignedShort(string key) => Prefs.HasKey(Name(key, "ushort"));
    public static void DeleteUnsignedShort(string key) => Prefs.DeleteKey(Name(key, "ushort"));

    // ---- every other type: an XML document -----------------------------------------------------

    /// <summary>The suffix of a type: its name without namespace ("Int32[]" for an array of ints).</summary>
    public static string ShortName(Type type) => type.Name;

    /// <summary>Stores the XML document of the value; on any failure logs the saving error and leaves the old entry.</summary>
    public static void SetObject<T>(string key, T toSerialize)
    {
        try
        {
            // Thrown inside the try on purpose, so a null value is logged like any other failure
            // and the old entry stays.
            if (toSerialize is null) throw new ArgumentNullException(nameof(toSerialize), $"No value to save under '{key}'.");
            // The runtime type names the entry and picks the serialiser, whereas GetObject uses
            // typeof(T). A derived object saved through a base variable is therefore found only
            // when loaded as the derived type.
            var type = toSerialize.GetType();
            using var buffer = new MemoryStream();
            // The inner using closes the writer before the buffer is read; otherwise text still
            // held by the writer would be missing. The stream stays open, as XmlWriter does not
            // close its output by default.
            using (var writer = XmlWriter.Create(buffer, XmlSettings)) SerializerFor(type).Serialize(writer, toSerialize);
            // GetBuffer returns the whole internal array, unused tail included, so the length
            // limits what is decoded. The store is touched last, after serialising has succeeded.
            Prefs.SetString(Name(key, ShortName(type)), Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (Exception e)
        {
            Log.Error(SavingError + "\n" + e);
        }
    }

    /// <summary>Reads the XML document stored for T; on any failure logs the loading error and answers T's zero value.</summary>
    public static T? GetObject<T>(string key)
    {
        try
        {
            var text = Prefs.GetString(Name(key, ShortName(typeof(T))));
            using var reader = new StringReader(text);
            // A text that is not valid XML for T, an empty one included, makes Deserialize throw,
            // and the catch below turns that into the zero value.
            return (T?)SerializerFor(typeof(T)).Deserialize(reader);
        }
        catch (Exception e)
        {
            Log.Error(LoadingError + "\n" + e);
            return default;
        }
    }

    /// <summary>
    /// The short name leaves out namespace and type arguments, so List&lt;int&gt; and
    /// List&lt;string&gt; under one key address the same entry, ending in "List`1". This check
    /// proves that an entry exists, not that it parses as T.
    /// </summary>
    public static bool ExistsObject<T>(string key) => Prefs.HasKey(Name(key, ShortName(typeof(T))));
    public static void DeleteObject<T>(string key) => Prefs.DeleteKey(Name(key, ShortName(typeof(T))));

    private static XmlSerializer SerializerFor(Type type)
    {
        // The constructor throws for types XML cannot handle, such as a class without a
        // parameterless constructor. Nothing is stored in that case, and the error reaches the
        // catch in SetObject or GetObject.
        if (!Serializers.TryGetValue(type, out var s)) Serializers[type] = s = new XmlSerializer(type);
        return s;
    }
}
