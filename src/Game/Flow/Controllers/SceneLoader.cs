using BottleBay.Engine;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>Scene changes by build index: 0 boot, 1 level, 2 home.</summary>
public static class SceneLoader
{
    public const int BootScene = 0;
    public const int LevelScene = 1;
    public const int HomeScene = 2;

    private static Runtime? _pendingRuntime;
    private static Task? _pending;

    /// <summary>True while a load asked for through here has not completed.</summary>
    public static bool IsLoading => _pending != null && _pendingRuntime == Runtime.Current && !_pending.IsCompleted;

    /// <summary>
    /// Loads the scene, replacing the loaded ones, and completes one frame after the load. While an earlier load
    /// is still pending the request is ignored and the pending load is returned, so repeated button presses start
    /// one load only.
    /// </summary>
    public static Task LoadScene(int sceneId)
    {
        if (IsLoading)
        {
            Log.Info($"Scene {sceneId} requested while a scene load is pending; ignored");
            return _pending!;
        }
        var rt = Runtime.Current;
        rt.Scenes.LoadScene(sceneId);
        _pendingRuntime = rt;
        _pending = Run(rt);
        return _pending;
    }

    private static async Task Run(Runtime rt)
    {
        // The load is carried out at the end of the frame that asked for it.
        await FrameTasks.WaitWhile(() => rt.Scenes.IsLoadPending);
        await FrameTasks.NextFrame();
    }
}
