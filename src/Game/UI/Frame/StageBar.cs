using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>
/// The stage progress of a level of two or three stages: markers joined by segments that fill as stages are won.
/// Hidden at every re-assign; <see cref="Create"/> shows it for the level's stage count.
/// </summary>
public sealed class StageBar : UIBase
{
    public const float SegmentFillTime = 0.2f;

    public GameObject? stageObj;
    public GameObject[] stageObjs = Array.Empty<GameObject>();
    public Image[] stageOpenUIs = Array.Empty<Image>();
    public Image[] sliders = Array.Empty<Image>();
    public Image[] sliderBgs = Array.Empty<Image>();

    public override void ReAssign()
    {
        if (stageObj.IsAlive()) stageObj.SetActive(false);
        for (var i = 0; i < sliders.Length; i++)
        {
            sliders[i].Enabled = true;
            sliders[i].FillAmount = 0f;
            if (i < sliderBgs.Length) sliderBgs[i].Enabled = true;
        }
        base.ReAssign();
    }

    public void Create(int totalStage)
    {
        if (totalStage < 2) return;
        if (sliders.Length > 0) sliders[0].FillAmount = 0f;
        for (var i = 1; i < stageObjs.Length; i++)
        {
            if (i < stageOpenUIs.Length) stageOpenUIs[i].Enabled = false;
            stageObjs[i].SetActive(false);
        }
        if (stageObj.IsAlive()) stageObj.SetActive(true);
        for (var i = 0; i < totalStage && i < stageObjs.Length; i++) stageObjs[i].SetActive(true);
        Centre(Math.Min(totalStage, stageObjs.Length));
        if (totalStage == 2 && sliders.Length > 1)
        {
            sliders[1].Enabled = false;
            if (sliderBgs.Length > 1) sliderBgs[1].Enabled = false;
        }
    }

    /// <summary>Slides the markers sideways so the shown ones stand in the middle of the bar.</summary>
    private void Centre(int shown)
    {
        if (shown < 1 || stageObj?.Transform is not RectTransform row) return;
        var first = ((RectTransform)stageObjs[0].Transform).AnchoredPosition.X;
        var last = ((RectTransform)stageObjs[shown - 1].Transform).AnchoredPosition.X;
        row.AnchoredPosition = new Vector2(-(first + last) / 2, row.AnchoredPosition.Y);
    }

    public void NextStage(int stageIndex) => NextStageAsync(stageIndex).Forget();

    private async Task NextStageAsync(int stageIndex)
    {
        if (stageIndex is not (1 or 2)) return;
        var segment = stageIndex - 1;
        if (segment >= sliders.Length) return;
        await sliders[segment].TweenFillAmount(1f, SegmentFillTime).AwaitCompletion(DestroyCancellationToken);
        if (stageIndex < stageOpenUIs.Length) stageOpenUIs[stageIndex].Enabled = true;
    }
}
