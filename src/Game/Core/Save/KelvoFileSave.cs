/*
 * Stores one value per file, in the format fixed by the constructor. WriteToFile and ReadFile
 * switch on that format and pass the path to a matching private writer or reader, so a file has to
 * be read with the format and type it was written with. Failures end in the log and are not
 * thrown, so a caller learns of a failed write only there.
 */
using System.Text;
using System.Text.Json;
using System.Xml;
using System.Xml.Serialization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save;

/// <summary>
/// Writes one value to a file and reads it back, as XML or JSON. Every reader and writer catches its errors and
/// logs them; a reader then answers the type's zero value.
/// </summary>
public sealed class KelvoFileSave
{
    private const string SavingError = "Error while saving: Read ERRORS-file.";
    private const string LoadingError = "Error while loading: Read ERRORS-file.";

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, so a type that keeps its
    /// data in fields would be written without them. Reading uses the same options.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = false };

    public readonly FileFormat fileFormat;

    public KelvoFileSave(FileFormat fileFormat) => this.fileFormat = fileFormat;

    public void WriteToFile<T>(string filePath, T toSave)
    {
        switch (fileFormat)
        {
            case FileFormat.Xml: WriteXml(filePath, toSave); break;
            case FileFormat.Json: WriteJson(filePath, toSave); break;
            default: WriteBinary(filePath, toSave); break;
        }
    }

    public T? ReadFromFile<T>(string filePath) => ReadFromFile<T?>(filePath, default);

    /// <summary>
    /// The default covers a missing file only. A file that exists but cannot be read gives the zero
    /// value from ReadFile, such as 0 or null, and not defaultValue.
    /// </summary>
    public T ReadFromFile<T>(string filePath, T defaultValue) => File.Exists(filePath) ? ReadFile<T>(filePath)! : defaultValue;

    public T? ReadFile<T>(string filePath) => fileFormat switch
    {
        FileFormat.Xml => ReadXml<T>(filePath),
        FileFormat.Json => ReadJson<T>(filePath),
        _ => ReadBinary<T>(filePath),
    };

    private static void WriteBinary<T>(string filePath, T toSave) =>
        Log.Error(SavingError + "\n" + new NotSupportedException($"Binary files are not supported; '{filePath}' was not written."));

    private static T? ReadBinary<T>(string filePath)
    {
        Log.Error(LoadingError + "\n" + new NotSupportedException($"Binary files are not supported; '{filePath}' was not read."));
        return default;
    }

    private static void WriteXml<T>(string filePath, T toSave)
    {
        try
        {
            var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false) };
            // The writer is disposed inside the try block, so an error raised while its last
            // output is flushed is also caught and logged.
            using var writer = XmlWriter.Create(filePath, settings);
            new XmlSerializer(typeof(T)).Serialize(writer, toSave);
        }
        catch (Exception e)
        {
            Log.Error(SavingError + "\n" + e);
        }
    }

    private static T? ReadXml<T>(string filePath)
    {
        try
        {
            using var reader = XmlReader.Create(filePath);
            return (T?)new XmlSerializer(typeof(T)).Deserialize(reader);
        }
        catch (Exception e)
        {
            Log.Error(LoadingError + "\n" + e);
            return default;
        }
    }

    private static void WriteJson<T>(string filePath, T toSave)
    {
        try
        {
            // The value is turned into text before the file is opened, so a value that cannot be
            // serialised leaves an existing file as it was.
            File.WriteAllText(filePath, JsonSerializer.Serialize(toSave, JsonOptions), new UTF8Encoding(false));
        }
        catch (Exception e)
        {
            Log.Error(SavingError + "\n" + e);
        }
    }

    private static T? ReadJson<T>(string filePath)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(filePath), JsonOptions);
        }
        catch (Exception e)
        {
            Log.Error(LoadingError + "\n" + e);
            return default;
        }
    }
}
