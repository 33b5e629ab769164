using BottleBay.Engine;

namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>Runs a sheet load and hands the pages to the level set and popup schedule it rebuilds.</summary>
public sealed class SheetLoader : Component
{
    public SheetConnectorManager? sheetConnectorManager;
    /// <summary>The level set to rebuild; the chosen one of <see cref="MainDataSet"/> when not set.</summary>
    public LevelParameters? levelParameters;
    /// <summary>The popup schedule to rebuild; the chosen one of <see cref="MainDataSet"/> when not set.</summary>
    public PopupParameters? popupParameters;
    public bool loadOnStart;

    protected override void Start()
    {
        if (loadOnStart) Load();
    }

    /// <summary>Downloads the pages; done when the connector's load is.</summary>
    public SheetLoadOperation Load()
    {
        var manager = sheetConnectorManager.IsAlive() ? sheetConnectorManager : SheetConnectorManager.Instance;
        if (manager == null)
        {
            Log.Error("KELVO: Sheet Load : No sheet connector in the scene");
            return SheetLoadOperation.Finished();
        }
        return manager.LoadAllDatas();
    }

    /// <summary>Rebuilds the level set and the popup schedule from the pages, then empties the list.</summary>
    public void DataLoaded(List<Page> pages)
    {
        var levels = levelParameters ?? MainDataSet.Instance?.GetLevelParameters();
        var popups = popupParameters ?? MainDataSet.Instance?.GetPopupParameters();
        if (levels != null) levels.Load(pages);
        else Log.Error("KELVO: Sheet Load : No level set to rebuild");
        if (popups != null) popups.Load(pages);
        else Log.Error("KELVO: Sheet Load : No popup schedule to rebuild");
        pages.Clear();
    }

    public void DataLoaded() { }
}
