using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>Pointer helpers for the board's touch input.</summary>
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

    /// <summary>Whether the pointer's current screen position is over the UI.</summary>
    public static bool IsOverUI() => IsOverUI(Input.MousePosition);

    public static bool IsOverUI(Vector2 screenPoint) => EventSystem.IsPointerOverUI(screenPoint);
}
