/*
 * Holds the key texts that SaveController passes to KelvoSave to load and save its properties.
 * Each text is the only link to an entry already stored: change one and the old entry is no longer
 * found, so the property falls back to its default. Constants are also compiled into the
 * assemblies that use them, so those need rebuilding after an edit.
 */
namespace BottleBay.Game.Core.Save;

/// <summary>Names of the stored game-state keys. Some name keys that nothing reads any more.</summary>
public static class SaveDataName
{
    public const string LEVEL = "Level";
    public const string LOOPCOUNT = "LoopCount";
    public const string LEVEL_TOTAL = "Level_Total";
    /// <summary>
    /// Backs SaveController.Gold, which reads as 100 while nothing is stored; TOTAL_MONEY names a
    /// separate entry.
    /// </summary>
    public const string MONEY = "Money";
    public const string PLAYER_SPEED = "PlayerSpeed";
    public const string PLAYER_DAMAGE = "PlayerDamage";
    public const string PLAYER_ATTACK_SPEED = "PlayerAttackSpeed";
    public const string BOTTLE_OPEN = "BottleOpen";
    public const string PLAYER_SPEED_LEVEL = "PlayerSpeedLevel";
    public const string PLAYER_DAMAGE_LEVEL = "PlayerDamageLevel";
    public const string PLAYER_ATTACK_SPEED_LEVEL = "PlayerAttackSpeedLevel";
    public const string PLAYER_SPEED_COST = "PlayerSpeedCost";
    public const string PLAYER_DAMAGE_COST = "PlayerDamageCost";
    public const string PLAYER_ATTACK_SPEED_COST = "PlayerAttackSpeedCost";
    public const string CAPAPULT_DAMAGE = "CapapultDamage";
    public const string CAPAPULT_DAMAGE_LEVEL = "CapapultDamageLevel";
    public const string CAPAPULT_UPGRADE_COST = "CapapultUpgradeCost";
    public const string TOTAL_MONEY = "TotalMoney";
    public const string WALL_LEFT = "WallLeft";
    public const string WALL_RIGHT = "WallRight";
    public const string WALL_FORWARD = "WallForward";
    public const string SETTINGS_HAPTIC = "SettingsHaptic";
    public const string SETTINGS_SOUND = "SettingsSound";
    public const string SETTINGS_MUSIC = "SettingsMusic";
    public const string SETTINGS_VFX = "SettingsVfx";
    public const string TUTORIAL = "Tutorial";
    public const string DATA_ID = "DataId";
    public const string BOOSTERACTIVE = "BoosterActive";
    /// <summary>
    /// Stored as an int array, unlike the single int under BOX_PRIZE; with no entry,
    /// SaveController.End_Prize gives a copy of 5, 10, 5.
    /// </summary>
    public const string END_PRIZE = "END_PRIZE";
    public const string BOX_PRIZE = "BOX_PRIZE";
    public const string MID_EXTRA_SLOT = "MidExtraSlot";
    public const string PLAYON_PRICE = "PlayOnPrice";
    public const string CURRENT_HEALTH = "CurrentHealth";
    public const string LASTEXITTIME = "LastExitTime";
    public const string LIFESYSTEMNEWHEALTHDURATION = "LifeSystemNewHealthDuration";
    public const string LIFESYSTEMMAXHEALTH = "LifeSystemMaxHealth";
    /// <summary>
    /// The key behind SaveController.LifeSystemActive; LIFESYSTEMISOPEN names a different entry.
    /// </summary>
    public const string LIFESYSTEMACTIVE = "LifeSystemActive";
    public const string LIFESYSTEMISOPEN = "LifeSystemIsOpen";
    public const string PASSEDTIME = "PassedTime";
    /// <summary>
    /// The text is spelled differently from the constant's name and must stay so, or flags already
    /// saved are no longer found.
    /// </summary>
    public const string WIN_STREAK_IS_OPEN = "WinStrakIsOpen";
    public const string WIN_STREAK_COUNT = "WinStreakCount";
    /// <summary>
    /// This key and the next two hold booster prices, not counts; a missing magnet entry reads as
    /// 40.
    /// </summary>
    public const string MAGNET_BOOSTER = "MagnetBooster";
    public const string UNDO_BOOSTER = "UndoBooster";
    public const string BALLOON_BOOSTER = "BalloonBooster";
    public const string MAGNET_OPEN_LEVEL = "MagnetOpenLevel";
    public const string UNDO_OPEN_LEVEL = "UndoOpenLevel";
    public const string BALLOON_OPEN_LEVEL = "BalloonOpenLevel";
}
