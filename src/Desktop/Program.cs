using BottleBay.Desktop.Rendering;
using BottleBay.Engine;

namespace BottleBay.Desktop;

public static class Program
{
    /// <summary>What the window runs: the game's scenes (0 boot, 1 level, 2 home).</summary>
    private static readonly Action<SceneManager> InstallScenes = Game.GameScenes.Install;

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
        StandardMeshes.Register();
        if (options.Bench) return Bench.FrontBench.Run(options);
        return new DesktopHost(options, InstallScenes).Run();
    }
}
