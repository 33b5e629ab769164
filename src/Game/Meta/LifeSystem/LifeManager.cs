using BottleBay.Engine;

namespace BottleBay.Game.Meta.LifeSystem;

/// <summary>
/// The player's lives: the count, the countdown to the next life (also counting the time the game was closed or in
/// the background) and their stored state. Inert unless the remote switch turned the life system on. Lives on the
/// persistent canvas, so it exists wherever the life bar, the Play button or the lose screen is used.
/// </summary>
public sealed class LifeManager : MonoSingleton<LifeManager>, IKeptListener
{
    public bool LifeSystemActive;
    public int maxHealth = LifeConstants.DefaultMaxHealth;
    public int currentHealth = LifeConstants.DefaultMaxHealth;
    public Text? healthText;
    public AudioClip? clickSound;
    public GameObject? lifeBar;
    /// <summary>Where the countdown is written; the out-of-lives panel hands its own label over.</summary>
    public Text? panelTimerText;
    /// <summary>The life bar's own countdown label (kept when the panel takes <see cref="panelTimerText"/>).</summary>
    public Text? barTimerText;
    public float rechargeTime = LifeConstants.DefaultRechargeSeconds;
    public float maxRechargeTime = LifeConstants.DefaultRechargeSeconds;
    public float timer;
    public int saveInterval;
    public UiParticleBurst? heartParticle;
    public GameObject? heartIcon;
    public UIBase? lifePanel;

    private bool _started;
    private bool _filling;
    private int _shownHealth = -1;
    private int _shownSeconds = int.MinValue;
    private bool _shownFull;

    public int CurrentHealth => currentHealth;
    public int MaxHealth => maxHealth;

    /// <summary>The refill's count-up is running (the lives label is left to it).</summary>
    public bool IsFilling => _filling;

    public void SetCurrentHealth(int value) => currentHealth = value;

    public void SetOtherPanelText(Text? text)
    {
        panelTimerText = text;
        _shownSeconds = int.MinValue;
        WriteCountdown();
    }

    protected override void Start()
    {
        _started = true;
        KSignalBus.AddListener<OnGameStatueChangedSignal>(OnStatusChanged);
        SetUp(SaveController.LifeSystemActive);
        ShowBarFor(MainDataSet.GameStatue);
    }

    protected override void OnDestroy()
    {
        if (_started) KSignalBus.RemoveListener<OnGameStatueChangedSignal>(OnStatusChanged);
    }

    public void ListenAgain()
    {
        if (!_started) return;
        KSignalBus.RemoveListener<OnGameStatueChangedSignal>(OnStatusChanged);
        KSignalBus.AddListener<OnGameStatueChangedSignal>(OnStatusChanged);
    }

    /// <summary>The start-up set-up: with the switch on, loads the limits, catches up and registers the panel.</summary>
    private void SetUp(bool active)
    {
        LifeSystemActive = active;
        if (!active) return;
        maxHealth = Positive(SaveController.LifeSystemMaxHealth, LifeConstants.DefaultMaxHealth, "maximum lives");
        maxRechargeTime = Positive(SaveController.LifeSystemNewHealthDuration, LifeConstants.DefaultRechargeSeconds, "seconds per life");
        CatchUp();
        currentHealth = Math.Clamp(SaveController.CurrentHealth, 0, maxHealth);
        rechargeTime = SaveController.PassedTime;
        WriteHealthText();
        WriteCountdown();
        GetPanel.GetPanelObject();
        if (lifePanel.IsAlive()) UIController.Instance?.AddToUiBase(lifePanel);
    }

    private static int Positive(int value, int fallback, string what)
    {
        if (value > 0) return value;
        Log.Warning($"Stored {what} {value} is not positive; using {fallback}");
        return fallback;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        CatchUp();
    }

