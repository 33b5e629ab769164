namespace BottleBay.Game.Core.Save;

/// <summary>
/// The game's persistent state, one stored key, type and default per property, reached through
/// <see cref="KelvoSave"/>. A read of a missing entry gives the default and writes nothing; a write stores at once.
/// Nothing is cached. The per-level tallies and a few boot values live in memory only.
/// </summary>
public static class SaveController
{
    private static readonly int[] DefaultEndPrize = { 5, 10, 5 };

    public static int Gold { get => KelvoSave.Load(SaveDataName.MONEY, 100); set => KelvoSave.Save(SaveDataName.MONEY, value); }
    public static int LevelTotal { get => KelvoSave.Load(SaveDataName.LEVEL_TOTAL, 1); set => KelvoSave.Save(SaveDataName.LEVEL_TOTAL, value); }
    public static int Level { get => KelvoSave.Load(SaveDataName.LEVEL, 0); set => KelvoSave.Save(SaveDataName.LEVEL, value); }
    public static int LoopCount { get => KelvoSave.Load(SaveDataName.LOOPCOUNT, 0); set => KelvoSave.Save(SaveDataName.LOOPCOUNT, value); }
    public static int DataId { get => KelvoSave.Load(SaveDataName.DATA_ID, 0); set => KelvoSave.Save(SaveDataName.DATA_ID, value); }
    public static int MiddleAreaExtraSlotPrice { get => KelvoSave.Load(SaveDataName.MID_EXTRA_SLOT, 75); set => KelvoSave.Save(SaveDataName.MID_EXTRA_SLOT, value); }
    public static int PlayOnButtonPrice { get => KelvoSave.Load(SaveDataName.PLAYON_PRICE, 100); set => KelvoSave.Save(SaveDataName.PLAYON_PRICE, value); }

    /// <summary>The end rewards. A new array on each read that finds no entry; null when the stored entry is damaged.</summary>
    public static int[]? End_Prize
    {
        get => KelvoSave.HasKey<int[]>(SaveDataName.END_PRIZE) ? KelvoSave.LoadValues<int[]>(SaveDataName.END_PRIZE) : (int[])DefaultEndPrize.Clone();
        set => KelvoSave.Save(SaveDataName.END_PRIZE, value);
    }

