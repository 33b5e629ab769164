using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game;

/// <summary>Pointer helpers for the board's touch input.</summary>
public static class KHelper
{
    /// <summary>
    /// The UI layer's hit test: true when a screen point (origin lower left) lies over at least one UI element
    /// that receives raycasts, interactive or not. Until the UI layer sets it, nothing counts as UI.
    /// </summary>
    public static Func<Vector2, bool>? UiHitTest { get; set; }

    /// <summary>Whether the pointer's current screen position is over the UI.</summary>
    public static bool IsOverUI() => IsOverUI(Input.MousePosition);

    public static bool IsOverUI(Vector2 screenPoint) => UiHitTest?.Invoke(screenPoint) ?? false;
}
