namespace BottleBay.Game.Meta.LifeSystem;

/// <summary>The numbers of the life system that are not stored or remote.</summary>
public static class LifeConstants
{
    /// <summary>Maximum lives and seconds per life before the stored values are read (and when they are unusable).</summary>
    public const int DefaultMaxHealth = 5;
    public const int DefaultRechargeSeconds = 1800;

    /// <summary>Ticks between two saves of the countdown.</summary>
    public const int SaveEveryTicks = 10;

    /// <summary>Coins per missing life for a refill.</summary>
    public const int PricePerLife = 15;

    public const string OutOfLivesTag = "OutOfLives";
    public const string RewardedPlacement = "AddOneLifeReward";

    /// <summary>The out-of-lives panel: its opening wait, the video poll and the closing wait (real time).</summary>
    public const float ShowWait = 0.35f;
    public const float VideoPollInterval = 0.25f;
    public const float CloseWait = 0.5f;

    /// <summary>The refill's fill effect: wait before counting, counting time, heart pulse.</summary>
    public const float FillDelay = 1.35f;
    public const float FillCountTime = 0.4f;
    public const float PulseStep = 0.05f;
    public const float PulseMax = 1.225f;
    public const float PulseTime = 0.1f;
    public const float PulseBackTime = 0.25f;

    /// <summary>The life bar's timer label at full lives.</summary>
    public const string FullText = "Full";
}
