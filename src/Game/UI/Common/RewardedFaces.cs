using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>
/// Puts the rewarded-video pieces on a button whose owner shows the video itself: a <see cref="RewardedButton"/>
/// for its faces (the "not available" veil) and its shown report, and the loading spinner on its video picture,
/// turning while no video is ready.
/// </summary>
public static class RewardedFaces
{
    public static RewardedButton Attach(Button button, Image videoIcon, GameObject? notAvailable, string placement, float pollInterval)
    {
        var rewarded = button.GameObject.AddComponent<RewardedButton>();
        rewarded.rewardedPlacementId = placement;
        rewarded.rewardedNotAvailableObject = notAvailable;
        rewarded.PollInterval = pollInterval;
        var spinner = videoIcon.GameObject.AddComponent<RVLoadingSprite>();
        spinner.DefaultImage = videoIcon;
        spinner.RVButton = button;
        // Over the veil, so the spinner stays bright.
        videoIcon.Transform.SetAsLastSibling();
        return rewarded;
    }
}
