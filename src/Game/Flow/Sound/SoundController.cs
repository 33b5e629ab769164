using BottleBay.Engine;

namespace BottleBay.Game.Flow.Sound;

/// <summary>
/// The game's named sound effects, one source each (two for the box lid, three for the coin ticks), gated by the
/// sound setting. Kept for the whole process. Sources not set on the object are made from the game's sounds.
/// </summary>
public sealed class SoundController : MonoSingleton<SoundController>
{
    /// <summary>Volume of the music loop relative to the effects.</summary>
    public const float MusicVolume = 0.35f;

    public AudioSource? startSound;
    public AudioSource? bottleParentMove;
    public AudioSource? buttonClick;
    public AudioSource? slotBuy;
    public AudioSource? stageChange;
    public AudioSource? win;
    public AudioSource? lose;
    public AudioSource? boxClick;
    public AudioSource?[] boxClose = Array.Empty<AudioSource?>();
    public AudioSource? dolars;
    public AudioSource? popup;
    public AudioSource? lockKey;
    public AudioSource?[] oneMoney = Array.Empty<AudioSource?>();
    private int _boxCloseCounter;
    private int _oneMoneyCounter;
    private int _oMActiveCounter;

    /// <summary>Starts the soft music loop through the sound manager when the object starts.</summary>
    public bool playMusicLoop = true;

    public int OneMoneyCalls => _oneMoneyCounter;

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyRequested || !IsSingletonInstance) return;
        DontDestroyOnLoad(GameObject);
        var sounds = GameSounds.Shared;
        startSound ??= Source(sounds.Start, 0.8f);
        bottleParentMove ??= Source(sounds.BottleParentMove, 0.6f);
        buttonClick ??= Source(sounds.ButtonClick, 0.8f);
        slotBuy ??= Source(sounds.SlotBuy, 0.8f);
        stageChange ??= Source(sounds.StageChange, 0.7f);
        win ??= Source(sounds.Win, 0.9f);
        lose ??= Source(sounds.Lose, 0.8f);
        boxClick ??= Source(sounds.BoxClick, 0.7f);
        if (boxClose.Length == 0) boxClose = sounds.BoxClose.Select(c => (AudioSource?)Source(c, 0.7f)).ToArray();
        dolars ??= Source(sounds.Dolars, 0.8f);
        popup ??= Source(sounds.Popup, 0.7f);
        lockKey ??= Source(sounds.LockKey, 0.8f);
        if (oneMoney.Length == 0) oneMoney = sounds.OneMoney.Select(c => (AudioSource?)Source(c, 0.6f)).ToArray();
    }

    protected override void Start()
    {
        if (playMusicLoop && IsSingletonInstance) SoundManagerExtensions.PlayMusic(GameSounds.Shared.Music, MusicVolume);
    }

    private AudioSource Source(AudioClip clip, float volume)
    {
        var s = GameObject.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        return s;
    }

    private static void Play(AudioSource? source)
    {
        if (!SaveController.Sound || !source.IsAlive()) return;
        source.Enabled = true;
        source.Play();
    }

    public void ButtonClick() => Play(buttonClick);
    public void Popup() => Play(popup);

    public void StartMusic()
    {
        if (!SaveController.Sound || !startSound.IsAlive()) return;
        startSound.Play();
    }

    public void BottleParentMove() => Play(bottleParentMove);
    public void SlotBuy() => Play(slotBuy);
    public void StageChange() => Play(stageChange);
    public void Win() => Play(win);
    public void Lose() => Play(lose);
    public void BoxClick() => Play(boxClick);

    public void BoxClose()
    {
        if (!SaveController.Sound || boxClose.Length == 0) return;
        Play(boxClose[_boxCloseCounter]);
        _boxCloseCounter = (_boxCloseCounter + 1) % boxClose.Length;
    }

    public void Dolars() => Play(dolars);
    public void LockKey() => Play(lockKey);

    /// <summary>Every fifth call plays, taking the coin sources in turn.</summary>
    public void OneMoney()
    {
        if (!SaveController.Sound) return;
        if (_oneMoneyCounter % 5 == 0 && oneMoney.Length > 0)
        {
            Play(oneMoney[_oMActiveCounter]);
            _oMActiveCounter = (_oMActiveCounter + 1) % oneMoney.Length;
        }
        _oneMoneyCounter++;
    }
}

/// <summary>Plays a click clip through the sound manager (buttons with a click of their own).</summary>
public sealed class ButtonClick : Component
{
    public AudioClip? clicSound;

    public void ButtonClickSound() => SoundManagerExtensions.PlaySound(clicSound, 1f, 0);
}

/// <summary>Sounds of the life refill animation.</summary>
public sealed class LifeSound : Component
{
    public AudioClip? startSound;
    public AudioClip? finishSound;

    public void StartSound()
    {
        if (startSound != null) SoundManagerExtensions.PlaySound(startSound, 0.5f, 0);
    }

    public void Complete()
    {
        if (finishSound != null) SoundManagerExtensions.PlaySound(finishSound, 1f, 0);
    }
}
