/*
 * Sends string and object messages to the engine log at info or error level, all behind one shared
 * flag; overloads with a context pass through one private formatter.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>A switch for the framework's own log calls; the game controller sets it when it wakes.</summary>
public static class DebugHandler
{
    /// <summary>
    /// Starts on, so messages logged before anything sets it still go out; off silences errors as
    /// well as info.
    /// </summary>
    public static bool DebugMode = true;

    public static void Log(string message)
    {
        // The Engine qualifier is needed because plain Log here means this class's own methods.
        if (DebugMode) Engine.Log.Info(message);
    }

    public static void Log(string message, EngineObject? context)
    {
        if (DebugMode) Engine.Log.Info(WithContext(message, context));
    }

    public static void Log(object? message)
    {
        // A null object, or one whose ToString gives null, is logged as Null.
        if (DebugMode) Engine.Log.Info(message?.ToString() ?? "Null");
    }

    public static void Log(object? message, EngineObject? context)
    {
        if (DebugMode) Engine.Log.Info(WithContext(message?.ToString() ?? "Null", context));
    }

    public static void LogError(string message)
    {
        if (DebugMode) Engine.Log.Error(message);
    }

    public static void LogError(string message, EngineObject? context)
    {
        if (DebugMode) Engine.Log.Error(WithContext(message, context));
    }

    public static void LogError(object? message)
    {
        if (DebugMode) Engine.Log.Error(message?.ToString() ?? "Null");
    }

    public static void LogError(object? message, EngineObject? context)
    {
        if (DebugMode) Engine.Log.Error(WithContext(message?.ToString() ?? "Null", context));
    }

    /// <summary>
    /// Message Hit with a context printing as Cup gives Hit [Cup].
    /// </summary>
    private static string WithContext(string message, EngineObject? context) => context == null ? message : $"{message} [{context}]";
}
