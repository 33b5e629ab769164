namespace BottleBay.Game.Meta.Ad;

/// <summary>Ad placements and the values around them.</summary>
public static class AdConstants
{
    /// <summary>No interstitial up to this level number.</summary>
    public const int NoInterstitialUpToLevel = 10;

    public const string InterstitialType = "interstitial";
    public const string DefaultRewardedPlacement = "rewarded";
    public const string PlayOnPlacement = "play_on";
    public const string MultiplyRewardPlacement = "multiply_reward";
    public const string AddOneLifePlacement = "AddOneLifeReward";

    /// <summary>Seconds of game time between two availability checks of the banner and the rewarded button.</summary>
    public const float PollInterval = 1f;

    /// <summary>Seconds of game time between two availability checks of the end panels' video buttons.</summary>
    public const float PanelPollInterval = 0.25f;

    /// <summary>Real seconds between a spinner's preparation and its check.</summary>
    public const float SpinnerCheckDelay = 0.1f;

    /// <summary>Seconds for one full turn of the spinner (turning by -360 degrees).</summary>
    public const float SpinnerTurnSeconds = 0.5f;
}
