using System.Globalization;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>
/// The panel of a won level: the coin reward (on gold levels the coins collected during play), claimed as it is or
/// doubled by a rewarded video, the coin flight into the panel's coin counter, the progress bar towards the next
/// feature, and the reload of the level scene when it closes.
/// </summary>
public sealed class WinPanel : PanelBase
{
    public const string RewardedPlacement = "multiply_reward";
    public const string FakeIndexKey = "FakeIndex";
    public const int CycleLength = 50;
    public const int MaxFlyingCoins = 30;
    public const float GateTime = 1f;
    public const float ClaimToHide = 1f;
    public const float RewardedToHide = 1.25f;
    public const float CloseWait = 0.5f;
    public const float CoinSoundDelay = 0.4f;
    public const int LevelSceneIndex = 1;

    public static WinPanel? Instance;

    public Text? completeRatioText;
    public Text? rewardPopupGoldTextCount;
    public GameObject? rewardTag;
    public GameObject? earnedTag;
    public GameObject[] claimButtons = Array.Empty<GameObject>();
    public GameObject? greenButton;
    public ProgressData progressData = new();
    public ProgressData fakeProgressData = new();
    public Animator? animator;
    public Text? goldPopupText;
    public Text? earnedText;
    public RectTransform? goldParticleTargetRef;
    /// <summary>The coin of the panel's own counter, where the coin flight lands.</summary>
    public RectTransform? coinTarget;

    /// <summary>
    /// The amount on show. Before a claim it is what the claim will pay, streakGold included;
    /// ParticleFinish later counts the displayed balance up by it.
    /// </summary>
    private int _goldAmount;
    private int _particleCount;
    private int _completedParticles;
    // The coin flight on the shared burst (0: none), and whether it is being landed at once.
    private int _flight;
    private bool _landingAtOnce;
    private bool _clicked;
    // The win's coins have been added to the balance (a streak bonus that comes later is paid on its own).
    private bool _paid;
    private float _targetFillRatio;
    private float _oldFillRatio;
    private bool _isFake;
    /// <summary>
    /// The streak part of _goldAmount, kept apart so that a claim can report win and bonus as two
    /// transactions; 0 when no bonus came before the claim.
    /// </summary>
    public int streakGold;
    /// <summary>
    /// Popup types, numbered from 1, that the bar may count towards; CanShow and the popup bar's
    /// skins take the type minus 1.
    /// </summary>
    private readonly int[] _acceptedPopupTypes = { 1, 2, 3, 4, 9, 10, 11, 12, 13, 14, 15, 16, 17 };
    public GameObject? rewardedNotAvailableObject;


    public int GoldAmount => _goldAmount;
    public bool IsClicked => _clicked;
    public bool IsFake => _isFake;
    public float TargetFillRatio => _targetFillRatio;
    public float OldFillRatio => _oldFillRatio;

    private static bool IsGoldLevel => GameManager.GameDifficulty == GameDifficulty.Gold;

    public override void Initialize()
    {
        base.Initialize();
        // The streak switch decides which tagged panel becomes Instance: "NewWinStreak" while it
        // is open, "Win" otherwise. A panel that does not match leaves Instance alone.
        var streak = SaveController.WinStreakIsOpen;
        if ((Tag == "NewWinStreak" && streak) || (Tag == "Win" && !streak)) Instance = this;
    }

    public void SetGoldAmount(int reward) { }

