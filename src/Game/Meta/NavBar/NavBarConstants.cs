namespace BottleBay.Game.Meta.NavBar;

/// <summary>The bottom bar's timings and text.</summary>
public static class NavBarConstants
{
    public const float SelectionTime = 0.25f;
    public const float PageSlideTime = 0.2f;
    public const float TooltipSeconds = 3f;
    public const string DefaultLockedText = "SOON";
}
