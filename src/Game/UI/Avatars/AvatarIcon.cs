/*
 * Copies the equipped portrait and frame from AvatarManager into two images, once at Start and
 * again whenever the manager's static change event fires between OnEnable and OnDisable.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>The equipped portrait inside the equipped frame; refreshes on every avatar change while enabled.</summary>
public sealed class AvatarIcon : Component
{
    public Image? PortraitImage;
    public Image? FrameImage;
    private bool _listening;

    protected override void Start() => OnAvatarChanged();

    protected override void OnEnable()
    {
        // The event is static and outlives this component, so the flag keeps exactly one
        // subscription and OnDisable must remove it.
        if (_listening) return;
        AvatarManager.OnAvatarChanged += OnAvatarChanged;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        AvatarManager.OnAvatarChanged -= OnAvatarChanged;
        _listening = false;
    }

    public void OnAvatarChanged()
    {
        Show(AvatarManager.AvatarPart.Portrait, PortraitImage);
        Show(AvatarManager.AvatarPart.Frame, FrameImage);
    }

    /// <summary>
    /// A missing manager and a missing part both end here as null: the error is logged and the old
    /// picture stays.
    /// </summary>
    private static void Show(AvatarManager.AvatarPart category, Image? image)
    {
        var part = AvatarManager.Instance?.GetEquippedPart(category);
        if (part == null)
        {
            Log.Error("Missing equipped " + category);
            return;
        }
        if (!image.IsAlive()) return;
        image.SpriteId = part.Image;
        image.Color = part.Color;
    }
}
