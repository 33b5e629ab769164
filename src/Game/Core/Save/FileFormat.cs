namespace BottleBay.Game.Core.Save;

/// <summary>How <see cref="KelvoFileSave"/> writes its file.</summary>
public enum FileFormat
{
    /// <summary>Not supported: there is no safe binary object serialiser. Reading and writing log an error.</summary>
    Binary = 0,
    Xml = 1,
    Json = 2,
}
