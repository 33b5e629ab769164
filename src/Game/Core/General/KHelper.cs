using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>Pointer helpers for the board's touch input and for placing world objects under UI elements.</summary>
public static class KHelper
{
    private static Camera? _camera;
    private static Runtime? _cameraRuntime;

    /// <summary>The main camera, looked up again while none is kept or the kept one was destroyed.</summary>
    public static Camera? Camera
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            if (!_camera.IsAlive() || _cameraRuntime != Runtime.Current)
            {
                _camera = Camera.Main;
                _cameraRuntime = Runtime.Current;
            }
            return _camera;
        }
    }

    private static readonly List<RaycastResult> _results = new();

    /// <summary>Whether the pointer's current screen position is over the UI.</summary>
    public static bool IsOverUI() => IsOverUI(Input.MousePosition);

    /// <summary>
    /// Whether any UI element that receives raycasts (interactive or not, a transparent blocker too) lies under the
    /// screen point. The hits are kept in one list, reused by every call.
    /// </summary>
    public static bool IsOverUI(Vector2 screenPoint)
    {
        _results.Clear();
        EventSystem.RaycastAll(screenPoint, _results);
        return _results.Count > 0;
    }

    /// <summary>
    /// The world point under a UI element: its screen point cast through <see cref="Camera"/> onto the plane of the
    /// element's rectangle; the zero point when there is no camera or the ray misses the plane.
    /// </summary>
    public static Vector3 GetWorldPositionOfCanvasElement(RectTransform element)
    {
        var cam = Camera;
        if (cam == null) return Vector3.Zero;
        var ray = cam.ScreenPointToRay(element.ScreenRect.Center);
        var normal = element.Forward;
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f) return Vector3.Zero;
        var distance = Vector3.Dot(element.Position - ray.Origin, normal) / along;
        return distance < 0f ? Vector3.Zero : ray.Origin + ray.Direction * distance;
    }
}