    /// <summary>
    /// Counts the lives that came back since the last save: whole periods since the stored time, the countdown
    /// moved on by the rest, capped at the maximum; then saves. A clock set back, or a stored time that cannot be
    /// read, counts as no time passed.
    /// </summary>
    public void CatchUp()
    {
        currentHealth = Math.Clamp(SaveController.CurrentHealth, 0, maxHealth);
        var elapsed = ElapsedSinceSave();
        var period = (double)maxRechargeTime;
        var gained = Math.Floor(elapsed / period);
        var remainder = elapsed - gained * period;
        var sum = currentHealth + (long)Math.Min(gained, maxHealth);
        currentHealth = (int)Math.Min(sum, maxHealth);
        if (sum < maxHealth)
        {
            var passed = SaveController.PassedTime;
            if (float.IsNaN(passed) || passed > maxRechargeTime) passed = maxRechargeTime;
            rechargeTime = (float)(passed - remainder);
        }
        else rechargeTime = maxRechargeTime;
        SaveController.PassedTime = rechargeTime;
        SaveHealth();
        WriteCountdown();
    }

    private static double ElapsedSinceSave()
    {
        var stored = SaveController.LastExitTime;
        if (string.IsNullOrEmpty(stored)) return 0;
        if (!LifeClock.TryParse(stored, out var last))
        {
            Log.Warning($"Stored last exit time \"{stored}\" cannot be read; counting no time since");
            return 0;
        }
        var seconds = (LifeClock.Now - last).TotalSeconds;
        if (seconds >= 0) return seconds;
        Log.Warning("The clock is behind the last saved time; counting no time since");
        return 0;
    }

    public void SaveHealth()
    {
        SaveController.CurrentHealth = currentHealth;
        SaveController.LastExitTime = LifeClock.Format(LifeClock.Now);
        SaveController.PassedTime = rechargeTime;
    }

