using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Progression;

/// <summary>
/// The whole game booted to the home screen with the life system and the win streak switched on (or not) by the
/// remote items, the stored state the test gives written before the boot, and a life clock the test moves.
/// </summary>
internal sealed class ProgressionGame : IDisposable, IGameClock
{
    public static readonly DateTime Start = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public DateTime Now { get; set; } = Start;
    public readonly GameHost Game;

    public ProgressionGame(bool lives = true, bool streak = false, Action? stored = null, int levels = 3, int max = 5, int period = 1800,
        Action<StandInSettings>? sdk = null, bool boot = true, Func<int, GeneratedSets.Stage[]?>? sketched = null)
    {
        var remote = $$"""
            {
              "LifeSystemData": { "lifeSystemEnabled": {{(lives ? "true" : "false")}}, "newHealthDuration": {{period}}, "maxHealth": {{max}} },
              "WinStreakData": { "IsEnabled": {{(streak ? "true" : "false")}}, "MaxStreak": 20 }
            }
            """;
        var settings = new StandInSettings { InitDelaySeconds = 0.2f, RewardedLoadSeconds = 0.5f, RewardedWatchSeconds = 1f };
        sdk?.Invoke(settings);
        Game = new GameHost(settings, folder => File.WriteAllText(Path.Combine(folder, StandInConstants.RemoteConfigFileName), remote),
            () => new() { GeneratedSets.Easy(levels, sketched: sketched) }, load: false, clock: this);
        stored?.Invoke();
        if (!boot) return;
        Game.Host.LoadScene(GameScenes.Boot);
        Game.BootToHome();
    }

    public HeadlessHost Host => Game.Host;
    public bool ShopPopupOpen => PopupController.Instance is { IsShopPopUpOpen: true };
    public LifeManager Lives => LifeManager.Instance!;
    public OutOfLivesPanel Panel => (OutOfLivesPanel)GameHost.Screen(LifeConstants.OutOfLivesTag);

    /// <summary>Stored lives, the countdown of the last save and how long ago that save was.</summary>
    public void StoreLives(int lives, float passed, double secondsAgo)
    {
        SaveController.CurrentHealth = lives;
        SaveController.PassedTime = passed;
        SaveController.LastExitTime = LifeClock.Format(Now.AddSeconds(-secondsAgo));
    }

    public int LifeEvents(LifeTransactionPlacement placement) =>
        Game.Sdk.Recorder.OfRecord<BottleBay.Game.Platform.Publisher.ItemTransactionRecord>()
            .Count(r => r.currencyUsed is SDKEventHandler.Currency.Life && Equals(r.placement?.ToString(), placement.ToString()));

    public List<BottleBay.Game.Platform.Publisher.ItemTransactionRecord> Transactions(object currency) =>
        Game.Sdk.Recorder.OfRecord<BottleBay.Game.Platform.Publisher.ItemTransactionRecord>().Where(r => Equals(r.currencyUsed, currency)).ToList();

    /// <summary>Plays the level scene's current level to its win.</summary>
    public void WinLevel(GameManager gm)
    {
        Game.Settle(gm);
        Game.PlayStage(gm);
        Assert.False(GameController.IsGamePlaying, "the level was not won; " + Game.Errors());
    }

    /// <summary>Taps the gear and steps until the settings panel has slid down.</summary>
    public Settings OpenSettings()
    {
        Game.TapButton(UIController.Instance!, SettingsTemplate.GearName);
        var settings = EngineObject.FindFirstObjectByType<Settings>(true)!;
        Assert.True(Game.RunUntil(() => settings.IsOpen && MathF.Abs(settings.panel!.LocalPosition.Y - Settings.OpenY) < 0.5f, 2f), "the settings panel did not open");
        return settings;
    }

    public void Dispose() => Game.Dispose();
}
