namespace BottleBay.Game.Meta.Analytics;

/// <summary>Where coins moved; reported by name.</summary>
public enum TransactionPlacement
{
    play_on = 0,
    slot_open = 1,
    life_refill = 2,
    booster_balloon = 3,
    booster_undo = 4,
    booster_magnet = 5,
    level_win = 6,
    multiply_reward = 7,
    streak_reward = 8,
    gold_level_box = 9,
    shop = 10,
}

/// <summary>Where lives moved.</summary>
public enum LifeTransactionPlacement
{
    in_game_play = 0,
    refill_timer = 1,
    revive = 2,
    coin_refill = 3,
}

/// <summary>Where boosters moved.</summary>
public enum BoosterTransactionPlacement
{
    boosterballoon = 0,
    boosterundo = 1,
    boostermagnet = 2,
}

/// <summary>Why a level ended.</summary>
public enum GameEnd
{
    none = 0,
    cheat_lose = 1,
    no_more_space = 2,
    bomb_explode = 3,
    return_to_main = 4,
}