    public static int BoxPrize { get => KelvoSave.Load(SaveDataName.BOX_PRIZE, 1); set => KelvoSave.Save(SaveDataName.BOX_PRIZE, value); }
    public static int LifeSystemNewHealthDuration { get => KelvoSave.Load(SaveDataName.LIFESYSTEMNEWHEALTHDURATION, 1800); set => KelvoSave.Save(SaveDataName.LIFESYSTEMNEWHEALTHDURATION, value); }
    public static int LifeSystemMaxHealth { get => KelvoSave.Load(SaveDataName.LIFESYSTEMMAXHEALTH, 5); set => KelvoSave.Save(SaveDataName.LIFESYSTEMMAXHEALTH, value); }
    public static bool LifeSystemActive { get => KelvoSave.Load(SaveDataName.LIFESYSTEMACTIVE, false); set => KelvoSave.Save(SaveDataName.LIFESYSTEMACTIVE, value); }
    public static bool CanBooster { get => KelvoSave.Load(SaveDataName.BOOSTERACTIVE, false); set => KelvoSave.Save(SaveDataName.BOOSTERACTIVE, value); }
    public static int MagnetBoosterCost { get => KelvoSave.Load(SaveDataName.MAGNET_BOOSTER, 40); set => KelvoSave.Save(SaveDataName.MAGNET_BOOSTER, value); }
    public static int UndoBoosterCost { get => KelvoSave.Load(SaveDataName.UNDO_BOOSTER, 25); set => KelvoSave.Save(SaveDataName.UNDO_BOOSTER, value); }
    public static int BallonBoosterCost { get => KelvoSave.Load(SaveDataName.BALLOON_BOOSTER, 30); set => KelvoSave.Save(SaveDataName.BALLOON_BOOSTER, value); }
    public static bool WinStreakIsOpen { get => KelvoSave.Load(SaveDataName.WIN_STREAK_IS_OPEN, false); set => KelvoSave.Save(SaveDataName.WIN_STREAK_IS_OPEN, value); }
    public static int MagnetOpenLevel { get => KelvoSave.Load(SaveDataName.MAGNET_OPEN_LEVEL, 5); set => KelvoSave.Save(SaveDataName.MAGNET_OPEN_LEVEL, value); }
    public static int UndoOpenLevel { get => KelvoSave.Load(SaveDataName.UNDO_OPEN_LEVEL, 12); set => KelvoSave.Save(SaveDataName.UNDO_OPEN_LEVEL, value); }
    public static int BallonOpenLevel { get => KelvoSave.Load(SaveDataName.BALLOON_OPEN_LEVEL, 30); set => KelvoSave.Save(SaveDataName.BALLOON_OPEN_LEVEL, value); }
    public static int BottleOpen { get => KelvoSave.Load(SaveDataName.BOTTLE_OPEN, 2); set => KelvoSave.Save(SaveDataName.BOTTLE_OPEN, value); }
    public static float PassedTime { get => KelvoSave.Load(SaveDataName.PASSEDTIME, 0f); set => KelvoSave.Save(SaveDataName.PASSEDTIME, value); }
    public static int CurrentHealth { get => KelvoSave.Load(SaveDataName.CURRENT_HEALTH, 5); set => KelvoSave.Save(SaveDataName.CURRENT_HEALTH, value); }
    public static string LastExitTime { get => KelvoSave.Load(SaveDataName.LASTEXITTIME, ""); set => KelvoSave.Save(SaveDataName.LASTEXITTIME, value); }
    public static int WinStrealCount { get => KelvoSave.Load(SaveDataName.WIN_STREAK_COUNT, 0); set => KelvoSave.Save(SaveDataName.WIN_STREAK_COUNT, value); }
    public static bool Haptic { get => KelvoSave.Load(SaveDataName.SETTINGS_HAPTIC, false); set => KelvoSave.Save(SaveDataName.SETTINGS_HAPTIC, value); }
    public static bool Sound { get => KelvoSave.Load(SaveDataName.SETTINGS_SOUND, true); set => KelvoSave.Save(SaveDataName.SETTINGS_SOUND, value); }
    public static bool Music { get => KelvoSave.Load(SaveDataName.SETTINGS_MUSIC, true); set => KelvoSave.Save(SaveDataName.SETTINGS_MUSIC, value); }
    public static bool Vfx { get => KelvoSave.Load(SaveDataName.SETTINGS_VFX, true); set => KelvoSave.Save(SaveDataName.SETTINGS_VFX, value); }

    // ---- memory only ------------------------------------------------------------------------

    // The level's tallies for the win and lose reports; reset when a level starts.
    internal static int _scu;
    internal static int _magnetBoosterCount;
    internal static int _undoBoosterCount;
    internal static int _balloonBoosterCount;

    public static int SoftCurrencyUsed { get => _scu; set => _scu = value; }
    public static int MagnetBoosterCount { get => _magnetBoosterCount; set => _magnetBoosterCount = value; }
    public static int UndoBoosterCount { get => _undoBoosterCount; set => _undoBoosterCount = value; }
    public static int BalloonBoosterCount { get => _balloonBoosterCount; set => _balloonBoosterCount = value; }

    /// <summary>The level's coin reward, set when the level's orchestrator wakes.</summary>
    public static int RewardMoney { get; set; }

    /// <summary>The level-data name chosen at boot from remote configuration; null until then.</summary>
    public static string? LevelDataChoice;

    /// <summary>The remote maximum win streak; 20 until the boot sets it.</summary>
    public static int WinStreakMaxStreak = 20;
}
