using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Banners;

/// <summary>
/// The level banner: at the start of a hard, special or gold level it plays that difficulty's badge, which flies
/// into the HUD's difficulty icon (hidden until the badge arrives). Normal levels show none.
/// </summary>
public sealed class LevelBar : UIBase
{
    public CanvasGroup?[] icons = Array.Empty<CanvasGroup?>();
    public GameObject? hardLevelObject;
    public GameObject? specialLevelObject;
    public GameObject? bonusLevelObject;
    public ParticleMove? hardParticle;
    public ParticleMove? bonusParticle;
    public ParticleMove? specialParticle;
    /// <summary>The level number on the badges' level tags.</summary>
    public Text?[] levelTexts = Array.Empty<Text?>();
    public RectTransform? _barImage;
    public float _defaultWidth;
    private CanvasGroup? _iconCanvasGroup;
    private ParticleMove? _particleMove;

    /// <summary>The flight running, if any.</summary>
    public Task? Flight { get; private set; }

    public override void ReAssign()
    {
        base.ReAssign();
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (_barImage.IsAlive()) _defaultWidth = _barImage.SizeDelta.X;
        ResetAll();
        // The registry is also refreshed when a finished level hands over to the next: no banner then.
        if (GameController.IsGameComplete) return;
        switch (gm.Difficulty)
        {
            case (int)GameDifficulty.Hard: PlayHard(); break;
            case (int)GameDifficulty.Special: PlaySpecial(); break;
            case (int)GameDifficulty.Gold: PlayBonus(); break;
        }
    }

    public void ResetAll()
    {
        hardLevelObject?.SetActive(false);
        specialLevelObject?.SetActive(false);
        bonusLevelObject?.SetActive(false);
        if (hardParticle.IsAlive()) hardParticle.GameObject.SetActive(false);
        if (specialParticle.IsAlive()) specialParticle.GameObject.SetActive(false);
        if (bonusParticle.IsAlive()) bonusParticle.GameObject.SetActive(false);
        foreach (var icon in icons)
            if (icon.IsAlive()) icon.Alpha = 1f;
    }

    public void PlayHard() => Play(hardParticle, hardLevelObject);
    public void PlaySpecial() => Play(specialParticle, specialLevelObject);
    public void PlayBonus() => Play(bonusParticle, bonusLevelObject);

    private void Play(ParticleMove? badge, GameObject? group)
    {
        _particleMove = badge;
        group?.SetActive(true);
        var d = GameManager.Instance?.Difficulty ?? 0;
        _iconCanvasGroup = d >= 0 && d < icons.Length ? icons[d] : null;
        var text = "LEVEL " + SaveController.LevelTotal.ToString(CultureInfo.InvariantCulture);
        foreach (var t in levelTexts)
            if (t.IsAlive()) t.Value = text;
        Flight = AnimationStarted();
        Flight.Forget();
    }

    public async Task AnimationStarted()
    {
        var icon = _iconCanvasGroup;
        var badge = _particleMove;
        if (icon.IsAlive()) icon.Alpha = 0f;
        if (!badge.IsAlive()) return;
        if (icon.IsAlive()) badge.SetTarget(icon.Transform);
        try
        {
            await badge.Play();
        }
        finally
        {
            if (icon.IsAlive()) icon.Alpha = 1f;
        }
    }
}
