using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Manager;

public enum BoardSound
{
    LockKey,
    BoxClick,
    BoxClose,
    StageChange,
    SlotBuy,
    BottleReachBox,
    BoxLanded,
    LockCount,
    IceBreak,
    BombBlast,
    CaseOpen,
    HammerStrike,
    PairSplit,
    SurpriseOpen,
}

public enum BoardHaptic
{
    Failure,
    Rigid,
    Selection,
    Light,
}

/// <summary>
/// Where the board reaches the rest of the game: level flags, coins, sounds, haptics, screens, tutorial, praise,
/// analytics and signals. The defaults use the stored state, haptics and signal bus, and do nothing for the parts
/// that do not exist yet (sounds, screens, tutorial, praise, analytics); the game wires those at start-up. <see cref="Reset"/> restores the defaults.
/// </summary>
public static class BoardHooks
{
        /// <summary>A level is being played (taps and the arbiter need it).</summary>
    public static Func<bool> IsGamePlaying = static () => true;

    /// <summary>A booster runs: touch, dispatch and the arbiter pause.</summary>
    public static Func<bool> AnyBoosterUsing = static () => false;

    /// <summary>A feature or booster popup is up: presses are ignored.</summary>
    public static Func<bool> IsPopupActive = static () => false;

    /// <summary>The pointer (screen point) is over the UI: presses are ignored.</summary>
    public static Func<Vector2, bool> IsOverUI = static p => KHelper.IsOverUI(p);

    /// <summary>The stored coin balance.</summary>
    public static Func<int> Gold = static () => SaveController.Gold;

    /// <summary>Changes the coin balance (negative to pay).</summary>
    public static Action<int> AddGold = static amount => SaveController.Gold += amount;

    /// <summary>Adds to the spent-soft-currency tally.</summary>
    public static Action<int> AddSoftCurrencyUsed = static amount => SaveController.SoftCurrencyUsed += amount;

    /// <summary>Price of the fifth middle-area slot.</summary>
    public static Func<int> ExtraSlotPrice = static () => SaveController.MiddleAreaExtraSlotPrice;

    /// <summary>0-based level index and 1-based level number.</summary>
    public static Func<int> Level = static () => SaveController.Level;
    public static Func<int> LevelTotal = static () => SaveController.LevelTotal;

    public static Action<BoardSound> PlaySound = static _ => { };
    public static Action<BoardHaptic> Haptic = PlayHaptic;

    /// <summary>Opens the one shop popup (coins are short).</summary>
    public static Action CreateShopPopup = static () => { };

    /// <summary>Analytics: a custom event by name; a coin transaction (placement, amount, balance, level).</summary>
    public static Action<string> CustomEvent = static _ => { };
    public static Action<string, int, int, int> CoinTransaction = static (_, _, _, _) => { };

    /// <summary>The stage's clearing progress, 0..1, for the progress bar.</summary>
    public static Action<float, bool> SetProgress = static (_, _) => { };

    /// <summary>Gold levels: one coin flies from a world point.</summary>
    public static Action<Vector3, int> GoldPlay = static (_, _) => { };

    /// <summary>First-level tutorial: its bottles, its start on a lane, its next step.</summary>
    public static Action<Bottle> TutorialAddBottle = static _ => { };
    public static Action<Transform> TutorialStart = static _ => { };
    public static Action TutorialNext = static () => { };

    /// <summary>Praise effects: a bottle was sent; a box left.</summary>
    public static Action<Bottle> PraiseControl = static _ => { };
    public static Action PraiseOpen = static () => { };

    /// <summary>Signals: a box was sent to the middle area; a box completed (its transform); a box landed there.</summary>
    public static Action<Box> BoxSelected = static _ => KSignalBus.Fire(new OnBoxSelected());
    public static Action<Transform> BoxCompleted = static t => KSignalBus.Fire(new OnBoxCompleted { transform = t });
    public static Action BoxPlacedToMiddle = static () => KSignalBus.Fire<OnBoxPlacedToMiddleSignal?>(null);

    /// <summary>A box lifted by the balloon booster was tapped.</summary>
    public static Action<Box> BalloonBoxClicked = static _ => { };

    /// <summary>The level ended from the board (a bomb): win, reason, play-on used, stage.</summary>
    public static Action<bool, GameEnd, bool, int> GameEnded = static (_, _, _, _) => { };

    /// <summary>A box lifted by the balloon booster has landed.</summary>
    public static Action<Box> BalloonLanded = static _ => { };

    private static void PlayHaptic(BoardHaptic kind)
    {
        switch (kind)
        {
            case BoardHaptic.Failure: KelvoHaptic.Failure(); break;
            case BoardHaptic.Rigid: KelvoHaptic.Rigid(); break;
            case BoardHaptic.Selection: KelvoHaptic.Selection(); break;
            case BoardHaptic.Light: KelvoHaptic.Light(); break;
        }
    }

    public static void Reset()
    {
        BalloonLanded = static _ => { };
        BalloonBoxClicked = static _ => { };
        GameEnded = static (_, _, _, _) => { };
        IsGamePlaying = static () => true;
        AnyBoosterUsing = static () => false;
        IsPopupActive = static () => false;
        IsOverUI = static p => KHelper.IsOverUI(p);
        Gold = static () => SaveController.Gold;
        AddGold = static amount => SaveController.Gold += amount;
        AddSoftCurrencyUsed = static amount => SaveController.SoftCurrencyUsed += amount;
        ExtraSlotPrice = static () => SaveController.MiddleAreaExtraSlotPrice;
        Level = static () => SaveController.Level;
        LevelTotal = static () => SaveController.LevelTotal;
        PlaySound = static _ => { };
        Haptic = PlayHaptic;
        CreateShopPopup = static () => { };
        CustomEvent = static _ => { };
        CoinTransaction = static (_, _, _, _) => { };
        SetProgress = static (_, _) => { };
        GoldPlay = static (_, _) => { };
        TutorialAddBottle = static _ => { };
        TutorialStart = static _ => { };
        TutorialNext = static () => { };
        PraiseControl = static _ => { };
        PraiseOpen = static () => { };
        BoxSelected = static _ => KSignalBus.Fire(new OnBoxSelected());
        BoxCompleted = static t => KSignalBus.Fire(new OnBoxCompleted { transform = t });
        BoxPlacedToMiddle = static () => KSignalBus.Fire<OnBoxPlacedToMiddleSignal?>(null);
    }
}
