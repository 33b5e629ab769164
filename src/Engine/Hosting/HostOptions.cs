namespace BottleBay.Engine;

public sealed class HostOptions
{
    /// <summary>The data folder (preferences, log, settings files). Null: a fresh temporary folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Keep preferences in a file in the data folder (true) or in memory only (false).</summary>
    public bool FilePreferences { get; set; } = true;

    /// <summary>How the preference file is reached (tests make it fail like a read-only or full folder).</summary>
    public IDataFiles? DataFiles { get; set; }

    /// <summary>Write the log file in the data folder.</summary>
    public bool LogToFile { get; set; }

    public int Seed { get; set; } = 12345;
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Seconds each headless frame advances.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;

    /// <summary>Delete the data folder when the host is disposed (only for a temporary folder it made).</summary>
    public bool DeleteTemporaryFolder { get; set; } = true;
}
