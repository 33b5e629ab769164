using BottleBay.Engine;

namespace BottleBay.Game.Tests.Publisher;

/// <summary>Checks the rewarded pieces of a video button in a real scene: its spinner and its rewarded button.</summary>
public static class RewardedFacesAssert
{
    /// <summary>The button named <paramref name="button"/> under <paramref name="owner"/> turns its spinner exactly while no video is ready.</summary>
    public static void Spinner(Component owner, string button, bool spinning, StandInPublisherSdk sdk)
    {
        var b = owner.GetComponentsInChildren<Button>(true).Single(x => x.Name == button);
        var rewarded = b.GetComponent<RewardedButton>();
        Assert.True(rewarded != null, $"{button} has no rewarded button");
        var spinner = b.GetComponentInChildren<RVLoadingSprite>(true);
        Assert.True(spinner != null, $"{button} has no loading spinner");
        Assert.Equal(spinning, spinner!.IsSpinning);
        Assert.Equal(spinning, spinner.IsSubscribed);
        Assert.Equal(spinning ? UiSprites.Loading : UiSprites.Video, spinner.DefaultImage!.SpriteId);
        Assert.Equal(!spinning, rewarded!.ShowsAvailable);
        Assert.Contains("rewarded_button_shown:" + rewarded.rewardedPlacementId, sdk.Notices);
    }
}
