/*
 * Parses the command line, registers the standard meshes, then hands control to one benchmark or
 * to the desktop host, whose result becomes the exit code. The host is given an installer
 * callback, either the demo scene's or InstallGame.
 */
using BottleBay.Desktop.BoardDrawing;
using BottleBay.Desktop.Demo;
using BottleBay.Desktop.Rendering;
using BottleBay.Engine;

namespace BottleBay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Runs before the branches below because a mesh id with no registered drawer falls back to
        // the renderer's plain primitive.
        StandardMeshes.Register();
        // Bench wins over Demo, and a name other than "level" runs FrontBench.
        if (options.Bench) return options.BenchName == "level" ? Bench.LevelBench.Run(options) : Bench.FrontBench.Run(options);
        return new DesktopHost(options, options.Demo ? static (scenes, _) => DemoScene.Install(scenes) : InstallGame).Run();
    }

    /// <summary>The game's scenes (0 boot, 1 level, 2 home), the publisher stand-in on this run's data folder, and the board's meshes.</summary>
    internal static void InstallGame(SceneManager scenes, string dataFolder)
    {
        PublisherBoot.Start(dataFolder);
        GameScenes.Install(scenes);
        BoardMeshes.Register();
    }
}
