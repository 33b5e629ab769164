namespace BottleBay.Game.Platform.Publisher.DebugMenu;

/// <summary>A page of the SDK's debug menu, supplied by the game.</summary>
public interface IDebugPage
{
    string GetTitle();
    int GetOrderIndex();
    void SetupScreen(IDebugScreen screen);
}

/// <summary>The widgets a debug page can place, top to bottom.</summary>
public interface IDebugScreen
{
    void AddLabel(string text);

    /// <summary>A label whose value is computed again whenever the screen refreshes its widgets.</summary>
    void AddWarningLabel(string title, Func<string> value);

    void AddButton(string title, Action action);
    void AddInputButton(string title, string placeholder, Action<string> action, Func<string> fill);
    void AddToggle(string label, bool value, Action<bool> action);

    /// <summary>Recomputes every widget's shown value.</summary>
    Action RefreshAllWidgets { get; }
}
