using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.WinStreak;

/// <summary>One step of the streak bar: where the head stands, how full the bar is, the coins it pays and its pictures.</summary>
[Serializable]
public sealed class BarPosData
{
    public int streakCount;
    public Vector3 barPose;
    public float fillAmount;
    public int reward;
    public GameObject? lightObject;
    public GameObject? activeCoinObject;
    public GameObject? passiveCoinObject;
}

/// <summary>
/// The bar on the streak panel: fills to the streak's step, lights it and, when the step pays, bursts its coins
/// and adds them to the win panel's reward.
/// </summary>
public sealed class StreakBar : MonoSingleton<StreakBar>
{
    public const float FillTime = 0.8f;
    public const float StreakSoundVolume = 0.4f;
    public const float RewardDelay = 0.5f;
    public const float ParticleTime = 1f;

    public List<BarPosData> barPoseDatas = new();
    public RectTransform? barTransform;
    public Image? fillImage;
    public UiParticleBurst? streakParticle;
    public WinPanel? winPanel;
    public AudioClip? streakSound;
    public int listId;

    /// <summary>The streak count shown on the bar head (optional).</summary>
    public Text? countText;

    protected override void Start() => winPanel ??= GetComponentInParent<WinPanel>(true);

    public void Show(int streakCount)
    {
        if (barPoseDatas.Count == 0)
        {
            Log.Warning("The streak bar has no steps");
            return;
        }
        listId = Math.Clamp(streakCount - 1, 0, barPoseDatas.Count - 1);
        for (var i = 0; i < barPoseDatas.Count; i++)
        {
            var step = barPoseDatas[i];
            SetActive(step.lightObject, false);
            // Passed steps show no coin; the panel is reused, so the steps from the current one on start unpaid
            // again (a streak may have been lost since the last showing).
            SetActive(step.activeCoinObject, false);
            SetActive(step.passiveCoinObject, i >= listId);
        }
        var current = barPoseDatas[listId];
        if (barTransform.IsAlive()) barTransform.AnchoredPosition = new Vector2(current.barPose.X, current.barPose.Y);
        if (countText.IsAlive()) countText.Value = Math.Max(0, streakCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!fillImage.IsAlive())
        {
            StepReached(current);
            return;
        }
        Tweens.Kill(fillImage);
        fillImage.FillAmount = listId >= 2 ? barPoseDatas[listId - 1].fillAmount : 0f;
        fillImage.TweenFillAmount(current.fillAmount, FillTime).SetTarget(fillImage).OnComplete(() => StepReached(current));
    }

    private void StepReached(BarPosData step)
    {
        SetActive(step.activeCoinObject, true);
        SetActive(step.passiveCoinObject, false);
        SetActive(step.lightObject, true);
        if (step.reward <= 0) return;
        if (streakSound != null) SoundManagerExtensions.PlaySound(streakSound, StreakSoundVolume, 0);
        RewardEffect(step).Forget();
    }

    private async Task RewardEffect(BarPosData step)
    {
        if (streakParticle.IsAlive())
        {
            streakParticle.GameObject.SetActive(true);
            if (step.lightObject.IsAlive() && step.lightObject.Transform is RectTransform light)
                streakParticle.Play(step.reward, light.WorldCenter, streakParticle.Target);
            else streakParticle.Play(step.reward);
        }
        await FrameTasks.Delay(RewardDelay, false, DestroyCancellationToken);
        var panel = winPanel.IsAlive() ? winPanel : winPanel = GetComponentInParent<WinPanel>(true);
        panel?.RewardAdded(step.reward);
        await FrameTasks.Delay(ParticleTime, false, DestroyCancellationToken);
        if (streakParticle.IsAlive()) streakParticle.GameObject.SetActive(false);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }
}