    public override Task Show()
    {
        _goldAmount = 0;
        // A bonus belongs to the win it was shown for.
        streakGold = 0;
        _paid = false;
        isAnimationEnded = false;
        var gold = IsGoldLevel;
        var gm = GameManager.Instance;
        if (gold)
        {
            if (greenButton.IsAlive()) greenButton.SetActive(true);
            if (earnedText.IsAlive()) earnedText.Value = "EARNED";
            _goldAmount = gm == null ? 0 : gm.BonusLevelTotalGold;
            SetText(rewardPopupGoldTextCount, string.Format(CultureInfo.InvariantCulture, "{0}", _goldAmount));
        }
        else
        {
            if (greenButton.IsAlive()) greenButton.SetActive(false);
            _goldAmount = gm == null ? SaveController.RewardMoney : gm._currentGoldAmount;
            SetText(rewardPopupGoldTextCount, "+" + _goldAmount.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var b in claimButtons)
            if (b.IsAlive()) b.SetActive(!gold);
        _clicked = false;
        Init();
        SetText(goldPopupText, SaveController.Gold.ToString(CultureInfo.InvariantCulture));
        if (rewardPopupGoldTextCount.IsAlive()) rewardPopupGoldTextCount.Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        OpenGateLater().Forget();
        return base.Show();
    }

    private async Task OpenGateLater()
    {
        await FrameTasks.Delay(GateTime, true, DestroyCancellationToken);
        isAnimationEnded = true;
    }

    protected override void OnDisable()
    {
        // The coins fly on the shared burst, which outlives the panel: a closing panel lands them, so its counter ends
        // on the balance and the coin counter is released.
        LandCoins();
    }

    private void LandCoins()
    {
        // The id is cleared before Finish runs, so a nested call finds 0 and returns. Meanwhile
        // _landingAtOnce mutes the coin sound in ParticleFinish, and the finally block resets it
        // even after an exception.
        var flight = _flight;
        _flight = 0;
        if (flight == 0) return;
        _landingAtOnce = true;
        try { GoldTransactionParticle.Finish(flight); }
        finally { _landingAtOnce = false; }
    }

    /// <summary>True while the panel's coin flight is in the air.</summary>
    public bool CoinsFlying => GoldTransactionParticle.IsFlying(_flight);

    // ---- headings and progress bar ---------------------------------------------------------

    private void Init()
    {
        var gold = IsGoldLevel;
        if (earnedTag.IsAlive()) earnedTag.SetActive(gold);
        if (rewardTag.IsAlive()) rewardTag.SetActive(!gold);

        var schedule = PopupController.CurrentSchedule();
        var last = schedule?.GetLastPopup(_acceptedPopupTypes);
        var levelTotal = SaveController.LevelTotal;
        if (schedule == null || last == null)
        {
            // Nothing to count towards: an empty bar; the payout does not depend on it.
            SetBar(0f, 0f, "%0", progressData, 0, false);
            return;
        }
        if (last.level < levelTotal - 1)
        {
            _isFake = true;
            var k = levelTotal - 1 - last.level;
            var fakeIndex = Prefs.GetInt(FakeIndexKey, 0);
            var f = fakeIndex > 0 ? 1 : 0;
            var c = (k + f) % CycleLength;
            var percent = (int)Math.Round(c / (double)CycleLength * 100.0, MidpointRounding.AwayFromZero);
            SetBar(c / (float)CycleLength, Math.Max(0, c - 1) / (float)CycleLength, "%" + percent.ToString(CultureInfo.InvariantCulture), fakeProgressData, fakeIndex, true);
            if (c > CycleLength - 2) Prefs.SetInt(FakeIndexKey, Counters.Add(fakeIndex, 1, "Progress cycle"));
            return;
        }

        var level = SaveController.Level;
        var types = _acceptedPopupTypes.Where(t => PopupController.CanShow(t - 1)).ToArray();
        var (_, next, _) = schedule.GetPopup(level, types);
        if (next == null)
        {
            SetBar(0f, 0f, "%0", progressData, 0, false);
            return;
        }
        // The previous popup is taken only from levels already reached, so the span covers the current level.
        PopupParameters.LevelPopup? prev = null;
        foreach (var p in schedule.levelPopups)
        {
            if (p.level > level || p.level >= next.level) break;
            if (p.popupType != 0) prev = p;
        }
        var span = prev == null ? next.level : next.level - prev.level;
        var done = span - Math.Abs(next.level - level);
        float target, old;
        if (span <= 0)
        {
            target = 1f;
            old = 1f;
        }
        else
        {
            target = Mathf.Clamp01(done / (float)span);
            old = Mathf.Clamp01((done - 1) / (float)span);
        }
        var pct = (int)Math.Round(target * 100.0, MidpointRounding.AwayFromZero);
        SetBar(target, old, "%" + pct.ToString(CultureInfo.InvariantCulture), progressData, next.popupType - 1, false);
    }

    /// <summary>
    /// Initialises the skin of the mode in use, but gives both bars the old fill, so neither keeps
    /// a fill from an earlier show.
    /// </summary>
    private void SetBar(float target, float old, string label, ProgressData skin, int index, bool isFake)
    {
        _targetFillRatio = target;
        _oldFillRatio = old;
        SetText(completeRatioText, label);
        skin.Init(index, isFake);
        ShowBar(isFake);
        progressData.SetOldFillAmount(old);
        fakeProgressData.SetOldFillAmount(old);
    }

    /// <summary>Only the bar of the current mode shows.</summary>
    private void ShowBar(bool isFake)
    {
        // A bar is switched through the parent of its background. When both parents are the same
        // object, or both are missing, nothing is toggled, since hiding one mode would hide the
        // other.
        var popupBar = progressData.background?.Transform.Parent;
        var cycleBar = fakeProgressData.background?.Transform.Parent;
        if (popupBar == cycleBar) return;
        popupBar?.GameObject.SetActive(!isFake);
        cycleBar?.GameObject.SetActive(isFake);
    }

    /// <summary>The show clip's event: the bar fills to its target.</summary>
    public void OnBarPopupOpen()
    {
        if (_isFake) fakeProgressData.SetFillAmount(_targetFillRatio);
        else progressData.SetFillAmount(_targetFillRatio);
    }

    // ---- rewards ---------------------------------------------------------------------------

    public void RewardAdded(int gold)
    {
        if (IsGoldLevel) return;
        var from = _goldAmount;
        // The shown amount grows by the bonus in both cases below. After a claim the balance grows
        // by the same sum, so a flight in progress still counts up from the balance before the
        // claim.
        var total = gold + _goldAmount;
        if (_paid)
        {
            // Claimed before the bonus came: it is shown and paid now.
            GameController.AddGold(gold);
            SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.streak_reward, gold, SaveController.Gold, SaveController.LevelTotal - 1);
        }
        else
        {
            streakGold = gold;
            // The owed reward follows what a claim will pay.
            if (SaveController.OwedWinReward > 0) SaveController.OwedWinReward = total;
        }
        // What is shown is what a claim pays: the count-up is only the label's.
        _goldAmount = total;
        SetText(rewardPopupGoldTextCount, "+" + _goldAmount.ToString(CultureInfo.InvariantCulture));
        var label = rewardPopupGoldTextCount;
        var step = 0;
        var last = from;
        Tweens.To(() => last, v =>
        {
            // Only a changed number enlarges the label: ten counted steps give a scale of 1.09.
            // The first call passes even when the value is unchanged.
            if (v == last && step > 0) return;
            last = v;
            step++;
            if (!label.IsAlive()) return;
            var s = 1f + step * 0.009f;
            label.Transform.LocalScale = new Vector3(s, s, s);
            label.Value = "+" + v.ToString(CultureInfo.InvariantCulture);
        }, total, 0.2f).SetTarget(this).OnComplete(() =>
        {
            if (label.IsAlive())
            {
                label.Transform.LocalScale = Vector3.One;
                label.Value = "+" + total.ToString(CultureInfo.InvariantCulture);
            }
        });
    }