    protected override void Update()
    {
        if (!LifeSystemActive || currentHealth >= maxHealth) return;
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        // Whole seconds: the part of the frame beyond the tick counts towards the next one.
        timer = Math.Min(timer - 1f, 1f);
        rechargeTime -= 1f;
        WriteCountdown();
        saveInterval++;
        if (saveInterval >= LifeConstants.SaveEveryTicks)
        {
            saveInterval = 0;
            SaveHealth();
        }
        if (rechargeTime > 0f) return;
        // A countdown that ran past zero (time away) carries the overshoot into the next life; the new countdown is
        // in place before the life is saved, so a restart cannot count the same life twice.
        var overshoot = rechargeTime;
        rechargeTime = currentHealth + 1 >= maxHealth ? maxRechargeTime : Math.Max(1f, maxRechargeTime + overshoot);
        var before = currentHealth;
        AddHealth();
        WriteCountdown();
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.refill_timer, 1, before, SaveController.LevelTotal);
    }

    public void AddHealth()
    {
        if (!LifeSystemActive) return;
        if (currentHealth < maxHealth)
        {
            currentHealth++;
            SaveHealth();
        }
        WriteHealthText();
        WriteCountdown();
    }

    /// <summary>Takes a life when the life system is on and one is left; true when one was taken.</summary>
    public bool RemoveHealth()
    {
        if (!LifeSystemActive) return false;
        var taken = currentHealth > 0;
        if (taken)
        {
            currentHealth--;
            SaveHealth();
        }
        WriteHealthText();
        WriteCountdown();
        return taken;
    }

    /// <summary>Opens the out-of-lives panel (life system on and lives missing), then refreshes the lives.</summary>
    public void OpenOutOffLifePanel()
    {
        if (!LifeSystemActive || currentHealth >= maxHealth) return;
        UIController.Instance?.Open(LifeConstants.OutOfLivesTag);
        OpenPanel();
    }

    /// <summary>
    /// A new start needs a life of its own: with the life system on and none left, opens the out-of-lives panel and
    /// answers true (the caller starts nothing); otherwise false.
    /// </summary>
    public static bool OpenIfOutOfLives()
    {
        if (Instance is not { LifeSystemActive: true } lives || lives.CurrentHealth > 0) return false;
        lives.OpenOutOffLifePanel();
        return true;
    }

    /// <summary>The start-up set-up with the system taken as on.</summary>
    public void OpenPanel() => SetUp(true);

    /// <summary>Shows or hides the life bar.</summary>
    public void PanelSetter(bool active)
    {
        if (lifeBar.IsAlive()) lifeBar.SetActive(active);
    }

    // The bar belongs to the home screens (not the shop); it shows only with the life system on.
    private void OnStatusChanged(OnGameStatueChangedSignal s) => ShowBarFor(s.GameStatue);

    private void ShowBarFor(GameStatue status) => PanelSetter(LifeSystemActive && status is GameStatue.Home or GameStatue.Soon);

    // ---- refill ------------------------------------------------------------------------------

    /// <summary>
    /// A paid refill: every missing life at once, stored now (so quitting during the effect loses nothing); the
    /// lives label counts up later, from the number the player saw, when the hearts have landed.
    /// </summary>
    public void Refill(int missing, RectTransform? from)
    {
        var shown = currentHealth;
        currentHealth = maxHealth;
        SaveHealth();
        WriteCountdown();
        // The bar shows while the hearts fly into it, also where it is otherwise hidden.
        PanelSetter(true);
        if (heartParticle.IsAlive())
        {
            heartParticle.GameObject.SetActive(true);
            var target = heartIcon.IsAlive() ? heartIcon.Transform as RectTransform : null;
            if (from.IsAlive()) heartParticle.Play(missing, from, target);
            else heartParticle.Play(missing);
        }
        FillEffect(shown).Forget();
    }

    private async Task FillEffect(int from)
    {
        _filling = true;
        try
        {
            await FrameTasks.Delay(LifeConstants.FillDelay, false, DestroyCancellationToken);
            var to = maxHealth;
            var counter = 0;
            var last = from;
            var heart = heartIcon;
            var done = false;
            Tweens.To(() => from, v =>
            {
                if (v == last) return;
                last = v;
                counter++;
                if (heart.IsAlive()) heart.Transform.TweenScale(Math.Min(1f + LifeConstants.PulseStep * counter, LifeConstants.PulseMax), LifeConstants.PulseTime);
                SetHealthLabel(v);
                KelvoHaptic.Rigid();
            }, to, LifeConstants.FillCountTime).SetTarget(this).OnComplete(() => done = true);
            await FrameTasks.WaitUntil(() => done, DestroyCancellationToken);
            if (heart.IsAlive()) heart.Transform.TweenScale(1f, LifeConstants.PulseBackTime);
            SaveHealth();
            if (heartParticle.IsAlive()) heartParticle.GameObject.SetActive(false);
            ShowBarFor(MainDataSet.GameStatue);
        }
        finally
        {
            _filling = false;
            WriteHealthText();
        }
    }

    // ---- labels ------------------------------------------------------------------------------

    private void WriteHealthText()
    {
        if (_filling) return;
        SetHealthLabel(currentHealth);
    }

    private void SetHealthLabel(int value)
    {
        if (!healthText.IsAlive() || value == _shownHealth) return;
        _shownHealth = value;
        healthText.Value = CountText.Of(value);
    }

    /// <summary>The countdown as minutes and seconds, two digits each (hours are not shown; below zero reads 00:00).</summary>
    public static string FormatCountdown(float seconds)
    {
        Span<char> text = stackalloc char[CountdownLength];
        FormatCountdown(seconds, text);
        return new string(text);
    }

    private const int CountdownLength = 5;

    /// <summary>The same "mm:ss", written into <paramref name="into"/> (five characters) without a string.</summary>
    public static void FormatCountdown(float seconds, Span<char> into)
    {
        var whole = seconds <= 0f ? 0 : (int)Math.Min(seconds, int.MaxValue) % 3600;
        int minutes = whole / 60, rest = whole % 60;
        into[0] = (char)('0' + minutes / 10);
        into[1] = (char)('0' + minutes % 10);
        into[2] = ':';
        into[3] = (char)('0' + rest / 10);
        into[4] = (char)('0' + rest % 10);
    }

    private void WriteCountdown()
    {
        var seconds = rechargeTime <= 0f ? 0 : (int)Math.Min(rechargeTime, int.MaxValue);
        var full = currentHealth >= maxHealth;
        var changed = seconds != _shownSeconds || full != _shownFull;
        if (!changed) return;
        _shownSeconds = seconds;
        _shownFull = full;
        // A new second each second: written into the labels' own buffers, so the countdown allocates nothing.
        Span<char> text = stackalloc char[CountdownLength];
        FormatCountdown(rechargeTime, text);
        if (panelTimerText.IsAlive()) panelTimerText!.SetChars(text);
        if (!barTimerText.IsAlive() || ReferenceEquals(barTimerText, panelTimerText)) return;
        if (full) barTimerText!.Value = LifeConstants.FullText;
        else barTimerText!.SetChars(text);
    }
}