    public void Button_Claim()
    {
        // The first flag rejects presses before the gate opens, the second a repeated press or one
        // on the other button.
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        KelvoAdController.ShowInterstitial();
        var gold = IsGoldLevel;
        if (!gold)
        {
            // Must come before AddGold, which raises the coin-changed event: otherwise GoldFrame
            // could show the full balance before the coins land.
            SetGate(true);
            _paid = true;
            GameController.AddGold(_goldAmount);
            SaveController.OwedWinReward = 0;
            // Read after the payment, so the bonus is taken off again for the first report. With
            // 100 coins, a win of 20 and a bonus of 10, the balance is 130: the win is reported as
            // 20 at 120, then the bonus as 10 at 130.
            var balance = SaveController.Gold;
            var level = SaveController.LevelTotal - 1;
            SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.level_win, _goldAmount - streakGold, balance - streakGold, level);
            SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.streak_reward, streakGold, balance, level);
        }
        SoundController.Instance?.Win();
        PlayGoldParticle();
        HideAfter(ClaimToHide).Forget();
        if (gold)
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.BonusLevelTotalGold = 0;
            _goldAmount = 0;
        }
    }

    public void Button_ClaimRewardedBefore()
    {
        if (!isAnimationEnded || _clicked) return;
        // Taken before the video is requested, so neither button acts while it runs. It is given
        // back below when no video is available, or in GiveRewardedRewards when the video fails.
        _clicked = true;
        KelvoHaptic.Selection();
        SoundController.Instance?.Win();
        if (PublisherSdk.Current.IsRewardedVideoAvailable()) PublisherSdk.Current.ShowRewardedVideo(GiveRewardedRewards, RewardedPlacement);
        else _clicked = false;
    }

    private void GiveRewardedRewards(bool success)
    {
        if (!success)
        {
            _clicked = false;
            return;
        }
        // Read before AddGold, so the reported balances are built up from it. With g = 100, a = 30
        // and s = 10 they are 110, 130 and 160, the last being the balance once 2 * a is added.
        var g = SaveController.Gold;
        var a = _goldAmount;
        var s = streakGold;
        var level = SaveController.LevelTotal - 1;
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.streak_reward, s, g + s, level);
        // The win's balance includes the streak bonus reported just before it, so the three balances run in order.
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.level_win, a - s, g + a, level);
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.multiply_reward, a, g + 2 * a, level);
        _clicked = true;
        _paid = true;
        SetGate(true);
        SoundController.Instance?.Win();
        var label = rewardPopupGoldTextCount;
        Tweens.To(() => a, v =>
        {
            if (label.IsAlive()) label.Value = "+" + v.ToString(CultureInfo.InvariantCulture);
        }, 2 * a, 0.3f).SetTarget(this);
        // Must be doubled before PlayGoldParticle, which takes the coin count from it.
        _goldAmount = 2 * a;
        GameController.AddGold(2 * a);
        SaveController.OwedWinReward = 0;
        PlayGoldParticle();
        HideAfter(RewardedToHide).Forget();
    }

    private async Task HideAfter(float seconds)
    {
        await FrameTasks.Delay(seconds, true, DestroyCancellationToken);
        Hide().Forget();
    }

    private void PlayGoldParticle()
    {
        if (IsGoldLevel) return;
        _particleCount = Math.Min(_goldAmount, MaxFlyingCoins);
        _completedParticles = 0;
        if (_particleCount <= 0)
        {
            // Nothing flies: the counter is released at once instead of waiting for a landing that never comes.
            SetText(goldPopupText, SaveController.Gold.ToString(CultureInfo.InvariantCulture));
            ReleaseGate();
            return;
        }
        LandCoins();
        _flight = goldParticleTargetRef.IsAlive()
            ? GoldTransactionParticle.PlayGoldAnim(_particleCount, goldParticleTargetRef, coinTarget, ParticleFinish, ReleaseGate)
            : 0;
        if (_completedParticles == 0 && _flight == 0)
        {
            // No burst to fly on: the counter shows the balance at once.
            SetText(goldPopupText, SaveController.Gold.ToString(CultureInfo.InvariantCulture));
            ReleaseGate();
        }
        PlayCoinsSound().Forget();
    }

    private async Task PlayCoinsSound()
    {
        await FrameTasks.Delay(CoinSoundDelay, true, DestroyCancellationToken);
        SoundController.Instance?.Dolars();
    }

    private void ParticleFinish()
    {
        _completedParticles++;
        var p = _particleCount == 0 ? 1f : _completedParticles / (float)_particleCount;
        // The balance already holds the full payment, so the share still in the air is subtracted.
        // With a balance of 130, _goldAmount 30 and 10 of 30 coins landed, 20 is held back and 110
        // shows; the last coin brings it to 130.
        var shown = SaveController.Gold - (int)Math.Round(_goldAmount * (1.0 - Mathf.Clamp01(p)), MidpointRounding.ToEven);
        SetText(goldPopupText, shown.ToString(CultureInfo.InvariantCulture));
        if (!_landingAtOnce) SoundController.Instance?.OneMoney();
        if (p >= 1f) ReleaseGate();
    }

    private static void SetGate(bool on)
    {
        if (GoldFrame.Instance.IsAlive()) GoldFrame.Instance.BlockUpdate = on;
    }

    private static void ReleaseGate()
    {
        // Called on the last landing and also handed to the flight as a callback, so it may run
        // twice for one claim; the second call finds BlockUpdate off and returns. UpdateGold comes
        // after the unblocking so that the frame catches up with the balance.
        var frame = GoldFrame.Instance;
        if (!frame.IsAlive() || !frame.BlockUpdate) return;
        frame.BlockUpdate = false;
        frame.UpdateGold();
    }

    public override async Task Hide()
    {
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.CloseTrigger);
        await FrameTasks.Delay(CloseWait);
        // Waits until the close animation has had CloseWait to play. Deactivating the object at
        // the end runs OnDisable, which lands coins still in flight.
        GameController.ReloadScreens();
        SceneLoader.LoadScene(LevelSceneIndex).Forget();
        GameObject.SetActive(false);
    }

    private static void SetText(Text? t, string s)
    {
        if (t.IsAlive()) t.Value = s;
    }
}
